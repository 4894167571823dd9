using System.Numerics;

namespace Siphon.Engine.Navigation;

/// <summary>
/// A baked navigation mesh: flat convex polygons with their neighbours, plus off-mesh links, and
/// the queries agents need. Made by <see cref="NavMeshBuilder"/>.
/// </summary>
/// <remarks>
/// The polygons answer where a point is and what can be reached from it. Routes are found on a
/// graph of the free space's corners (the grown obstacles' corners), joined wherever a straight walk
/// between two of them stays free, and of the off-mesh link ends; shortest walks bend only at such
/// corners, so a search on this graph yields the shortest path, already pulled taut.
/// Queries reuse scratch storage of the mesh, so they run on one thread at a time (the main loop)
/// and allocate nothing once the caller's <see cref="NavPath"/> has grown to size.
/// </remarks>
public sealed partial class NavMesh
{
    /// <summary>An end point at most this far from the mesh in the plan view counts as reached, metres.</summary>
    private const float ReachTolerance = 1e-3f;

    /// <summary>Corner candidates nearer than this to a kept corner are the same corner, metres.</summary>
    private const float CornerWeld = 1e-5f;

    private readonly Vector2[] _vertices;
    private readonly int[] _polygonStarts;
    private readonly int[] _polygonLayers;
    private readonly float[] _heights;
    private readonly Vector2[] _min;
    private readonly Vector2[] _max;
    private readonly int[] _neighbourStarts;
    private readonly int[] _neighbours;
    private readonly NavLayer[] _layers;
    private readonly int[] _linkHeads;
    private readonly List<NavLink> _links = [];
    private readonly List<PolygonLink> _polygonLinks = [];

    // The route graph: corners of every layer, then two points per link.
    private readonly List<Vector3> _points = [];
    private readonly List<int> _pointLayers = [];
    private readonly List<Wedge> _wedges = [];
    private readonly List<List<GraphEdge>> _edges = [];
    private readonly List<int>[] _layerPoints;
    private float _queryExtent = 2f;

    internal NavMesh(NavMeshData data, NavMeshBakeSettings settings)
    {
        Settings = settings;
        int count = data.PolygonStarts.Count;
        _vertices = [.. data.Vertices];
        _polygonLayers = [.. data.PolygonLayers];
        _layers = [.. data.Layers];
        _polygonStarts = new int[count + 1];
        data.PolygonStarts.CopyTo(_polygonStarts);
        _polygonStarts[count] = _vertices.Length;
        _heights = new float[count];
        _min = new Vector2[count];
        _max = new Vector2[count];
        for (int p = 0; p < count; p++)
        {
            _heights[p] = _layers[_polygonLayers[p]].Height;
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

        // Neighbour lists stored back to back, both directions of each pair.
        _neighbourStarts = new int[count + 1];
        foreach ((int a, int b) in data.Neighbours)
        {
            _neighbourStarts[a + 1]++;
            _neighbourStarts[b + 1]++;
        }

        for (int p = 0; p < count; p++)
        {
            _neighbourStarts[p + 1] += _neighbourStarts[p];
        }

        _neighbours = new int[_neighbourStarts[count]];
        var fill = new int[count];
        foreach ((int a, int b) in data.Neighbours)
        {
            _neighbours[_neighbourStarts[a] + fill[a]++] = b;
            _neighbours[_neighbourStarts[b] + fill[b]++] = a;
        }

        _linkHeads = new int[count];
        Array.Fill(_linkHeads, -1);
        _reached = new int[count];
        _flood = new int[count];

        _layerPoints = new List<int>[_layers.Length];
        for (int layer = 0; layer < _layers.Length; layer++)
        {
            _layerPoints[layer] = [];
            NavLayer free = _layers[layer];
            foreach ((Vector2 corner, Wedge wedge) in data.Corners[layer])
            {
                if (free.IsFree(corner) && !HasPointNear(layer, corner))
                {
                    AddPoint(new Vector3(corner.X, free.Height, corner.Y), layer, wedge);
                }
            }
        }

        _open = new NodeQueue(0);
        _cost = [];
        _parent = _via = _seen = _closed = _route = [];
        GrowSearch();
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
        int entryPoint = AddPoint(entry, _polygonLayers[from], default);
        int exitPoint = AddPoint(exit, _polygonLayers[to], default);
        _edges[entryPoint].Add(new GraphEdge(exitPoint, cost, id));
        AddPolygonLink(from, to);
        if (bidirectional)
        {
            _edges[exitPoint].Add(new GraphEdge(entryPoint, cost, id));
            AddPolygonLink(to, from);
        }

        GrowSearch();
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
        Vector2 plan = Plan(point);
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

        Vector2 plan = Plan(point);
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

    private void AddPolygonLink(int from, int to)
    {
        _polygonLinks.Add(new PolygonLink(to, _linkHeads[from]));
        _linkHeads[from] = _polygonLinks.Count - 1;
    }

    /// <summary>
    /// Adds a route point on <paramref name="layer"/>, joined to every point of the layer that it sees
    /// and that a taut path could bend at on the way from it (and it at on the way back).
    /// </summary>
    private int AddPoint(Vector3 position, int layer, Wedge wedge)
    {
        int id = _points.Count;
        Vector2 plan = Plan(position);
        var edges = new List<GraphEdge>();
        _points.Add(position);
        _pointLayers.Add(layer);
        _wedges.Add(wedge);
        _edges.Add(edges);
        NavLayer free = _layers[layer];
        foreach (int other in _layerPoints[layer])
        {
            Vector2 otherPlan = Plan(_points[other]);
            if (CanBendAt(id, otherPlan) && CanBendAt(other, plan) && free.IsClear(otherPlan, plan))
            {
                float distance = Vector2.Distance(otherPlan, plan);
                edges.Add(new GraphEdge(other, distance, -1));
                _edges[other].Add(new GraphEdge(id, distance, -1));
            }
        }

        _layerPoints[layer].Add(id);
        return id;
    }

    /// <summary>
    /// Whether a taut path arriving at route point <paramref name="point"/> straight from <paramref name="from"/>
    /// could bend there: the blocked wedge at the point must lie wholly on one side of the way in.
    /// </summary>
    private bool CanBendAt(int point, Vector2 from)
    {
        Wedge wedge = _wedges[point];
        if (!wedge.Present)
        {
            return true;
        }

        Vector2 corner = Plan(_points[point]);
        Vector2 way = corner - from;
        float previous = Cross(way, wedge.Previous - corner);
        float next = Cross(way, wedge.Next - corner);
        float slack = 1e-6f * way.Length();
        return !((previous > slack && next < -slack) || (previous < -slack && next > slack));
    }

    private bool HasPointNear(int layer, Vector2 plan)
    {
        foreach (int point in _layerPoints[layer])
        {
            if (Vector2.Distance(Plan(_points[point]), plan) <= CornerWeld)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Z of the cross product of plan vectors: positive when <paramref name="b"/> lies to the left of <paramref name="a"/>.</summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>One direction of an off-mesh link between polygons, kept in a list per polygon it leaves.</summary>
    private readonly record struct PolygonLink(int To, int Next);

    /// <summary>A way from one route point to another: a straight walk (<paramref name="Link"/> −1) or an off-mesh link.</summary>
    private readonly record struct GraphEdge(int To, float Cost, int Link);
}
