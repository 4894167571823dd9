using System.Numerics;
using Harrow.Items;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow.Projectiles;

/// <summary>
/// Something the gun stores and fires: a physical body thrown out by an impulse and removed a little later.
/// Projectiles deal no damage themselves.
/// </summary>
public class Projectile : PlacedBehavior
{
    [Serialized] private RigidBody _ballast = null!;
    [Serialized] private SuckableItem? _suckableComponent;
    [Serialized] private float _timeBeforeDestroy = 2f;

    /// <summary>The projectile's body.</summary>
    public RigidBody Ballast => _ballast;

    /// <summary>Puts the object and its body at <paramref name="point"/>'s position.</summary>
    public void SetShootingPosition(TransformNode point)
    {
        var position = point.Position;
        Transform.Position = position;
        _ballast.Position = position;
    }

    /// <summary>Makes the item a free falling body that can never be sucked again.</summary>
    public void PrepareForShoot()
    {
        if (_suckableComponent.Exists()) EngineObject.Destroy(_suckableComponent);
        _ballast.UseGravity = true;
        _ballast.IsKinematic = false;
    }

    /// <summary>Shows the object, throws it along <paramref name="dir"/> with impulse dir × force, and removes it after its lifetime.</summary>
    public void Shoot(Vector3 dir, float force)
    {
        Owner.SetActive(true);
        _ballast.ApplyImpulse(dir * force);
        EngineObject.Destroy(Owner, _timeBeforeDestroy);
    }
}
