using System.Numerics;
using Siphon.Engine.Scenes;
using SolverBody = Jitter2.Dynamics.RigidBody;

namespace Siphon.Engine.Physics;

/// <summary>
/// One solver body: either the body of a <see cref="RigidBody"/> component (with all the colliders that
/// belong to it) or the static holder of one collider without a body. The solver body's origin is the
/// centre of mass; <see cref="CenterOfMass"/> is its offset from the object's origin in the object's axes.
/// </summary>
internal sealed class BodyLink
{
    public BodyLink(PhysicsWorld world, SolverBody body, RigidBody? component)
    {
        World = world;
        Body = body;
        Component = component;
    }

    public readonly PhysicsWorld World;
    public readonly SolverBody Body;

    /// <summary>The body component, or null for the static holder of a single collider.</summary>
    public readonly RigidBody? Component;

    public readonly List<Collider> Colliders = new(1);
    public Vector3 CenterOfMass;

    /// <summary>Transform version written by physics (or read at the last teleport); any other means code moved it.</summary>
    public long WrittenVersion;

    public bool MassDirty;
    public bool MaterialDirty = true;
    public int Depth;
    public int Slot = -1;
    public Vector3 VelocityBeforeStep;

    public bool HasPositionTarget;
    public bool HasRotationTarget;
    public Vector3 PositionTarget;
    public Quaternion RotationTarget;

    /// <summary>The component's object, or for a static holder the collider's object.</summary>
    public SceneObject Owner => Component?.Owner ?? Colliders[0].Owner;
}
