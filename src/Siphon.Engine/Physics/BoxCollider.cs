using System.Numerics;
using Jitter2.Collision.Shapes;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> along the object's axes, centred on <see cref="Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre of the box in the object's local space.</summary>
    [field: Serialized]
    public Vector3 Center
    {
        get;
        set { field = value; GeometryChanged(); }
    }

    /// <summary>Full size of the box along the object's local axes, before the object's scale.</summary>
    [field: Serialized]
    public Vector3 Size
    {
        get;
        set { field = value; GeometryChanged(); }
    } = Vector3.One;

    internal override Vector3 LocalCenter => Center;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var size = Size * scale;
        return new BoxShape(Extent(size.X), Extent(size.Y), Extent(size.Z));
    }

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        var size = Size * scale;
        ((BoxShape)primitive).Size = new Jitter2.LinearMath.JVector(Extent(size.X), Extent(size.Y), Extent(size.Z));
    }
}
