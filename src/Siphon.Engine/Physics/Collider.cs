using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.Physics;

/// <summary>
/// Base of collision shapes. A collider belongs to the nearest <see cref="RigidBody"/> on its object or
/// above it (several colliders of one body make a compound shape); without one it is static and follows
/// its transform when code moves it. Its size follows the transform's lossy scale. Contact and trigger
/// calls go to every <see cref="PlacedBehavior"/> of the object, and of the body's object when that differs.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Smallest size of a box edge, sphere radius or capsule part; zero sizes are raised to it.</summary>
    internal const float MinimumSize = 1e-4f;

    internal BodyLink? Link;
    internal readonly List<RigidBodyShape> Shapes = new(1);
    internal Placement Placement;
    internal long SeenVersion = -1;
    internal int Slot = -1;
    internal int TriggerSlot = -1;
    internal int QueryStamp;
    internal int QueryIndex;

    /// <summary>
    /// True for a trigger volume: it reports overlaps through the volume calls and never pushes. Queries
    /// find triggers unless asked to ignore them.
    /// </summary>
    [field: Serialized]
    public bool IsTrigger
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            PhysicsWorld.Existing?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>Surface values (friction, bounciness); null uses <see cref="PhysicsMaterial.DefaultFriction"/> and no bounce.</summary>
    [field: Serialized]
    public PhysicsMaterial? Material
    {
        get;
        set
        {
            field = value;
            if (Link is not null) Link.MaterialDirty = true;
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider (or one not in the world).</summary>
    public RigidBody? AttachedBody => Link?.Component;

    /// <summary>True while the collider takes part in the physics world (enabled on an active object).</summary>
    public bool IsInWorld => Link is not null;

    /// <summary>
    /// World-space box around the collider's shape, exact for its current placement. A collider outside the
    /// world gives an empty box at its object's position.
    /// </summary>
    public Bounds Bounds
    {
        get
        {
            if (Link is null || Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            PhysicsWorld.Current.Sync();
            var body = Link.Body;
            var orientation = body.Orientation;
            var position = body.Position;
            Shapes[0].CalculateBoundingBox(orientation, position, out var box);
            for (var i = 1; i < Shapes.Count; i++)
            {
                Shapes[i].CalculateBoundingBox(orientation, position, out var next);
                JBoundingBox.CreateMerged(box, next, out box);
            }
            return Bounds.FromMinMax(box.Min, box.Max);
        }
    }

    /// <summary>
    /// The point of the collider nearest to <paramref name="position"/>; the position itself when it lies
    /// inside. A collider outside the world returns <paramref name="position"/>.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (Link is null || Shapes.Count == 0) return position;
        PhysicsWorld.Current.Sync();
        var point = new Jitter2.Collision.SupportPrimitives.Point();
        JVector query = position;
        var best = position;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < Shapes.Count; i++)
        {
            if (!Shapes[i].Distance(in point, JQuaternion.Identity, query, out _, out var onShape, out _, out var distance))
                return position; // inside this part
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = onShape;
            }
        }
        return best;
    }

    /// <summary>Registers with the physics world.</summary>
    protected internal override void OnEnabled() => PhysicsWorld.Current.Add(this);

    /// <summary>Leaves the physics world; pairs it was part of end at the next step.</summary>
    protected internal override void OnDisabled() => PhysicsWorld.Existing?.Remove(this);

    /// <summary>Tells the world that a size field changed.</summary>
    private protected void GeometryChanged()
    {
        if (Link is not null) PhysicsWorld.Existing?.OnGeometryChanged(this);
    }

    /// <summary>Builds the solver shapes for the current placement into <see cref="Shapes"/>.</summary>
    internal virtual void CreateShapes()
    {
        var shape = new ColliderShape(this, CreatePrimitive(Placement.Scale));
        Shapes.Add(shape);
        PlaceShape(shape);
    }

    /// <summary>
    /// Brings the shapes in line with the current placement and size fields. False when they must be
    /// built anew (mesh colliders).
    /// </summary>
    internal virtual bool UpdateShapes()
    {
        var shape = (ColliderShape)Shapes[0];
        ResizePrimitive(shape.OriginalShape, Placement.Scale);
        PlaceShape(shape);
        return true;
    }

    /// <summary>Offset of the shape's centre from the collider's object origin, before scaling.</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>Turn of the primitive inside the collider's object (capsules along X or Z).</summary>
    internal virtual Quaternion PrimitiveTurn => Quaternion.Identity;

    /// <summary>A new primitive of the collider's size at <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>Changes an existing primitive to the collider's size at <paramref name="scale"/>.</summary>
    internal abstract void ResizePrimitive(RigidBodyShape primitive, Vector3 scale);

    private void PlaceShape(ColliderShape shape)
    {
        var placement = Placement;
        shape.ObjectTranslation = placement.Offset + Vector3.Transform(LocalCenter * placement.Scale, placement.Rotation);
        var turn = placement.Rotation * PrimitiveTurn;
        shape.Turn = turn;
        shape.Transformation = JMatrix.CreateFromQuaternion(turn);
        shape.Translation = shape.ObjectTranslation - Link!.CenterOfMass;
    }

    internal static float Extent(float value) => MathF.Max(MathF.Abs(value), MinimumSize);
}

/// <summary>Where a collider's object sits in its body's frame, and its lossy scale.</summary>
internal readonly record struct Placement(Vector3 Offset, Quaternion Rotation, Vector3 Scale);
