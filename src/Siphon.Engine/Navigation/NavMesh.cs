using System.Numerics;

namespace Siphon.Engine.Navigation;

/// <summary>
/// A baked navigation mesh: flat convex polygons with their shared edges, plus off-mesh links, and
/// the queries agents need. Made by <see cref="NavMeshBuilder"/>.
/// </summary>
/// <remarks>
/// Queries reuse scratch storage of the mesh, so they run on one thread at a time (the main loop)
/// and allocate nothing once the caller's <see cref="NavPath"/> has grown to size.
/// </remarks>
public sealed partial class NavMesh
{
    /// <summary>An end point at most this far from the mesh in the plan view counts as reached, metres.</summary>
    private const float ReachTolerance = 1e-3f;

    private readonly Vector2[] _vertices;
    private readonly int[] _polygonStarts;
    private readonly float[] _heights;
    private readonly Vector2[] _min;
    private readonly Vector2[] _max;
    private readonly int[] _adjacencyStarts;
    private readonly int[] _adjacencyTo;
    private readonly Vector2[] _adjacencyLeft;
    private readonly Vector2[] _adjacencyRight;
    private readonly int[] _linkHeads;
    private readonly List<NavLink> _links = [];
    private readonly List<LinkEdge> _linkEdges = [];
    private float _queryExtent = 2f;

    internal NavMesh(NavMeshData data, NavMeshBakeSettings settings)
    {
        Settings = settings;
        int count = data.Heights.Count;
        _vertices = [.. data.Vertices];
        _heights = [.. data.Heights];
        _polygonStarts = new int[count + 1];
        data.PolygonStarts.CopyTo(_polygonStarts);
        _polygonStarts[count] = _vertices.Length;
        _min = new Vector2[count];
        _max = new Vector2[count];
        for (int p = 0; p < count; p++)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int v = _polygonStarts[p]; v < _polygonStarts[p + 1]; v++)
            {
                min = Vector2.Min(min, _vertices[v]);
                max = Vector2.Max(max, _vertices[v]);
            }

