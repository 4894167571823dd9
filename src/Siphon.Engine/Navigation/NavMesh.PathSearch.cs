using System.Numerics;

namespace Siphon.Engine.Navigation;

public sealed partial class NavMesh
{
    // Search scratch, sized to the polygon count once. A node is seen or closed in the current
    // search when its stamp equals _stamp, which spares clearing the arrays between searches.
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _via;
    private readonly Vector3[] _entry;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly NodeQueue _open;
    private readonly int[] _corridor;
    private readonly int[] _corridorVia;
    private readonly Vector3[] _portalLeft;
    private readonly Vector3[] _portalRight;
    private int _stamp;

    /// <summary>
    /// Plans a path from <paramref name="start"/> to <paramref name="end"/> into <paramref name="path"/>.
    /// The start is placed on the nearest polygon within <see cref="QueryExtent"/>. When the end is not on
    /// the mesh or cannot be reached, the path leads to the reachable point nearest to it and is
    /// <see cref="NavPathStatus.Partial"/>.
    /// </summary>
    /// <returns>False when the start is not near the mesh or a point is not finite; the path is then empty and failed.</returns>
    public bool TryFindPath(Vector3 start, Vector3 end, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        int startPolygon = FindNearest(start, _queryExtent, out Vector3 from);
        Vector3 to = end;
        int endPolygon = startPolygon < 0 ? -1 : FindNearest(end, float.PositiveInfinity, out to);
        if (endPolygon < 0)
        {
            path.Finish(NavPathStatus.Failed);
            return false;
        }

        bool endOnMesh = Vector2.Distance(new Vector2(to.X, to.Z), new Vector2(end.X, end.Z)) <= ReachTolerance;
        NavPathStatus status = endOnMesh ? NavPathStatus.Complete : NavPathStatus.Partial;
        int goal = Search(startPolygon, from, endPolygon, to);
        if (goal < 0)
        {
            goal = NearestClosed(end, out to);
            status = NavPathStatus.Partial;
        }

        BuildCorners(goal, from, to, path);
        path.Finish(status);
        return true;
    }

    /// <summary>A* over polygons; returns <paramref name="goal"/> when reached, else −1 with every reachable polygon closed.</summary>
    private int Search(int start, Vector3 from, int goal, Vector3 target)
    {
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 0;
        }

        _stamp++;
        _open.Clear();
        _seen[start] = _stamp;
        _cost[start] = 0;
        _parent[start] = -1;
        _via[start] = 0;
        _entry[start] = from;
        _open.Push(start, Vector3.Distance(from, target));
        while (_open.Count > 0)
        {
            int current = _open.Pop();
            _closed[current] = _stamp;
            if (current == goal)
            {
                return goal;
            }

            Vector3 entry = _entry[current];
            float cost = _cost[current];
            for (int k = _adjacencyStarts[current]; k < _adjacencyStarts[current + 1]; k++)
            {
                int next = _adjacencyTo[k];
                if (_closed[next] != _stamp)
                {
                    Vector3 crossing = Crossing(entry, target, _adjacencyLeft[k], _adjacencyRight[k], _heights[next]);
                    Relax(next, cost + Vector3.Distance(entry, crossing), crossing, current, k, target);
                }
            }

            for (int e = _linkHeads[current]; e >= 0; e = _linkEdges[e].Next)
            {
                LinkEdge edge = _linkEdges[e];
                if (_closed[edge.To] != _stamp)
                {
                    Relax(edge.To, cost + Vector3.Distance(entry, edge.Entry) + edge.Cost, edge.Exit, current, ~e, target);
                }
            }
        }

