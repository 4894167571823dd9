using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.Physics;

/// <summary>Axes along which a body may not move or about which it may not turn, in world space.</summary>
[Flags]
public enum BodyConstraints
{
    /// <summary>Free motion.</summary>
    None = 0,
    /// <summary>No motion along world X.</summary>
    FreezePositionX = 2,
    /// <summary>No motion along world Y.</summary>
    FreezePositionY = 4,
    /// <summary>No motion along world Z.</summary>
    FreezePositionZ = 8,
    /// <summary>No turning about world X.</summary>
    FreezeRotationX = 16,
    /// <summary>No turning about world Y.</summary>
    FreezeRotationY = 32,
    /// <summary>No turning about world Z.</summary>
    FreezeRotationZ = 64,
    /// <summary>No motion along any axis.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    /// <summary>No turning about any axis.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    /// <summary>Neither motion nor turning.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// Makes its object a simulated body. Dynamic bodies move under gravity, contacts and impulses and write
/// their pose to the transform after each physics step; kinematic bodies move only when code moves them
/// and push dynamic bodies when moved with <see cref="MovePosition"/> / <see cref="MoveRotation"/>.
/// The colliders on the object and below it (down to the next body) form the body's shape. Moving the
/// transform in code teleports the body before the next step or query.
/// </summary>
public sealed class RigidBody : Component
{
    internal BodyLink? Link;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Mass in kilograms (above zero); the inertia follows the shape of the solid colliders.</summary>
    [field: Serialized]
    public float Mass
    {
        get;
        set
        {
            if (!(value > 0) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be a finite number above zero.");
            field = value;
            if (Link is not null) Link.World.MarkMassDirty(Link);
        }
    } = 1f;

    /// <summary>Linear drag: the velocity shrinks by 1 / (1 + step × drag) each step.</summary>
    [field: Serialized]
    public float Drag
    {
        get;
        set
        {
            field = MathF.Max(0f, value);
            Link?.World.ApplyDamping(Link);
        }
    }

    /// <summary>Angular drag, applied to the turning speed like <see cref="Drag"/>.</summary>
    [field: Serialized]
    public float AngularDrag
    {
        get;
        set
        {
            field = MathF.Max(0f, value);
            Link?.World.ApplyDamping(Link);
        }
    } = 0.05f;

    /// <summary>Whether gravity accelerates the body.</summary>
    [field: Serialized]
    public bool UseGravity
    {
        get;
        set
        {
            field = value;
            if (Link is null) return;
            Link.Body.AffectedByGravity = value;
            Link.Body.SetActivationState(true);
        }
    } = true;

    /// <summary>
    /// Kinematic bodies ignore forces, gravity and contacts and keep their velocity at zero; they move when
    /// code sets their pose or calls the move methods. Switching either way stops the body.
    /// </summary>
    [field: Serialized]
    public bool IsKinematic
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            Link?.World.ApplyMotionType(Link);
        }
    }

    /// <summary>Frozen axes of motion and turning (dynamic bodies only).</summary>
    [field: Serialized]
    public BodyConstraints Constraints
    {
        get;
        set
        {
            field = value;
            if (Link is not null) Link.World.ApplyMotionType(Link);
        }
    }

    /// <summary>True while the body takes part in the physics world (enabled on an active object).</summary>
    public bool IsInWorld => Link is not null;

    /// <summary>
    /// Linear velocity in world space, units per second. A kinematic body in the world reports its actual
    /// (zero) velocity and ignores the value set; outside the world the value waits for the body to join.
    /// </summary>
    public Vector3 Velocity
    {
        get => Link is null ? _velocity : Link.Body.Velocity;
        set
        {
            _velocity = value;
            if (Link is not null && !IsKinematic) Link.Body.Velocity = value;
        }
    }

    /// <summary>Angular velocity in world space, radians per second about the vector's axis; kinematic bodies as for <see cref="Velocity"/>.</summary>
    public Vector3 AngularVelocity
    {
        get => Link is null ? _angularVelocity : Link.Body.AngularVelocity;
        set
        {
            _angularVelocity = value;
            if (Link is not null && !IsKinematic) Link.Body.AngularVelocity = value;
        }
    }

    /// <summary>
    /// Position of the body's object origin (the transform's, which physics keeps up to date after each
    /// step). Setting it teleports the body and moves the transform at once, keeping the velocity.
    /// </summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            Link?.World.TeleportFromTransform(Link);
        }
    }

    /// <summary>Rotation of the body's object. Setting it turns the body and the transform at once.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            Link?.World.TeleportFromTransform(Link);
        }
    }

    /// <summary>World position of the centre of mass: the object's position plus its rotated local centre of mass.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            if (Link is null) return Transform.Position;
            Link.World.Sync();
            return Link.Body.Position;
        }
    }

    /// <summary>Centre of mass in the object's local axes (unscaled), from the solid colliders' volumes.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (Link is null) return Vector3.Zero;
            Link.World.Sync();
            return Link.CenterOfMass;
        }
    }

    /// <summary>Changes the velocity by <paramref name="impulse"/> / mass at once (dynamic bodies only).</summary>
    public void ApplyImpulse(Vector3 impulse)
    {
        if (Link is null || IsKinematic) return;
        Link.World.Sync();
        JVector value = impulse;
        Link.Body.ApplyImpulse(value);
    }

    /// <summary>Applies an impulse at a world point, which also changes the turning speed.</summary>
    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (Link is null || IsKinematic) return;
        Link.World.Sync();
        JVector value = impulse;
        JVector point = worldPoint;
        Link.Body.ApplyImpulse(value, point);
    }

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> during the next step, pushing the dynamic
    /// bodies in its way. A dynamic body is teleported instead.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (Link is null || !IsKinematic)
        {
            Position = position;
            return;
        }
        Link.World.QueueMove(Link, position, null);
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> during the next step; a dynamic body is turned at once.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (Link is null || !IsKinematic)
        {
            Rotation = rotation;
            return;
        }
        Link.World.QueueMove(Link, null, rotation);
    }

    /// <summary>Joins the physics world and gathers the colliders below.</summary>
    protected internal override void OnEnabled() => PhysicsWorld.Current.Add(this);

    /// <summary>Leaves the physics world; its colliders become static or join a body above.</summary>
    protected internal override void OnDisabled() => PhysicsWorld.Existing?.Remove(this);

    internal Vector3 PendingVelocity => _velocity;

    // A body that leaves the world comes back at rest.
    internal void ForgetVelocity()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    internal Vector3 PendingAngularVelocity => _angularVelocity;

    internal MotionAxes AllowedMotion
    {
        get
        {
            if (IsKinematic) return MotionAxes.All;
            var frozen = Constraints;
            var allowed = MotionAxes.All;
            if ((frozen & BodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
            if ((frozen & BodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
            if ((frozen & BodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
            if ((frozen & BodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
            if ((frozen & BodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
            if ((frozen & BodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
            return allowed;
        }
    }
}
