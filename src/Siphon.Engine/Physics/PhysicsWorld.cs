using System.Numerics;

using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using SolverBody = Jitter2.Dynamics.RigidBody;
using SolverWorld = Jitter2.World;

namespace Siphon.Engine.Physics;

/// <summary>
/// The physics of one engine run: the solver world, the registered bodies, colliders and joints, the
/// contact and trigger pairs and the queries. It registers itself for <see cref="FramePhase.PhysicsSimulate"/>
/// when first used and steps once per fixed physics step while automatic simulation is on. Game code uses
/// the <see cref="Physics"/> façade and the components; this type is the engine's side.
/// </summary>
public sealed partial class PhysicsWorld : IFrameSystem, IDisposable
{
    private static EngineRuntime? s_engine;
    private static PhysicsWorld? s_world;

    private readonly EngineRuntime _engine;
    private readonly SolverWorld _world;
    private readonly List<BodyLink> _bodies = new();
    private readonly List<BodyLink> _writeOrder = new();
    private readonly List<BodyLink> _moves = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private long _syncedVersion = -1;
    private bool _massDirty;
    private bool _orderDirty;
    private bool _stepping;
    private bool _disposed;
    private float _dampingStep;
    private int _materialVersion = -1;

    private PhysicsWorld(EngineRuntime engine)
    {
        _engine = engine;
        _world = new SolverWorld
        {
            BroadPhaseFilter = new PairFilter(this),
            NarrowPhaseFilter = new TriangleEdgeCollisionFilter(),
        };
        _dampingStep = engine.Clock.FixedDeltaTime;
        Array.Fill(_layerMasks, -1);
    }

    /// <summary>The physics world of the running engine, created and registered on first use.</summary>
    internal static PhysicsWorld Current
    {
        get
        {
            var engine = World.Current;
            if (ReferenceEquals(s_engine, engine) && s_world is not null) return s_world;
            var world = engine.GetSystem<PhysicsWorld>();
            if (world is null)
            {
                world = new PhysicsWorld(engine);
                engine.RegisterSystem(world, FramePhase.PhysicsSimulate);
            }
            s_engine = engine;
            s_world = world;
            return world;
        }
    }

    /// <summary>The running engine's physics world if it has been created, else null.</summary>
    internal static PhysicsWorld? Existing
    {
        get
        {
            if (!World.HasCurrent) return null;
            var engine = World.Current;
            if (ReferenceEquals(s_engine, engine)) return s_world;
            return engine.GetSystem<PhysicsWorld>();
        }
    }

    /// <summary>Number of bodies in the world (components, not static holders).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Number of colliders in the world.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Number of collider pairs currently touching or overlapping.</summary>
    public int PairCount => _activePairs.Count;

    /// <summary>When false the frame loop does not step the world; <see cref="Physics.Simulate"/> still does.</summary>
    internal bool AutoSimulation { get; set; } = true;

    internal Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Steps the world once per fixed physics step while automatic simulation is on.</summary>
    public void RunPhase(FramePhase phase)
    {
        if (phase == FramePhase.PhysicsSimulate && AutoSimulation) Step(_engine.Clock.FixedDeltaTime);
    }

