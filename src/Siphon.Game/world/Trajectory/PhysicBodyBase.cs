using System.Numerics;
using Siphon.Engine.Physics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Misc.Trajectory;

/// <summary>
/// A wrapper around the rigid body on the same object for custom physics: it is advanced every physics
/// step by the fixed step (or by hand through <see cref="PhysicStep"/>) and told of collisions.
/// </summary>
public abstract class PhysicBodyBase : PlacedBehavior
{
    /// <summary>Collision points, for derived bodies to fill; the base leaves the list empty.</summary>
    public List<Vector3> _collisionPoints = new();

    /// <summary>The rigid body on the same object, taken when the component is created.</summary>
    protected RigidBody? rb;

    /// <summary>Linear velocity of the body.</summary>
    public abstract Vector3 velocity { get; set; }

    /// <summary>Angular velocity of the body.</summary>
    public abstract Vector3 angularVelocity { get; set; }

    /// <summary>Advances the body by <paramref name="deltaTime"/> seconds.</summary>
    public void PhysicStep(float deltaTime) => PhysicStepInternal(deltaTime);

    /// <summary>Run when the component is created, after the rigid body is taken.</summary>
    protected virtual void OnAwake()
    {
    }

    /// <summary>The body's own work in one step of <paramref name="deltaTime"/> seconds.</summary>
    protected abstract void PhysicStepInternal(float deltaTime);

    /// <summary>Called when the body enters water.</summary>
    public abstract void OnEnterToWater();

    /// <summary>The reaction to a collision; the base does nothing.</summary>
    protected virtual void OnCollisionReact(Contact collision)
    {
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        rb = GetComponent<RigidBody>();
        OnAwake();
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep() => PhysicStep(World.Clock.FixedDeltaTime);

    /// <inheritdoc />
    protected override void OnContactBegan(Contact contact) => OnCollisionReact(contact);
}
