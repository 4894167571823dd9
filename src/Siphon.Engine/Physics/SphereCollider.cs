using System.Numerics;
using Jitter2.Collision.Shapes;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.Physics;

/// <summary>A sphere collider; under a non-uniform scale the largest scale axis sets the radius.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre of the sphere in the object's local space.</summary>
    [field: Serialized]
    public Vector3 Center
    {
        get;
        set { field = value; GeometryChanged(); }
    }

    /// <summary>Radius before the object's scale.</summary>
    [field: Serialized]
    public float Radius
    {
        get;
        set { field = value; GeometryChanged(); }
    } = 0.5f;

    internal override Vector3 LocalCenter => Center;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale) =>
        ((SphereShape)primitive).Radius = ScaledRadius(scale);

    internal float ScaledRadius(Vector3 scale)
    {
        var largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return Extent(Radius * largest);
    }
}
