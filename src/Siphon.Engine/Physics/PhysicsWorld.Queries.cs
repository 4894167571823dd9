/*
 * Answers ray, sphere, box and overlap queries by walking the solver's broad-phase tree. A
 * public-facing query syncs changed transforms, builds a struct visitor and hands it to Walk,
 * which descends through the node boxes the visitor accepts and calls Visit on the shapes at the
 * leaves. The visitor filters by layer and trigger flag, runs the exact test and records at most
 * one hit per collider in _hits; the query then copies the hits out in a repeatable order and
 * empties the list. The hit list, the stamp, the sort buffers and the walk stack are shared, so
 * one query must finish before another starts.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Hits of the query in progress. BeginRay empties the list for casts, but the overlap queries
    /// count on finding it empty, so a query has to clear what it collected before it returns.
    /// </summary>
    private readonly List<QueryHit> _hits = new();
    /// <summary>
    /// Number of the current walk. A collider whose QueryStamp equals it already has a hit in this
    /// walk, which saves resetting the colliders between queries.
    /// </summary>
    private int _queryStamp;

    private struct QueryHit
    {
        public Collider Collider;
        public Vector3 Point;
        public Vector3 Normal;
        /// <summary>
        /// Distance along the normalised direction. Overlap queries store 0 and are ordered by
        /// instance id alone.
        /// </summary>
        public float Distance;
    }

    /// <summary>
    /// Sort buffers kept between queries and always replaced together, so they have the same
    /// length.
    /// </summary>
    private long[] _sortKeys = new long[16];
    private int[] _sortOrder = new int[16];

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers, out RaycastHit hit)
    {
        hit = default;
        if (!BeginRay(ref direction, ref maxDistance)) return false;
        var visitor = new RayVisitor(this, origin, direction, maxDistance, nearestOnly: true, mask, triggers);
        Walk(ref visitor);
        if (_hits.Count == 0) return false;
        // The visitor's limit only shrinks, but hits passed on the way to the nearest are still
        // listed. Comparing by DistanceKey settles equal distances by instance id instead of by
        // walk order.
        var best = 0;
        for (var i = 1; i < _hits.Count; i++)
            if (DistanceKey(_hits[i]) < DistanceKey(_hits[best])) best = i;
        hit = ToHit(_hits[best]);
        _hits.Clear();
        return true;
    }

    /// <summary>
    /// Returns the number of hits written, not the number found: with 5 hits and room for 3, the
    /// nearest 3 are written and 3 is returned.
    /// </summary>
    internal int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers, Span<RaycastHit> results)
    {
        if (!BeginRay(ref direction, ref maxDistance)) return 0;
        var visitor = new RayVisitor(this, origin, direction, maxDistance, nearestOnly: false, mask, triggers);
        Walk(ref visitor);
        return CopyHits(results);
    }

    internal int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers, Span<RaycastHit> results)
    {
        if (!BeginRay(ref direction, ref maxDistance)) return 0;
        // A negative radius is treated as zero, which sweeps a single point.
        radius = MathF.Max(0f, radius);
        var support = new SupportPrimitives.Sphere(radius);
        SweepAll(in support, Quaternion.Identity, origin, new Vector3(radius), direction, maxDistance, mask, triggers);
        return CopyHits(results);
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers, out RaycastHit hit)
    {
        hit = default;
        if (!BeginRay(ref direction, ref maxDistance)) return false;
        radius = MathF.Max(0f, radius);
        var support = new SupportPrimitives.Sphere(radius);
        // Collects a hit for each collider along the sweep, because SweepVisitor does not shorten
        // its reach after a hit; the nearest is picked below.
        SweepAll(in support, Quaternion.Identity, origin, new Vector3(radius), direction, maxDistance, mask, triggers);
        if (_hits.Count == 0) return false;
        var best = 0;
        for (var i = 1; i < _hits.Count; i++)
            if (DistanceKey(_hits[i]) < DistanceKey(_hits[best])) best = i;
        hit = ToHit(_hits[best]);
        _hits.Clear();
        return true;
    }

    internal int BoxCastAll(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers, Span<RaycastHit> results)
    {
        if (!BeginRay(ref direction, ref maxDistance)) return 0;
        // Half-sizes may come in negative, as from a mirrored scale; (-1, 2, 3) is used as (1, 2,
        // 3).
        halfExtents = Vector3.Abs(halfExtents);
        var support = new SupportPrimitives.Box(halfExtents);
        SweepAll(in support, orientation, center, BoxReach(halfExtents, orientation), direction, maxDistance, mask, triggers);
        return CopyHits(results);
    }

    internal int OverlapSphere(Vector3 center, float radius, int mask, QueryTriggers triggers, Span<Collider> results)
    {
        Sync();
        // The clamp also keeps the radius out of the negative range, which OverlapVisitor reads as
        // "not a sphere".
        radius = MathF.Max(0f, radius);
        var support = new SupportPrimitives.Sphere(radius);
        var reach = new Vector3(radius);
        var visitor = new OverlapVisitor<SupportPrimitives.Sphere>(this, support, Quaternion.Identity, center, radius, new JBoundingBox(center - reach, center + reach), mask, triggers, firstOnly: false);
        Walk(ref visitor);
        return CopyColliders(results);
    }

    internal bool CheckSphere(Vector3 center, float radius, int mask, QueryTriggers triggers)
    {
        Sync();
        radius = MathF.Max(0f, radius);
        var support = new SupportPrimitives.Sphere(radius);
        var reach = new Vector3(radius);
        // With firstOnly set, the visitor turns down all waiting nodes once one collider touches,
        // so the answer costs no further shape tests.
        var visitor = new OverlapVisitor<SupportPrimitives.Sphere>(this, support, Quaternion.Identity, center, radius, new JBoundingBox(center - reach, center + reach), mask, triggers, firstOnly: true);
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
        // The radius of -1 marks a query that is not a sphere, so the visitor skips the sphere
        // shortcut and uses the support shape.
        var visitor = new OverlapVisitor<SupportPrimitives.Box>(this, support, orientation, center, -1f, new JBoundingBox(center - reach, center + reach), mask, triggers, firstOnly: false);
        Walk(ref visitor);
        return CopyColliders(results);
    }

    /// <summary>Prepares a cast: syncs, normalises the direction; false when there is nothing to cast.</summary>
    private bool BeginRay(ref Vector3 direction, ref float maxDistance)
    {
        Sync();
        _hits.Clear();
        // With a unit direction, distances along the ray are world units: direction (0, 0, 5) with
        // a maximum of 10 reaches 10 units, not 50.
        direction = Vectors.Normalize(direction);
        // A maximum of zero or positive infinity passes; only NaN and negative values are refused.
        if (direction == Vector3.Zero || float.IsNaN(maxDistance) || maxDistance < 0) return false;
        // Callers rely on this check: SweepAll reads the root node without testing for an empty
        // tree.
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
            // The sweep vector is direction times length and hits come back as a fraction of it,
            // so the length must be finite. Nothing in the root box is farther away than its
            // diagonal plus the distance to its centre. With a diagonal of 10, an origin 20 from
            // the centre and a sphere of radius 1, the length is 10 + 20 + 1.73 + 1 = 32.73.
            maxDistance = Vector3.Distance(world.Max, world.Min) + Vector3.Distance(origin, center) + reach.Length() + 1f;
        }
        var visitor = new SweepVisitor<TSupport>(this, support, orientation, origin, reach, direction, maxDistance, mask, triggers);
        Walk(ref visitor);
    }

    /// <summary>Half-size of the world box around a turned box.</summary>
    private static Vector3 BoxReach(Vector3 halfExtents, Quaternion orientation)
    {
        // Each row of the matrix is a turned box axis, and the absolute values add up how far the
        // axes reach along X, Y and Z. Half-sizes (2, 1, 1) turned 90 degrees about Y give (1, 1,
        // 2).
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        return new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
    }

    /// <summary>
    /// The mask holds one bit per layer: layer 3 needs bit value 8. Triggers are dropped only when
    /// the query asks to ignore them.
    /// </summary>
    private static bool Accepts(Collider collider, int mask, QueryTriggers triggers) =>
        (mask & (1 << collider.Owner.Layer)) != 0 && !(triggers == QueryTriggers.Ignore && collider.IsTrigger);

    /// <summary>Keeps the nearest hit per collider (a mesh collider is hit through several triangles).</summary>
    private void AddHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        if (collider.QueryStamp == _queryStamp)
        {
            // The stored index stays valid because hits are only appended or replaced in place
            // during a walk. On equal distance the earlier hit stays.
            var index = collider.QueryIndex;
            if (_hits[index].Distance <= distance) return;
            _hits[index] = new QueryHit { Collider = collider, Point = point, Normal = normal, Distance = distance };
            return;
        }
        // First hit on this collider in this walk: the stamp and the index let later shapes of the
        // same collider find this entry.
        collider.QueryStamp = _queryStamp;
        collider.QueryIndex = _hits.Count;
        _hits.Add(new QueryHit { Collider = collider, Point = point, Normal = normal, Distance = distance });
    }

    private int CopyHits(Span<RaycastHit> results)
    {
        // Sorting comes before cutting to the caller's span, so the hits that do not fit are the
        // farthest ones.
        var order = SortedOrder(byDistance: true);
        var count = Math.Min(order.Length, results.Length);
        for (var i = 0; i < count; i++) results[i] = ToHit(_hits[order[i]]);
        _hits.Clear();
        return count;
    }

    private int CopyColliders(Span<Collider> results)
    {
        // Ordering by instance id keeps the result independent of the tree's layout, although when
        // the span is too short it decides which colliders are left out.
        var order = SortedOrder(byDistance: false);
        var count = Math.Min(order.Length, results.Length);
        for (var i = 0; i < count; i++) results[i] = _hits[order[i]].Collider;
        _hits.Clear();
        return count;
    }

    /// <summary>Indices of the hits in result order, sorted on packed integer keys (no comparer, no allocation).</summary>
    private ReadOnlySpan<int> SortedOrder(bool byDistance)
    {
        var count = _hits.Count;
        if (_sortKeys.Length < count)
        {
            // Doubling avoids growing on each small increase: from 16 entries, 20 hits give 32 and
            // 40 hits give 40. Old contents are not copied, since both buffers are filled anew
            // below.
            _sortKeys = new long[Math.Max(count, _sortKeys.Length * 2)];
            _sortOrder = new int[_sortKeys.Length];
        }
        var keys = _sortKeys.AsSpan(0, count);
        var order = _sortOrder.AsSpan(0, count);
        for (var i = 0; i < count; i++)
        {
            keys[i] = byDistance ? DistanceKey(_hits[i]) : _hits[i].Collider.InstanceId;
            order[i] = i;
        }
        // Sorts the keys and moves the indices along with them. The returned span points into
        // _sortOrder, so it holds only until the next call.
        keys.Sort(order);
        return order;
    }

    /// <summary>
    /// Distance then instance id in one number: the bits of a non-negative float grow with its value, so
    /// nearer hits get smaller keys and equal distances fall back to creation order.
    /// </summary>
    private static long DistanceKey(in QueryHit hit) =>
        ((long)BitConverter.SingleToInt32Bits(MathF.Max(hit.Distance, 0f)) << 32) | (uint)hit.Collider.InstanceId;

    private static RaycastHit ToHit(in QueryHit hit) => new(hit.Collider, hit.Point, hit.Normal, hit.Distance);

    // ---- tree walking ----

    private interface ITreeVisitor
    {
        /// <summary>True when the node's box may hold something the query wants, with its distance along the query.</summary>
        bool Enters(in TreeBox box, out float distance);

        /// <summary>True while a node at <paramref name="distance"/> can still matter (casts after a nearer hit: no).</summary>
        bool Wants(float distance);

        /// <summary>
        /// Runs the exact test on one leaf's shape. It must not start another walk, which would
        /// overwrite the stack and stamp in use.
        /// </summary>
        void Visit(RigidBodyShape shape);
    }

    /// <summary>
    /// Depth-first walk of the broad-phase tree, the nearer child first, so nearest-hit casts can skip what
    /// lies behind their best hit. The order depends only on the tree; results are ordered afterwards.
    /// </summary>
    private void Walk<T>(ref T visitor) where T : struct, ITreeVisitor
    {
        // Raised before any early return, so stamps left on colliders by an earlier walk no longer
        // match.
        _queryStamp++;
        var tree = _world.DynamicTree;
        var root = tree.Root;
        if (root == DynamicTree.NullNode) return;
        var nodes = tree.Nodes;
        // A node is pushed at most once, by its parent, so a stack as long as the node array
        // cannot overflow.
        if (_treeStack.Length < nodes.Length)
        {
            _treeStack = new int[nodes.Length];
            _treeDistances = new float[nodes.Length];
        }
        var stack = _treeStack;
        var distances = _treeDistances;
        if (!visitor.Enters(in nodes[root].ExpandedBox, out var rootDistance)) return;
        var top = 0;
        stack[top] = root;
        distances[top++] = rootDistance;
        while (top > 0)
        {
            top--;
            // Checked again on popping, because the limit may have shrunk since the push: a node
            // pushed at distance 8 is skipped once a hit at 5 is known.
            if (!visitor.Wants(distances[top])) continue;
            ref readonly var node = ref nodes[stack[top]];
            if (node.IsLeaf)
            {
                if (node.Proxy is RigidBodyShape shape) visitor.Visit(shape);
                continue;
            }
            var left = visitor.Enters(in nodes[node.Left].ExpandedBox, out var leftDistance);
            var right = visitor.Enters(in nodes[node.Right].ExpandedBox, out var rightDistance);
            // Push the farther child first so the nearer one is walked first.
            if (left && right && rightDistance < leftDistance)
            {
                stack[top] = node.Left;
                distances[top++] = leftDistance;
                stack[top] = node.Right;
                distances[top++] = rightDistance;
                continue;
            }
            // Reached when at most one child is entered or the left one is no farther. The left
            // child is pushed last, so it is walked first on a tie.
            if (right)
            {
                stack[top] = node.Right;
                distances[top++] = rightDistance;
            }
            if (left)
            {
                stack[top] = node.Left;
                distances[top++] = leftDistance;
            }
        }
    }

    /// <summary>Appends the shapes whose tree boxes overlap <paramref name="box"/>.</summary>
    private void CollectOverlapping(in JBoundingBox box, List<RigidBodyShape> into)
    {
        // Tests only node boxes, not exact shapes, and does no Sync, so the caller gets candidates
        // from the tree as it stands.
        var visitor = new BoxVisitor(box, into);
        Walk(ref visitor);
    }

    private struct BoxVisitor(JBoundingBox box, List<RigidBodyShape> into) : ITreeVisitor
    {
        private JBoundingBox _box = box;

        public bool Enters(in TreeBox node, out float distance)
        {
            distance = 0f;
            return !node.Disjoint(in _box);
        }

        public readonly bool Wants(float distance) => true;

        public readonly void Visit(RigidBodyShape shape) => into.Add(shape);
    }

    private struct RayVisitor(PhysicsWorld world, Vector3 origin, Vector3 direction, float maxDistance, bool nearestOnly, int mask, QueryTriggers triggers) : ITreeVisitor
    {
        private JVector _origin = origin;
        private JVector _direction = direction;
        /// <summary>
        /// Farthest distance still of interest. For a nearest-hit cast it drops to the distance of
        /// each accepted hit; otherwise it stays at the maximum.
        /// </summary>
        private float _limit = maxDistance;

        public bool Enters(in TreeBox box, out float distance) => box.RayIntersect(in _origin, in _direction, out distance) && distance <= _limit;

        public readonly bool Wants(float distance) => distance <= _limit;

        public void Visit(RigidBodyShape shape)
        {
            // Each shape reaching a visitor must be an IColliderPart; the cast throws for anything
            // else.
            var collider = ((IColliderPart)shape).Owner;
            if (!Accepts(collider, mask, triggers)) return;
            Vector3 normal;
            float distance;
            if (shape is ColliderTriangle triangle)
            {
                // Triangles are one-sided here, so a ray that meets one from behind passes
                // through.
                if (!RayMeetsFront(triangle, origin, direction, out normal, out distance)) return;
            }
            else if (shape is ColliderShape primitive && PrimitiveTests.Ray(primitive, origin, direction, out distance, out normal) is { } met)
            {
                if (!met) return;
            }
            else
            {
                // Used when PrimitiveTests.Ray returns null, meaning it has no answer for this
                // shape; true or false from it is final.
                if (!shape.RayCast(in _origin, in _direction, out var shapeNormal, out distance)) return;
                // A ray starting inside a collider does not see that collider.
                if (distance <= 0f && shapeNormal == JVector.Zero) return;
                // The general cast can report a far-off hit for a ray that passes close by; the hit must lie on the shape.
                JVector point = origin + direction * distance;
                // The box is widened by 0.001 on each side so that rounding does not reject a true
                // hit lying on its face.
                var box = shape.WorldBoundingBox;
                if (!new JBoundingBox(box.Min - new JVector(1e-3f), box.Max + new JVector(1e-3f)).Contains(in point)) return;
                normal = shapeNormal;
            }
            // A hit exactly at the limit is kept, so two colliders at the same distance both reach
            // the final comparison by instance id.
            if (distance > _limit) return;
            world.AddHit(collider, origin + direction * distance, normal, distance);
            if (nearestOnly) _limit = distance;
        }
    }

    /// <summary>
    /// Ray against the front face of a mesh triangle (the side its winding's normal faces), edges and
    /// corners included, so a ray along the seam of two triangles meets one of them.
    /// </summary>
    private static bool RayMeetsFront(ColliderTriangle triangle, Vector3 origin, Vector3 direction, out Vector3 normal, out float distance)
    {
        // Allowance for rounding, applied to the barycentric coordinates and, scaled by the edge
        // lengths, to the determinant, so it works alike for small and large triangles.
        const float Tolerance = 1e-6f;
        normal = default;
        distance = 0f;
        triangle.GetWorldVertices(out var worldA, out var worldB, out var worldC);
        Vector3 a = worldA, b = worldB, c = worldC;
        var edge1 = b - a;
        var edge2 = c - a;
        var p = Vector3.Cross(direction, edge2);
        // Positive when the ray runs against the normal edge1 x edge2. For a = (0,0,0), b =
        // (1,0,0), c = (0,1,0) the normal is +Z, and direction (0,0,-1) gives 1. A triangle with
        // no area gives about 0 and is rejected before the division.
        var determinant = Vector3.Dot(edge1, p);
        if (determinant <= Tolerance * edge1.Length() * edge2.Length()) return false; // parallel or seen from behind
        var inverse = 1f / determinant;
        var toOrigin = origin - a;
        // Here u and v are the hit's weights along edge1 and edge2; it lies inside when neither is
        // negative and their sum is at most 1.
        var u = Vector3.Dot(toOrigin, p) * inverse;
        if (u < -Tolerance || u > 1f + Tolerance) return false;
        var q = Vector3.Cross(toOrigin, edge1);
        var v = Vector3.Dot(direction, q) * inverse;
        if (v < -Tolerance || u + v > 1f + Tolerance) return false;
        // Continuing the example, origin (0.25, 0.25, 2) gives u = v = 0.25 and distance 2. A
        // negative distance puts the triangle behind the origin.
        distance = Vector3.Dot(edge2, q) * inverse;
        if (distance < 0f) return false;
        normal = Vectors.Normalize(Vector3.Cross(edge1, edge2));
        return true;
    }

    private struct SweepVisitor<TSupport>(PhysicsWorld world, TSupport support, Quaternion orientation, Vector3 origin, Vector3 reach, Vector3 direction, float length, int mask, QueryTriggers triggers) : ITreeVisitor
        where TSupport : struct, ISupportMappable
    {
        private TSupport _support = support;
        private JQuaternion _orientation = orientation;
        private JVector _origin = origin;
        private JVector _direction = direction;
        /// <summary>
        /// The whole motion as one vector; the solver reports a hit as a fraction of it.
        /// </summary>
        private JVector _sweep = direction * length;

        public readonly bool Enters(in TreeBox box, out float distance)
        {
            // Growing the node's box by the shape's half-size lets a ray from the shape's centre
            // stand in for the sweep. A box from x = 4 to 6 with reach 1 becomes 3 to 7, so from x
            // = 0 it is entered at 3.
            var grown = new JBoundingBox(box.Min - (JVector)reach, box.Max + (JVector)reach);
            return grown.RayIntersect(in _origin, in _direction, out distance) && distance <= length;
        }

        public readonly bool Wants(float distance) => true;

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
            // A fraction above 1 lies beyond the end of the sweep.
            if (lambda > 1f) return;
            // Turns the fraction into world units: 0.25 of a sweep of length 20 is a distance of
            // 5.
            world.AddHit(collider, onCollider, -(Vector3)normal, lambda * length);
        }
    }

    private struct OverlapVisitor<TSupport>(PhysicsWorld world, TSupport support, Quaternion orientation, Vector3 center, float sphereRadius, JBoundingBox box, int mask, QueryTriggers triggers, bool firstOnly) : ITreeVisitor
        where TSupport : struct, ISupportMappable
    {
        private TSupport _support = support;
        private JQuaternion _orientation = orientation;
        private JVector _center = center;
        private JBoundingBox _box = box;

        public readonly bool Enters(in TreeBox node, out float distance)
        {
            distance = 0f;
            return !node.Disjoint(in _box);
        }

        /// <summary>
        /// Turns false after the first hit when only a yes or no is wanted, which empties the stack
        /// without visiting.
        /// </summary>
        public readonly bool Wants(float distance) => !(firstOnly && world._hits.Count > 0);

        public void Visit(RigidBodyShape shape)
        {
            var collider = ((IColliderPart)shape).Owner;
            // One touching shape is enough, so the collider's other shapes are skipped before the
            // costlier tests.
            if (collider.QueryStamp == world._queryStamp || !Accepts(collider, mask, triggers)) return;
            bool touches;
            // A null from PrimitiveTests.SphereOverlaps sends the sphere to the solver's general
            // test, the same one boxes use.
            if (sphereRadius >= 0f && shape is ColliderShape primitive && PrimitiveTests.SphereOverlaps(primitive, center, sphereRadius) is { } known)
            {
                touches = known;
            }
            else
            {
                var body = shape.RigidBody;
                touches = NarrowPhase.Overlap(in _support, in shape, in _orientation, body.Orientation, in _center, body.Position);
            }
            // Only the collider matters to an overlap query, so point, normal and distance are
            // left at zero.
            if (touches) world.AddHit(collider, Vector3.Zero, Vector3.Zero, 0f);
        }
    }
}
