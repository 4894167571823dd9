using Main.Player;
using Core.Utils.Math;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Sorrel.Entities;

/// <summary>
/// A jump pad: a player (an object carrying <see cref="Player"/>) entering its trigger volume is
/// launched on a ballistic arc onto the landing point.
/// </summary>
public class Booster : PlacedBehavior
{
    [Serialized] private TransformNode _target = null!;
    [Serialized] private float _angle = 45f;

    /// <inheritdoc />
    protected override void OnVolumeEntered(Collider other)
    {
        var player = other.Owner.GetComponent<Player>();
        if (player is null) return;
        var body = player.GetComponent<RigidBody>()
            ?? throw new InvalidOperationException("у " + player.Owner.Name + " отсутсвтует риджетбоди, без него бустер работать не может");
        Jump(body);
    }

    /// <summary>
    /// Sets <paramref name="body"/>'s velocity to the launch that lands it on the landing point at the pad's
    /// elevation angle; a landing point out of reach at that angle leaves the velocity as it is.
    /// </summary>
    public void Jump(RigidBody body)
    {
        var velocity = Mathff.CalculateVelocity(body.Position, _target.Position, _angle);
        if (!Mathff.IsNaN(velocity)) body.Velocity = velocity;
    }
}
