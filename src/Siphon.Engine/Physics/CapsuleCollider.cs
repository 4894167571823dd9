using System.Numerics;
using Jitter2.Collision.Shapes;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.Physics;

/// <summary>Axis of a capsule collider in its object's local space.</summary>
public enum CapsuleDirection
{
    /// <summary>Along local X.</summary>
    X = 0,
    /// <summary>Along local Y (upright).</summary>
    Y = 1,
    /// <summary>Along local Z.</summary>
    Z = 2,
}

/// <summary>
/// A capsule collider: a cylinder with half-sphere caps. <see cref="Height"/> is the whole length, caps
/// included; a height below twice the radius gives a sphere. The scale along the axis stretches the
/// height, the larger of the other two scales the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private static readonly Quaternion s_alongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion s_alongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>Centre of the capsule in the object's local space.</summary>
    [field: Serialized]
    public Vector3 Center
    {
        get;
        set { field = value; GeometryChanged(); }
    }

    /// <summary>Radius of the caps and the cylinder, before the object's scale.</summary>
    [field: Serialized]
    public float Radius
    {
        get;
        set { field = value; GeometryChanged(); }
    } = 0.5f;

    /// <summary>Whole length, caps included, before the object's scale.</summary>
    [field: Serialized]
    public float Height
    {
        get;
        set { field = value; GeometryChanged(); }
    } = 2f;

    /// <summary>Local axis the capsule runs along.</summary>
    [field: Serialized]
    public CapsuleDirection Direction
    {
        get;
        set { field = value; GeometryChanged(); }
    } = CapsuleDirection.Y;

    internal override Vector3 LocalCenter => Center;

    internal override Quaternion PrimitiveTurn => Direction switch
    {
        CapsuleDirection.X => s_alongX,
        CapsuleDirection.Z => s_alongZ,
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        Measure(scale, out var radius, out var length);
        return new CapsuleShape(radius, length);
    }

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        Measure(scale, out var radius, out var length);
        var capsule = (CapsuleShape)primitive;
        capsule.Radius = radius;
        capsule.Length = length;
    }

    internal void Measure(Vector3 scale, out float radius, out float length)
    {
        scale = Vector3.Abs(scale);
        float along, across;
        switch (Direction)
        {
            case CapsuleDirection.X: along = scale.X; across = MathF.Max(scale.Y, scale.Z); break;
            case CapsuleDirection.Z: along = scale.Z; across = MathF.Max(scale.X, scale.Y); break;
            default: along = scale.Y; across = MathF.Max(scale.X, scale.Z); break;
        }
        radius = Extent(Radius * across);
        length = MathF.Max(MathF.Abs(Height * along) - 2f * radius, MinimumSize);
    }
}