    /// <summary>Frees the solver's memory; the world cannot be used afterwards.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
        if (ReferenceEquals(s_world, this))
        {
            s_world = null;
            s_engine = null;
        }
    }

    /// <summary>
    /// Advances the whole world by <paramref name="step"/> seconds: transform changes are taken in, the
    /// solver runs, poses are written to the transforms, then contact and trigger calls are raised.
    /// </summary>
    /// <exception cref="InvalidOperationException">Called from inside a step (a contact or trigger call).</exception>
    internal void Step(float step)
    {
        if (!(step > 0) || float.IsInfinity(step))
            throw new ArgumentOutOfRangeException(nameof(step), step, "A physics step must last a finite time above zero.");
        if (_stepping)
            throw new InvalidOperationException("The physics world is stepping: it cannot be stepped again from a contact or trigger call.");
        ObjectDisposedException.ThrowIf(_disposed, this);
        _stepping = true;
        try
        {
            Sync();
            BuildJoints();
            PrepareStep(step);
            _world.Step(step, multiThread: false);
            FinishMoves();
            WriteBack();
            FindPairs();
            Dispatch();
        }
        finally
        {
            _stepping = false;
        }
    }

    /// <summary>
    /// Carries transform changes made by code into the solver: moved or rescaled colliders, moved bodies,
    /// changed mass. Runs before every step and query; costs nothing when no transform changed.
    /// </summary>
    internal void Sync()
    {
        if (!_massDirty && TransformNode.LatestVersion == _syncedVersion) return;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            var version = collider.Transform.Version;
            if (version == collider.SeenVersion) continue;
            collider.SeenVersion = version;
            var link = collider.Link!;
            // A collider moved under another body (or out from under its own) changes hands.
            var owner = BodyOf(collider);
            if (owner != (link.Component is null ? null : link))
            {
                Detach(collider);
                Attach(collider, owner ?? CreateHolder(collider));
                continue;
            }
            if (link.Component is null) MoveHolder(link, collider);
            else
            {
                var placement = PlacementIn(collider, link);
                if (placement == collider.Placement) continue;
                collider.Placement = placement;
                Reshape(collider);
                MarkMassDirty(link);
            }
        }
        if (_massDirty)
        {
            _massDirty = false;
            for (var i = 0; i < _bodies.Count; i++)
                if (_bodies[i].MassDirty) RebuildMass(_bodies[i]);
        }
        for (var i = 0; i < _bodies.Count; i++)
        {
            var link = _bodies[i];
            if (link.Component!.Transform.Version != link.WrittenVersion) TeleportFromTransform(link);
        }
        _syncedVersion = TransformNode.LatestVersion;
    }

    // ---- registration ----

    internal void Add(RigidBody component)
    {
        if (component.Link is not null) return;
        var body = _world.CreateRigidBody();
        var link = new BodyLink(this, body, component) { Slot = _bodies.Count };
        _bodies.Add(link);
        _writeOrder.Add(link);
        _orderDirty = true;
        component.Link = link;
        var node = component.Transform;
        body.Position = node.Position;
        body.Orientation = node.Rotation;
        link.WrittenVersion = node.Version;
        link.Depth = DepthOf(node);
        body.AffectedByGravity = component.UseGravity;
        ApplyMotionType(link);
        ApplyDamping(link);
        if (!component.IsKinematic)
        {
            body.Velocity = component.PendingVelocity;
            body.AngularVelocity = component.PendingAngularVelocity;
        }

        // Colliders that were static or belonged to a body above now belong to this one.
        _scratchColliders.Clear();
        component.Owner.GetComponentsInChildren(_scratchColliders);
        foreach (var collider in _scratchColliders)
        {
            if (collider.Link is null || collider.Link == link || BodyOf(collider) != link) continue;
            Detach(collider);
            Attach(collider, link);
        }
        _scratchColliders.Clear();
        RebuildMass(link);
        _jointsPending = true;
    }

    internal void Remove(RigidBody component)
    {
        var link = component.Link;
        if (link is null) return;
        ReleaseJointsOf(link);
        component.ForgetVelocity();
        _moves.Remove(link);
        var last = _bodies[^1];
        _bodies[link.Slot] = last;
        last.Slot = link.Slot;
        _bodies.RemoveAt(_bodies.Count - 1);
        _writeOrder.Remove(link);

        _scratchColliders.Clear();
        _scratchColliders.AddRange(link.Colliders);
        foreach (var collider in _scratchColliders) Detach(collider);
        _world.Remove(link.Body);
        component.Link = null;

        // Colliders that stay live go to the next body up or become static; the rest leave. Those being destroyed
        // with the body leave now rather than get a static holder for the moment before their own disabling.
        foreach (var collider in _scratchColliders)
        {
            if (collider.IsActiveAndEnabled && collider.Owner.ActiveInHierarchy && !Lifecycle.IsGoingWithDestroyedObject(collider.Owner))
            {
                Attach(collider, BodyOf(collider) ?? CreateHolder(collider));
            }
            else
            {
                EndPairs(collider);
                Unlist(collider);
            }
        }
        _scratchColliders.Clear();
    }

    internal void Add(Collider collider)
    {
        if (collider.Link is not null) return;
        Attach(collider, BodyOf(collider) ?? CreateHolder(collider));
        collider.Slot = _colliders.Count;
        _colliders.Add(collider);
        if (collider.IsTrigger) ListTrigger(collider);
    }

    internal void Remove(Collider collider)
    {
        if (collider.Link is null) return;
        EndPairs(collider);
        Detach(collider);
        Unlist(collider);
    }

    internal void OnTriggerFlagChanged(Collider collider)
    {
        if (collider.Link is null) return;
        // A collider changing kind ends its pairs: solid contacts and volume overlaps are reported apart.
        EndPairs(collider);
        if (collider.IsTrigger) ListTrigger(collider);
        else UnlistTrigger(collider);
        var link = collider.Link;
        for (var i = 0; i < collider.Shapes.Count; i++) _world.DynamicTree.Update(collider.Shapes[i]);
        link.Body.ClearContactCache();
        if (link.Component is not null) MarkMassDirty(link);
        link.MaterialDirty = true;
    }

    internal void OnGeometryChanged(Collider collider)
    {
        var link = collider.Link;
        if (link is null) return;
        Reshape(collider);
        if (link.Component is not null) MarkMassDirty(link);
    }

    private void Attach(Collider collider, BodyLink link)
    {
        collider.Link = link;
        link.Colliders.Add(collider);
        collider.Placement = link.Component is null
            ? new Placement(Vector3.Zero, Quaternion.Identity, collider.Transform.LossyScale)
            : PlacementIn(collider, link);
        collider.SeenVersion = collider.Transform.Version;
        collider.CreateShapes();
        AddShapes(collider, link);
        link.MaterialDirty = true;
        if (link.Component is not null) MarkMassDirty(link);
    }

    private void Detach(Collider collider)
    {
        var link = collider.Link!;
        RemoveShapes(collider, link);
        link.Colliders.Remove(collider);
        collider.Link = null;
        if (link.Component is null)
        {
            _world.Remove(link.Body);
            return;
        }
        link.MaterialDirty = true;
        MarkMassDirty(link);
    }

    private void AddShapes(Collider collider, BodyLink link)
    {
        var shapes = collider.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            link.Body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            _shapeOwners[shapes[i].ShapeId] = collider;
        }
    }

    private void RemoveShapes(Collider collider, BodyLink link)
    {
        var shapes = collider.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            link.Body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
            _shapeOwners.Remove(shapes[i].ShapeId);
        }
        shapes.Clear();
    }

    private void Unlist(Collider collider)
    {
        UnlistTrigger(collider);
        var slot = collider.Slot;
        var last = _colliders[^1];
        _colliders[slot] = last;
        last.Slot = slot;
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.Slot = -1;
    }

    private void ListTrigger(Collider collider)
    {
        if (collider.TriggerSlot >= 0) return;
        collider.TriggerSlot = _triggers.Count;
        _triggers.Add(collider);
    }

    private void UnlistTrigger(Collider collider)
    {
        var slot = collider.TriggerSlot;
        if (slot < 0) return;
        var last = _triggers[^1];
        _triggers[slot] = last;
        last.TriggerSlot = slot;
        _triggers.RemoveAt(_triggers.Count - 1);
        collider.TriggerSlot = -1;
    }

    private BodyLink CreateHolder(Collider collider)
    {
        var body = _world.CreateRigidBody();
        var node = collider.Transform;
        body.MotionType = MotionType.Static;
        body.Position = node.Position;
        body.Orientation = node.Rotation;
        return new BodyLink(this, body, null);
    }

    /// <summary>The nearest body in the world on the collider's object or above it.</summary>
    private static BodyLink? BodyOf(Collider collider)
    {
        for (var node = collider.Transform; node is not null; node = node.Parent)
        {
            var body = node.Owner.GetComponent<RigidBody>();
            if (body?.Link is not null) return body.Link;
        }
        return null;
    }

    private static int DepthOf(TransformNode node)
    {
        var depth = 0;
        for (var parent = node.Parent; parent is not null; parent = parent.Parent) depth++;
        return depth;
    }

    /// <summary>
    /// Where the collider's object sits in the body's frame, from the local placements between the two
    /// (exact and repeatable, so an unchanged child never counts as moved).
    /// </summary>
    private static Placement PlacementIn(Collider collider, BodyLink link)
    {
        var bodyNode = link.Component!.Transform;
        var node = collider.Transform;
        var scale = node.LossyScale;
        if (node == bodyNode) return new Placement(Vector3.Zero, Quaternion.Identity, scale);
        var offset = Vector3.Zero;
        var rotation = Quaternion.Identity;
        for (var n = node; n != bodyNode && n is not null; n = n.Parent)
        {
            offset = n.LocalPosition + Vector3.Transform(offset * n.LocalScale, n.LocalRotation);
            rotation = n.LocalRotation * rotation;
        }
        return new Placement(offset * bodyNode.LossyScale, rotation, scale);
    }

    // ---- shapes and mass ----

    /// <summary>Has the body's mass, centre of mass and inertia rebuilt before the next step or query.</summary>
    internal void MarkMassDirty(BodyLink link)
    {
        link.MassDirty = true;
        _massDirty = true;
    }

    private void Reshape(Collider collider)
    {
        var link = collider.Link!;
        if (!collider.UpdateShapes())
        {
            RemoveShapes(collider, link);
            collider.CreateShapes();
            AddShapes(collider, link);
        }
        else
        {
            var shapes = collider.Shapes;
            for (var i = 0; i < shapes.Count; i++)
            {
                shapes[i].UpdateWorldBoundingBox();
                _world.DynamicTree.Update(shapes[i]);
            }
        }
        // Bodies resting on a changed shape must notice: wake the body, or for a static holder the bodies
        // touching it (the solver wakes those when a static body is placed).
        if (link.Component is null) link.Body.Position = link.Body.Position;
        else link.Body.SetActivationState(true);
    }

    private void MoveHolder(BodyLink link, Collider collider)
    {
        var node = collider.Transform;
        link.Body.Position = node.Position;
        link.Body.Orientation = node.Rotation;
        var scale = node.LossyScale;
        if (scale == collider.Placement.Scale) return;
        collider.Placement = collider.Placement with { Scale = scale };
        Reshape(collider);
    }

    /// <summary>
    /// Mass, centre of mass and inertia from the solid convex parts (unit density, scaled to the body's
    /// mass); the solver body's origin is moved to the new centre of mass without moving the object.
    /// </summary>
    private void RebuildMass(BodyLink link)
    {
        link.MassDirty = false;
        var component = link.Component!;
        var oldCenter = link.CenterOfMass;
        var mass = component.Mass;
        if (!(mass > 0) || float.IsInfinity(mass)) mass = 1f; // content bypassed the setter's check
        var volume = 0f;
        JVector weighted = JVector.Zero;
        var inertia = JSymmetricMatrix.Zero;
        foreach (var collider in link.Colliders)
        {
            if (collider.IsTrigger) continue;
            foreach (var shape in collider.Shapes)
            {
                if (shape is not ColliderShape part) continue;
                part.CalculateMassInertia(out var partInertia, out var partCenter, out var partVolume);
                volume += partVolume;
                weighted += partCenter * partVolume;
                JSymmetricMatrix.Add(inertia, partInertia, out inertia);
            }
        }

        Vector3 center;
        JSymmetricMatrix bodyInertia;
        if (volume > 1e-12f)
        {
            // Part values are about the old centre; move the inertia to the new one (parallel axes).
            JVector shift = weighted * (1f / volume);
            center = oldCenter + (Vector3)shift;
            var shiftSquared = JVector.Dot(shift, shift);
            var offsetTerm = JSymmetricMatrix.Subtract(JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, shiftSquared), JSymmetricMatrix.Outer(shift));
            JSymmetricMatrix.Subtract(inertia, JSymmetricMatrix.Multiply(offsetTerm, volume), out inertia);
            bodyInertia = JSymmetricMatrix.Multiply(inertia, mass / volume);
        }
        else
        {
            // No solid volume (triggers or triangles only): the inertia of a small solid ball.
            center = Vector3.Zero;
            bodyInertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * mass);
        }

        link.CenterOfMass = center;
        foreach (var collider in link.Colliders)
        {
            if (collider is MeshCollider && center != oldCenter)
            {
                RemoveShapes(collider, link);
                collider.CreateShapes();
                AddShapes(collider, link);
                continue;
            }
            foreach (var shape in collider.Shapes)
                if (shape is ColliderShape part) part.Translation = part.ObjectTranslation - center;
        }
        link.Body.SetMassInertia(bodyInertia, mass);
        if (center != oldCenter)
        {
            var body = link.Body;
            Quaternion rotation = body.Orientation;
            var moved = Vector3.Transform(center - oldCenter, rotation);
            body.Position = (Vector3)body.Position + moved;
            KeepJointPivots(link, moved);
        }
    }

    // ---- body state ----

    internal void TeleportFromTransform(BodyLink link)
    {
        var node = link.Component!.Transform;
        var rotation = node.Rotation;
        link.Body.Orientation = rotation;
        link.Body.Position = node.Position + Vector3.Transform(link.CenterOfMass, rotation);
        link.WrittenVersion = node.Version;
        var depth = DepthOf(node);
        if (depth == link.Depth) return;
        link.Depth = depth;
        _orderDirty = true;
    }

    internal void ApplyMotionType(BodyLink link)
    {
        var component = link.Component!;
        var body = link.Body;
        if (component.IsKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
        }
        body.AllowedMotion = component.AllowedMotion;
        body.SetActivationState(true);
    }

    /// <summary>Turns the body's drag values into the solver's per-step damping for the current step length.</summary>
    internal void ApplyDamping(BodyLink link)
    {
        var component = link.Component!;
        var step = _dampingStep;
        var linear = component.Drag * step;
        var angular = component.AngularDrag * step;
        link.Body.Damping = (linear / (1f + linear), angular / (1f + angular));
    }

    internal void QueueMove(BodyLink link, Vector3? position, Quaternion? rotation)
    {
        if (position is { } p)
        {
            link.HasPositionTarget = true;
            link.PositionTarget = p;
        }
        if (rotation is { } r)
        {
            link.HasRotationTarget = true;
            link.RotationTarget = Quaternion.Normalize(r);
        }
        if (!_moves.Contains(link)) _moves.Add(link);
    }

    private void PrepareStep(float step)
    {
        if (step != _dampingStep)
        {
            _dampingStep = step;
            for (var i = 0; i < _bodies.Count; i++) ApplyDamping(_bodies[i]);
        }
        ApplyMaterials();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var link = _bodies[i];
            link.VelocityBeforeStep = link.Body.Velocity;
        }

        // Kinematic moves become velocities for one step, so the solver pushes what is in the way.
        for (var i = 0; i < _moves.Count; i++)
        {
            var link = _moves[i];
            var body = link.Body;
            Quaternion current = body.Orientation;
            var target = link.HasRotationTarget ? link.RotationTarget : current;
            var position = link.HasPositionTarget ? link.PositionTarget : (Vector3)body.Position - Vector3.Transform(link.CenterOfMass, current);
            var targetCenter = position + Vector3.Transform(link.CenterOfMass, target);
            body.Velocity = (targetCenter - (Vector3)body.Position) / step;
            body.AngularVelocity = AngularVelocityBetween(current, target, step);
        }
    }

    private void FinishMoves()
    {
        for (var i = 0; i < _moves.Count; i++)
        {
            var link = _moves[i];
            link.HasPositionTarget = false;
            link.HasRotationTarget = false;
            if (link.Body.MotionType != MotionType.Kinematic) continue;
            link.Body.Velocity = JVector.Zero;
            link.Body.AngularVelocity = JVector.Zero;
            WriteBody(link);
        }
        _moves.Clear();
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float step)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0) delta = -delta;
        var sine = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sine < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sine, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) * (angle / (sine * step));
    }

    private void ApplyMaterials()
    {
        var global = PhysicsMaterial.Version != _materialVersion;
        _materialVersion = PhysicsMaterial.Version;
        for (var i = 0; i < _bodies.Count; i++)
            if (global || _bodies[i].MaterialDirty) ApplyMaterial(_bodies[i]);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var link = _colliders[i].Link!;
            if (link.Component is null && (global || link.MaterialDirty)) ApplyMaterial(link);
        }
    }

    private static void ApplyMaterial(BodyLink link)
    {
        link.MaterialDirty = false;
        PhysicsMaterial? material = null;
        foreach (var collider in link.Colliders)
        {
            if (collider.IsTrigger) continue;
            material = collider.Material;
            break;
        }
        link.Body.Friction = MathF.Max(0f, material?.Friction ?? PhysicsMaterial.DefaultFriction);
        link.Body.Restitution = Math.Clamp(material?.Bounciness ?? 0f, 0f, 1f);
    }

    /// <summary>
    /// Writes simulated poses to the transforms, parents before children so that a child body's pose is
    /// not shifted by its parent's write. Sleeping bodies are written only when a parent's write moved them.
    /// </summary>
    private void WriteBack()
    {
        if (_orderDirty)
        {
            _orderDirty = false;
            SortByDepth(_writeOrder);
        }
        for (var i = 0; i < _writeOrder.Count; i++)
        {
            var link = _writeOrder[i];
            var body = link.Body;
            if (body.MotionType != MotionType.Dynamic) continue;
            if (!body.IsActive && link.Component!.Transform.Version == link.WrittenVersion) continue;
            WriteBody(link);
        }
        _syncedVersion = TransformNode.LatestVersion;
    }

    private static void WriteBody(BodyLink link)
    {
        var body = link.Body;
        var node = link.Component!.Transform;
        Quaternion rotation = body.Orientation;
        node.SetPositionAndRotation((Vector3)body.Position - Vector3.Transform(link.CenterOfMass, rotation), rotation);
        link.WrittenVersion = node.Version;
        var colliders = link.Colliders;
        for (var i = 0; i < colliders.Count; i++) colliders[i].SeenVersion = colliders[i].Transform.Version;
    }

    private static void SortByDepth(List<BodyLink> links)
    {
        // Insertion sort: stable and fast on the nearly sorted list this is.
        for (var i = 1; i < links.Count; i++)
        {
            var item = links[i];
            var j = i - 1;
            while (j >= 0 && links[j].Depth > item.Depth)
            {
                links[j + 1] = links[j];
                j--;
            }
            links[j + 1] = item;
        }
    }

    /// <summary>Decides which solid shape pairs the solver tests: no triggers, only interacting layers, no jointed pairs.</summary>
    private sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderPart a || proxyB is not IColliderPart b) return false;
            var first = a.Owner;
            var second = b.Owner;
            if (first.IsTrigger || second.IsTrigger) return false;
            if (!world.LayersInteract(first.Owner.Layer, second.Owner.Layer)) return false;
            return world._ignoredBodyPairs.Count == 0 || !world.IsIgnoredPair(((RigidBodyShape)proxyA).RigidBody, ((RigidBodyShape)proxyB).RigidBody);
        }
    }
}
