using Harrow.Finding;
using Siphon.Engine.Logging;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Player = Main.Player.Player;

namespace Harrow;

/// <summary>Turns an enemy's view cone into one "player detected" report, repeated only after the enemy has cleared it.</summary>
public class PlayerDetection : PlacedBehavior
{
    [Serialized] private FieldOfView _fov = null!;

    /// <summary>A detection has been reported and not yet cleared (the enemy clears it when it returns to its route).</summary>
    public bool _isAttacking;

    /// <summary>The player has engaged this enemy: detection is over.</summary>
    public bool _isAttecked;

    /// <summary>Raised with the player when the cone's first visible target is the player.</summary>
    public event Action<Player>? OnPlayerDetected;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var targets = _fov.VisibleTargets;
        if (targets.Count == 0 || _isAttacking || _isAttecked) return;
        var first = targets[0];
        // Only a report latches: a first target that is not the player must not leave the enemy blind, since
        // nothing but a return to the route (which needs a report first) would clear the latch.
        if (!first.Exists() || first.Owner.GetComponent<Player>() is not { } player) return;
        _isAttacking = true;
        Log.Info("player detected", this);
        OnPlayerDetected?.Invoke(player);
    }
}
