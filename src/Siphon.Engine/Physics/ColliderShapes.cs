using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Siphon.Engine.Physics;

/// <summary>A solver shape that knows the collider it was built for.</summary>
internal interface IColliderPart
{
    /// <summary>The collider the shape belongs to.</summary>
    Collider Owner { get; }
}

/// <summary>
/// A convex primitive placed in its body's frame: the collider's offset from the body origin and its turn
/// relative to the body. <see cref="ObjectTranslation"/> keeps the offset from the body's object origin, so
/// the placement can be recomputed when the body's centre of mass moves.
/// </summary>
internal sealed class ColliderShape : TransformedShape, IColliderPart
{
    public ColliderShape(Collider owner, RigidBodyShape primitive) : base(primitive, JVector.Zero)
    {
        Owner = owner;
    }

    public Collider Owner { get; }

    /// <summary>Offset of the primitive from the body's object origin, in the body's axes.</summary>
    public System.Numerics.Vector3 ObjectTranslation;

    /// <summary>Turn of the primitive in the body's frame (the same as <see cref="TransformedShape.Transformation"/>).</summary>
    public System.Numerics.Quaternion Turn = System.Numerics.Quaternion.Identity;
}

/// <summary>One triangle of a mesh collider; the mesh vertices are already in the body's frame.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderPart
{
    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
