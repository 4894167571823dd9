using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<QueryHit> _hits = new();
    private int _queryStamp;

    private struct QueryHit
    {
        public Collider Collider;
        public Vector3 Point;
        public Vector3 Normal;
        public float Distance;
    }

    // Nearest first; equal distances by the colliders' instance ids, so the order never depends on the tree.
    private readonly struct ByDistance : IComparer<QueryHit>
    {
        public int Compare(QueryHit x, QueryHit y)
        {
            var order = x.Distance.CompareTo(y.Distance);
            return order != 0 ? order : x.Collider.InstanceId.CompareTo(y.Collider.InstanceId);
        }
    }

    private readonly struct ById : IComparer<QueryHit>
    {
        public int Compare(QueryHit x, QueryHit y) => x.Collider.InstanceId.CompareTo(y.Collider.InstanceId);
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers, out RaycastHit hit)
    {
        hit = default;
        if (!BeginRay(ref direction, ref maxDistance)) return false;
        var visitor = new RayVisitor(this, origin, direction, maxDistance, nearestOnly: true, mask, triggers);
        Walk(ref visitor);
        if (_hits.Count == 0) return false;
        var best = 0;
        var order = new ByDistance();
        for (var i = 1; i < _hits.Count; i++)
            if (order.Compare(_hits[i], _hits[best]) < 0) best = i;
        hit = ToHit(_hits[best]);
        _hits.Clear();
        return true;
    }

    internal int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers, Span<RaycastHit> results)
    {
        if (!BeginRay(ref direction, ref maxDistance)) return 0;
        var visitor = new RayVisitor(this, origin, direction, maxDistance, nearestOnly: false, mask, triggers);
        Walk(ref visitor);
        return CopyHits(results, byDistance: true);
    }

    internal int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers, Span<RaycastHit> results)
    {
        if (!BeginRay(ref direction, ref maxDistance)) return 0;
        radius = MathF.Max(0f, radius);
        var support = new SupportPrimitives.Sphere(radius);
        SweepAll(in support, Quaternion.Identity, origin, new Vector3(radius), direction, maxDistance, mask, triggers);
        return CopyHits(results, byDistance: true);
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers, out RaycastHit hit)
    {
        hit = default;
        if (!BeginRay(ref direction, ref maxDistance)) return false;
        radius = MathF.Max(0f, radius);
        var support = new SupportPrimitives.Sphere(radius);
        SweepAll(in support, Quaternion.Identity, origin, new Vector3(radius), direction, maxDistance, mask, triggers);
        if (_hits.Count == 0) return false;
        var span = CollectionsMarshal.AsSpan(_hits);
        span.Sort(new ByDistance());
        hit = ToHit(span[0]);
        _hits.Clear();
        return true;
    }

    internal int BoxCastAll(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers, Span<RaycastHit> results)
    {
        if (!BeginRay(ref direction, ref maxDistance)) return 0;
        halfExtents = Vector3.Abs(halfExtents);
        var support = new SupportPrimitives.Box(halfExtents);
        SweepAll(in support, orientation, center, BoxReach(halfExtents, orientation), direction, maxDistance, mask, triggers);
        return CopyHits(results, byDistance: true);
    }

    internal int OverlapSphere(Vector3 center, float radius, int mask, QueryTriggers triggers, Span<Collider> results)
    {
        Sync();
        radius = MathF.Max(0f, radius);
        var support = new SupportPrimitives.Sphere(radius);
        var reach = new Vector3(radius);
        var visitor = new OverlapVisitor<SupportPrimitives.Sphere>(this, support, Quaternion.Identity, center, new JBoundingBox(center - reach, center + reach), mask, triggers, firstOnly: false);
        Walk(ref visitor);
        return CopyColliders(results);
    }

    internal bool CheckSphere(Vector3 center, float radius, int mask, QueryTriggers triggers)
    {
        Sync();
        radius = MathF.Max(0f, radius);
        var support = new SupportPrimitives.Sphere(radius);
        var reach = new Vector3(radius);
        var visitor = new OverlapVisitor<SupportPrimitives.Sphere>(this, support, Quaternion.Identity, center, new JBoundingBox(center - reach, center + reach), mask, triggers, firstOnly: true);
        Walk(ref visitor);
        var found = _hits.Count > 0;
        _hits.Clear();
        return found;
    }

    internal int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int mask, QueryTriggers triggers, Span<Collider> results)
    {
        Sync();
        halfExtents = Vector3.Abs(halfExtents);
        var support = new SupportPrimitives.Box(halfExtents);
        var reach = BoxReach(halfExtents, orientation);
        var visitor = new OverlapVisitor<SupportPrimitives.Box>(this, support, orientation, center, new JBoundingBox(center - reach, center + reach), mask, triggers, firstOnly: false);
        Walk(ref visitor);
        return CopyColliders(results);
    }

    /// <summary>Prepares a cast: syncs, normalises the direction; false when there is nothing to cast.</summary>
    private bool BeginRay(ref Vector3 direction, ref float maxDistance)
    {
        Sync();
        _hits.Clear();
        direction = Vectors.Normalize(direction);
        if (direction == Vector3.Zero || float.IsNaN(maxDistance) || maxDistance < 0) return false;
        return _world.DynamicTree.Root != DynamicTree.NullNode;
    }

    private void SweepAll<TSupport>(in TSupport support, Quaternion orientation, Vector3 origin, Vector3 reach, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers)
        where TSupport : struct, ISupportMappable
    {
        // An endless sweep only has to reach past everything in the world.
        if (float.IsPositiveInfinity(maxDistance))
        {
            var world = _world.DynamicTree.Nodes[_world.DynamicTree.Root].ExpandedBox;
            var center = (Vector3)world.Center;
            maxDistance = Vector3.Distance(world.Max, world.Min) + Vector3.Distance(origin, center) + reach.Length() + 1f;
        }
        var visitor = new SweepVisitor<TSupport>(this, support, orientation, origin, reach, direction, maxDistance, mask, triggers);
        Walk(ref visitor);
    }

    /// <summary>Half-size of the world box around a turned box.</summary>
    private static Vector3 BoxReach(Vector3 halfExtents, Quaternion orientation)
    {
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        return new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
    }

    private static bool Accepts(Collider collider, int mask, QueryTriggers triggers) =>
        (mask & (1 << collider.Owner.Layer)) != 0 && !(triggers == QueryTriggers.Ignore && collider.IsTrigger);

    /// <summary>Keeps the nearest hit per collider (a mesh collider is hit through several triangles).</summary>
    private void AddHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        if (collider.QueryStamp == _queryStamp)
        {
            var index = collider.QueryIndex;
            if (_hits[index].Distance <= distance) return;
            _hits[index] = new QueryHit { Collider = collider, Point = point, Normal = normal, Distance = distance };
            return;
        }
        collider.QueryStamp = _queryStamp;
        collider.QueryIndex = _hits.Count;
        _hits.Add(new QueryHit { Collider = collider, Point = point, Normal = normal, Distance = distance });
    }

    private int CopyHits(Span<RaycastHit> results, bool byDistance)
    {
        var span = CollectionsMarshal.AsSpan(_hits);
        if (byDistance) span.Sort(new ByDistance());
        else span.Sort(new ById());
        var count = Math.Min(span.Length, results.Length);
        for (var i = 0; i < count; i++) results[i] = ToHit(span[i]);
        _hits.Clear();
        return count;
    }

    private int CopyColliders(Span<Collider> results)
    {
        var span = CollectionsMarshal.AsSpan(_hits);
        span.Sort(new ById());
        var count = Math.Min(span.Length, results.Length);
        for (var i = 0; i < count; i++) results[i] = span[i].Collider;
        _hits.Clear();
        return count;
    }

    private static RaycastHit ToHit(in QueryHit hit) => new(hit.Collider, hit.Point, hit.Normal, hit.Distance);

    // ---- tree walking ----

    private interface ITreeVisitor
    {
        /// <summary>True when the node's box may hold something the query wants.</summary>
        bool Enters(in TreeBox box);

        void Visit(RigidBodyShape shape);
    }

    /// <summary>Depth-first walk of the broad-phase tree, left child first: the order is fixed by the tree.</summary>
    private void Walk<T>(ref T visitor) where T : struct, ITreeVisitor
    {
        _queryStamp++;
        var tree = _world.DynamicTree;
        var root = tree.Root;
        if (root == DynamicTree.NullNode) return;
        var nodes = tree.Nodes;
        if (_treeStack.Length < nodes.Length) _treeStack = new int[nodes.Length];
        var stack = _treeStack;
        var top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (!visitor.Enters(in node.ExpandedBox)) continue;
            if (node.IsLeaf)
            {
                if (node.Proxy is RigidBodyShape shape) visitor.Visit(shape);
                continue;
            }
            stack[top++] = node.Right;
            stack[top++] = node.Left;
        }
    }

    /// <summary>Appends the shapes whose tree boxes overlap <paramref name="box"/>.</summary>
    private void CollectOverlapping(in JBoundingBox box, List<RigidBodyShape> into)
    {
        var visitor = new BoxVisitor(box, into);
        Walk(ref visitor);
    }

    private struct BoxVisitor(JBoundingBox box, List<RigidBodyShape> into) : ITreeVisitor
    {
        private JBoundingBox _box = box;

        public bool Enters(in TreeBox node) => !node.Disjoint(in _box);

        public readonly void Visit(RigidBodyShape shape) => into.Add(shape);
    }

    private struct RayVisitor(PhysicsWorld world, Vector3 origin, Vector3 direction, float maxDistance, bool nearestOnly, int mask, QueryTriggers triggers) : ITreeVisitor
    {
        private JVector _origin = origin;
        private JVector _direction = direction;
        private float _limit = maxDistance;

        public bool Enters(in TreeBox box) => box.RayIntersect(in _origin, in _direction, out var enter) && enter <= _limit;

        public void Visit(RigidBodyShape shape)
        {
            var collider = ((IColliderPart)shape).Owner;
            if (!Accepts(collider, mask, triggers)) return;
            if (!shape.RayCast(in _origin, in _direction, out var normal, out var distance)) return;
            // A ray starting inside a collider does not see that collider.
            if (distance <= 0f && normal == JVector.Zero) return;
            if (distance > _limit) return;
            world.AddHit(collider, origin + direction * distance, normal, distance);
            if (nearestOnly) _limit = distance;
        }
    }

    private struct SweepVisitor<TSupport>(PhysicsWorld world, TSupport support, Quaternion orientation, Vector3 origin, Vector3 reach, Vector3 direction, float length, int mask, QueryTriggers triggers) : ITreeVisitor
        where TSupport : struct, ISupportMappable
    {
        private TSupport _support = support;
        private JQuaternion _orientation = orientation;
        private JVector _origin = origin;
        private JVector _direction = direction;
        private JVector _sweep = direction * length;

        public bool Enters(in TreeBox box)
        {
            var grown = new JBoundingBox(box.Min - (JVector)reach, box.Max + (JVector)reach);
            return grown.RayIntersect(in _origin, in _direction, out var enter) && enter <= length;
        }

        public void Visit(RigidBodyShape shape)
        {
            var collider = ((IColliderPart)shape).Owner;
            if (!Accepts(collider, mask, triggers)) return;
            if (!shape.Sweep(in _support, in _orientation, in _origin, in _sweep, out _, out var onCollider, out var normal, out var lambda)) return;
            if (lambda <= 0f && normal == JVector.Zero)
            {
                world.AddHit(collider, origin, -direction, 0f); // already overlapping at the start
                return;
            }
            if (lambda > 1f) return;
            world.AddHit(collider, onCollider, -(Vector3)normal, lambda * length);
        }
    }

    private struct OverlapVisitor<TSupport>(PhysicsWorld world, TSupport support, Quaternion orientation, Vector3 center, JBoundingBox box, int mask, QueryTriggers triggers, bool firstOnly) : ITreeVisitor
        where TSupport : struct, ISupportMappable
    {
        private TSupport _support = support;
        private JQuaternion _orientation = orientation;
        private JVector _center = center;
        private JBoundingBox _box = box;

        public readonly bool Enters(in TreeBox node) => !(firstOnly && world._hits.Count > 0) && !node.Disjoint(in _box);

        public void Visit(RigidBodyShape shape)
        {
            var collider = ((IColliderPart)shape).Owner;
            if (collider.QueryStamp == world._queryStamp || !Accepts(collider, mask, triggers)) return;
            var body = shape.RigidBody;
            if (!NarrowPhase.Overlap(in _support, in shape, in _orientation, body.Orientation, in _center, body.Position)) return;
            world.AddHit(collider, Vector3.Zero, Vector3.Zero, 0f);
        }
    }
}