            _min[p] = min;
            _max[p] = max;
        }

        // Neighbour lists stored back to back, in the order the portals leave each polygon.
        _adjacencyStarts = new int[count + 1];
        foreach ((int from, _, _, _) in data.Portals)
        {
            _adjacencyStarts[from + 1]++;
        }

        for (int p = 0; p < count; p++)
        {
            _adjacencyStarts[p + 1] += _adjacencyStarts[p];
        }

        int portals = data.Portals.Count;
        _adjacencyTo = new int[portals];
        _adjacencyLeft = new Vector2[portals];
        _adjacencyRight = new Vector2[portals];
        var fill = new int[count];
        foreach ((int from, int to, Vector2 right, Vector2 left) in data.Portals)
        {
            int slot = _adjacencyStarts[from] + fill[from]++;
            _adjacencyTo[slot] = to;
            _adjacencyLeft[slot] = left;
            _adjacencyRight[slot] = right;
        }

        _linkHeads = new int[count];
        Array.Fill(_linkHeads, -1);
        _cost = new float[count];
        _parent = new int[count];
        _via = new int[count];
        _entry = new Vector3[count];
        _seen = new int[count];
        _closed = new int[count];
        _open = new NodeQueue(count);
        _corridor = new int[count];
        _corridorVia = new int[count];
        _portalLeft = new Vector3[count + 2];
        _portalRight = new Vector3[count + 2];
    }

    /// <summary>The settings the mesh was baked with.</summary>
    public NavMeshBakeSettings Settings { get; }

    /// <summary>Number of polygons.</summary>
    public int PolygonCount => _heights.Length;

    /// <summary>Number of off-mesh links added.</summary>
    public int LinkCount => _links.Count;

    /// <summary>
    /// How far from the mesh a path start or link end may lie and still be placed on it, metres
    /// (default 2). Path ends are never too far: a far end gives a partial path.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or not finite.</exception>
    public float QueryExtent
    {
        get => _queryExtent;
        set
        {
            if (!float.IsFinite(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The query extent must be a finite distance of at least 0.");
            }

            _queryExtent = value;
        }
    }

    /// <summary>Fills <paramref name="vertices"/> with the corners of polygon <paramref name="polygon"/>, counter-clockwise seen from above.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="polygon"/> is not a polygon of this mesh.</exception>
    public void GetPolygon(int polygon, List<Vector3> vertices)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)polygon, (uint)PolygonCount, nameof(polygon));
        ArgumentNullException.ThrowIfNull(vertices);
        vertices.Clear();
        float height = _heights[polygon];
        for (int v = _polygonStarts[polygon]; v < _polygonStarts[polygon + 1]; v++)
        {
            vertices.Add(new Vector3(_vertices[v].X, height, _vertices[v].Y));
        }
    }

    /// <summary>The off-mesh link with id <paramref name="id"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="id"/> is not a link of this mesh.</exception>
    public NavLink GetLink(int id)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)id, (uint)_links.Count, nameof(id));
        return _links[id];
    }

    /// <summary>
    /// Adds an off-mesh link (a jump or drop) from <paramref name="start"/> to <paramref name="end"/>;
    /// both are placed on the nearest polygon within <see cref="QueryExtent"/>. Crossing it costs its
    /// straight length times <paramref name="costModifier"/>.
    /// </summary>
    /// <returns>The id of the new link.</returns>
    /// <exception cref="ArgumentException">A point is not finite or not near the mesh.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="costModifier"/> is not a finite number above 0.</exception>
    public int AddLink(Vector3 start, Vector3 end, bool bidirectional, float costModifier = 1f)
    {
        if (!float.IsFinite(costModifier) || costModifier <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(costModifier), costModifier, "The cost modifier must be a finite number above 0.");
        }

        int from = FindNearest(start, _queryExtent, out Vector3 entry);
        if (from < 0)
        {
            throw new ArgumentException("The link start is not finite or not within the query extent of the mesh.", nameof(start));
        }

        int to = FindNearest(end, _queryExtent, out Vector3 exit);
        if (to < 0)
        {
            throw new ArgumentException("The link end is not finite or not within the query extent of the mesh.", nameof(end));
        }

        int id = _links.Count;
        float cost = Vector3.Distance(entry, exit) * costModifier;
        _links.Add(new NavLink(id, entry, exit, bidirectional, costModifier));
        AddLinkEdge(from, to, entry, exit, cost, id);
        if (bidirectional)
        {
            AddLinkEdge(to, from, exit, entry, cost, id);
        }

        return id;
    }

    /// <summary>
    /// Finds the point of the mesh nearest to <paramref name="point"/>, measured in 3D, when one lies
    /// within <paramref name="maxDistance"/>.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 onMesh) => FindNearest(point, maxDistance, out onMesh) >= 0;

    /// <summary>
    /// True when a polygon lies under or over <paramref name="point"/> in the plan view, within
    /// <paramref name="maxHeightDifference"/> of its height.
    /// </summary>
    public bool IsOnMesh(Vector3 point, float maxHeightDifference = 0.5f)
    {
        var plan = new Vector2(point.X, point.Z);
        for (int p = 0; p < _heights.Length; p++)
        {
            if (MathF.Abs(point.Y - _heights[p]) <= maxHeightDifference
                && plan.X >= _min[p].X && plan.X <= _max[p].X && plan.Y >= _min[p].Y && plan.Y <= _max[p].Y
                && Contains(p, plan))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Index of the polygon nearest to <paramref name="point"/> within <paramref name="maxDistance"/>
    /// (in 3D), or −1; <paramref name="nearest"/> is the point of that polygon nearest to it.
    /// </summary>
    private int FindNearest(Vector3 point, float maxDistance, out Vector3 nearest)
    {
        nearest = point;
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z) || !(maxDistance >= 0))
        {
            return -1;
        }

        var plan = new Vector2(point.X, point.Z);
        int best = -1;
        float bestSquared = maxDistance * maxDistance;
        for (int p = 0; p < _heights.Length; p++)
        {
            float dy = point.Y - _heights[p];
            Vector2 outside = Vector2.Max(Vector2.Max(_min[p] - plan, plan - _max[p]), Vector2.Zero);
            float bound = outside.LengthSquared() + dy * dy;
            if (bound > bestSquared || (best >= 0 && bound >= bestSquared))
            {
                continue;
            }

            Vector2 closest = ClosestInPolygon(p, plan);
            float squared = Vector2.DistanceSquared(closest, plan) + dy * dy;
            if (squared < bestSquared || (best < 0 && squared <= bestSquared))
            {
                best = p;
                bestSquared = squared;
                nearest = new Vector3(closest.X, _heights[p], closest.Y);
            }
        }

        return best;
    }

    private bool Contains(int polygon, Vector2 point)
    {
        int start = _polygonStarts[polygon];
        int end = _polygonStarts[polygon + 1];
        for (int i = start, j = end - 1; i < end; j = i++)
        {
            if (Cross(_vertices[i] - _vertices[j], point - _vertices[j]) < 0)
            {
                return false;
            }
        }

        return true;
    }

    private Vector2 ClosestInPolygon(int polygon, Vector2 point)
    {
        if (Contains(polygon, point))
        {
            return point;
        }

        int start = _polygonStarts[polygon];
        int end = _polygonStarts[polygon + 1];
        Vector2 best = point;
        float bestSquared = float.MaxValue;
        for (int i = start, j = end - 1; i < end; j = i++)
        {
            Vector2 candidate = ClosestOnSegment(_vertices[j], _vertices[i], point);
            float squared = Vector2.DistanceSquared(candidate, point);
            if (squared < bestSquared)
            {
                bestSquared = squared;
                best = candidate;
            }
        }

        return best;
    }

    private static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 point)
    {
        Vector2 d = b - a;
        float lengthSquared = d.LengthSquared();
        if (lengthSquared <= 0)
        {
            return a;
        }

        float t = Math.Clamp(Vector2.Dot(point - a, d) / lengthSquared, 0f, 1f);
        return a + d * t;
    }

    private void AddLinkEdge(int from, int to, Vector3 entry, Vector3 exit, float cost, int link)
    {
        _linkEdges.Add(new LinkEdge(link, to, entry, exit, cost, _linkHeads[from]));
        _linkHeads[from] = _linkEdges.Count - 1;
    }

    /// <summary>Z of the cross product of plan vectors: positive when <paramref name="b"/> lies to the left of <paramref name="a"/>.</summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>One direction of an off-mesh link, kept in a list per polygon it leaves.</summary>
    private readonly record struct LinkEdge(int Link, int To, Vector3 Entry, Vector3 Exit, float Cost, int Next);
}
