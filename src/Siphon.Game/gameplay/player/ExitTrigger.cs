using Harrow.Common.Levels;
using Main.Game;
using Siphon.Engine.Animation;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow;

/// <summary>
/// The level's exit: closed (door controller off, blocker solid) until every enemy is dead; afterwards the
/// player walking into its volume walks out and wins the level, once.
/// </summary>
public class ExitTrigger : PlacedBehavior, ILevelExit
{
    [Serialized] private AnimationController _doorAnimator = null!;
    [Serialized] private TransformNode? _identificationPoint;
    [Serialized] private BoxCollider _doorCollider = null!;

    private bool _playerCanExit;
    private bool _playerHasExited;

    /// <summary>Whether the exit is open.</summary>
    public bool PlayerCanExit => _playerCanExit;

    /// <summary>A marker point of the exit (content only; the logic does not use it).</summary>
    public TransformNode? IdentificationPoint => _identificationPoint;

    /// <summary>Opens the exit: the door controller starts (its default state opens the door) and the blocker goes.</summary>
    public void ShowOffTheExit()
    {
        _doorAnimator.Enabled = true;
        _playerCanExit = true;
        _doorCollider.Enabled = false;
    }

    /// <inheritdoc />
    protected override void OnVolumeEntered(Collider other)
    {
        if (!_playerCanExit || _playerHasExited || !other.Owner.CompareTag(GameConstants.PlayerTag)) return;
        // The game loop keeps no won state: a second entry (the joystick works again after the walk-out)
        // would win the level a second time and ask for a second win popup.
        _playerHasExited = true;
        other.Owner.GetComponent<PlayerLogic>()?.ExitLevel();
        Game.GOD?.LevelWin();
    }
}