        return -1;
    }

    private void Relax(int node, float cost, Vector3 entry, int parent, int via, Vector3 target)
    {
        if (_seen[node] == _stamp && cost >= _cost[node])
        {
            return;
        }

        _seen[node] = _stamp;
        _cost[node] = cost;
        _entry[node] = entry;
        _parent[node] = parent;
        _via[node] = via;
        _open.Push(node, cost + Vector3.Distance(entry, target));
    }

    /// <summary>
    /// Where a walk from <paramref name="entry"/> toward <paramref name="target"/> crosses the portal,
    /// or the portal end giving the shorter detour when the straight walk misses it.
    /// </summary>
    private static Vector3 Crossing(Vector3 entry, Vector3 target, Vector2 left, Vector2 right, float height)
    {
        var a = new Vector2(entry.X, entry.Z);
        var b = new Vector2(target.X, target.Z);
        Vector2 walk = b - a;
        Vector2 span = left - right;
        float denominator = Cross(walk, span);
        if (denominator != 0)
        {
            float t = Cross(right - a, span) / denominator;
            float u = Cross(right - a, walk) / denominator;
            if (t is >= 0 and <= 1 && u is >= 0 and <= 1)
            {
                Vector2 hit = right + span * u;
                return new Vector3(hit.X, height, hit.Y);
            }
        }

        float viaRight = Vector2.Distance(a, right) + Vector2.Distance(right, b);
        float viaLeft = Vector2.Distance(a, left) + Vector2.Distance(left, b);
        Vector2 end = viaRight <= viaLeft ? right : left;
        return new Vector3(end.X, height, end.Y);
    }

    /// <summary>The polygon closed by the last search that lies nearest to <paramref name="point"/>, and that nearest point.</summary>
    private int NearestClosed(Vector3 point, out Vector3 nearest)
    {
        var plan = new Vector2(point.X, point.Z);
        int best = -1;
        float bestSquared = float.MaxValue;
        nearest = point;
        for (int p = 0; p < _heights.Length; p++)
        {
            if (_closed[p] != _stamp)
            {
                continue;
            }

            Vector2 closest = ClosestInPolygon(p, plan);
            float dy = point.Y - _heights[p];
            float squared = Vector2.DistanceSquared(closest, plan) + dy * dy;
            if (squared < bestSquared)
            {
                best = p;
                bestSquared = squared;
                nearest = new Vector3(closest.X, _heights[p], closest.Y);
            }
        }

        return best;
    }

    /// <summary>Turns the polygon chain ending at <paramref name="goal"/> into corners, pulled taut between links.</summary>
    private void BuildCorners(int goal, Vector3 from, Vector3 to, NavPath path)
    {
        int length = 0;
        for (int p = goal; p >= 0; p = _parent[p])
        {
            length++;
        }

        for (int i = length - 1, p = goal; i >= 0; i--, p = _parent[p])
        {
            _corridor[i] = p;
            _corridorVia[i] = _via[p];
        }

        path.Add(from, NavCornerKind.Regular, -1);
        int sectionStart = 0;
        Vector3 sectionFrom = from;
        for (int i = 1; i < length; i++)
        {
            if (_corridorVia[i] >= 0)
            {
                continue;
            }

            LinkEdge edge = _linkEdges[~_corridorVia[i]];
            PullTaut(sectionStart, i - 1, sectionFrom, edge.Entry, path);
            path.AddSectionEnd(edge.Entry, NavCornerKind.LinkStart, edge.Link);
            path.Add(edge.Exit, NavCornerKind.LinkEnd, edge.Link);
            sectionStart = i;
            sectionFrom = edge.Exit;
        }

        PullTaut(sectionStart, length - 1, sectionFrom, to, path);
        path.AddSectionEnd(to, NavCornerKind.Regular, -1);
    }

    /// <summary>
    /// Adds the turns of the shortest line from <paramref name="from"/> to <paramref name="to"/> through
    /// the portals between corridor polygons <paramref name="first"/>..<paramref name="last"/>: a funnel
    /// is narrowed portal by portal, and where one side would cross the other, that side's end is a turn.
    /// </summary>
    private void PullTaut(int first, int last, Vector3 from, Vector3 to, NavPath path)
    {
        int count = 0;
        _portalLeft[count] = from;
        _portalRight[count] = from;
        count++;
        for (int i = first + 1; i <= last; i++)
        {
            int k = _corridorVia[i];
            float height = _heights[_corridor[i]];
            _portalLeft[count] = new Vector3(_adjacencyLeft[k].X, height, _adjacencyLeft[k].Y);
            _portalRight[count] = new Vector3(_adjacencyRight[k].X, height, _adjacencyRight[k].Y);
            count++;
        }

        _portalLeft[count] = to;
        _portalRight[count] = to;
        count++;

        Vector3 apex = from, left = from, right = from;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < count; i++)
        {
            Vector3 nextLeft = _portalLeft[i];
            Vector3 nextRight = _portalRight[i];

            if (Area(apex, right, nextRight) >= 0)
            {
                if (SamePlace(apex, right) || Area(apex, left, nextRight) < 0)
                {
                    right = nextRight;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    path.AddTurn(apex);

                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Area(apex, left, nextLeft) <= 0)
            {
                if (SamePlace(apex, left) || Area(apex, right, nextLeft) > 0)
                {
                    left = nextLeft;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    path.AddTurn(apex);

                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
    }

    /// <summary>Twice the signed plan area of triangle a, b, c: positive when c lies left of a→b.</summary>
    private static float Area(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    private static bool SamePlace(Vector3 a, Vector3 b) => a.X == b.X && a.Z == b.Z;
}
