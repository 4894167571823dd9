using Harrow.Finding;
using Harrow.WeaponLogic;
using Misc.Enemies;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow;

/// <summary>The player's enemy sensor: every frame, while not engaged and loaded, reports the first enemy in sight.</summary>
public class EnemyDetection : PlacedBehavior
{
    [Serialized] private FieldOfView _fov = null!;
    [Serialized] private Weapon _weapon = null!;

    /// <summary>True while the player is engaged with an enemy; nothing is reported then.</summary>
    public bool _isShooting;

    /// <summary>Raised with the <see cref="Enemy"/> of the first visible target (null when that target is no enemy).</summary>
    public event Action<Enemy?>? EnemyDetected;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var targets = _fov.VisibleTargets;
        if (targets.Count == 0 || _isShooting || !_weapon.HasItems) return;
        // The sensor keeps its last result between searches, so the first target may have been destroyed since.
        var first = targets[0];
        EnemyDetected?.Invoke(first.Exists() ? first.Owner.GetComponent<Enemy>() : null);
    }
}
