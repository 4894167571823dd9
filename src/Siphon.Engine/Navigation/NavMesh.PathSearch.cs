using System.Numerics;
using System.Runtime.InteropServices;

namespace Siphon.Engine.Navigation;

public sealed partial class NavMesh
{
    // Search scratch. An entry belongs to the current search when its stamp equals _stamp, which
    // spares clearing the arrays between searches. Route arrays have two extra nodes at the end:
    // the start and the goal of the search.
    private readonly int[] _reached;
    private readonly int[] _flood;
    private float[] _cost;
    private int[] _parent;
    private int[] _via;
    private int[] _seen;
    private int[] _closed;
    private int[] _route;
    private NodeQueue _open;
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

        NextStamp();
        bool onMesh = Vector2.Distance(Plan(to), Plan(end)) <= ReachTolerance;
        NavPathStatus status = onMesh ? NavPathStatus.Complete : NavPathStatus.Partial;
        Flood(startPolygon);
        if (_reached[endPolygon] != _stamp)
        {
            endPolygon = NearestReached(end, out to);
            status = NavPathStatus.Partial;
        }

        int startLayer = _polygonLayers[startPolygon];
        int endLayer = _polygonLayers[endPolygon];
        path.Add(from, NavCornerKind.Regular, -1);
        if (startLayer != endLayer || !_layers[startLayer].IsClear(Plan(from), Plan(to)))
        {
            int last = Search(from, startLayer, to, endLayer);
            if (last != _points.Count + 1)
            {
                // The polygons connect what the corners do not see: a sliver below the walking
                // tolerance. Go as near as the corners allow.
                to = last == _points.Count ? from : _points[last];
                status = NavPathStatus.Partial;
            }

            AddRoute(last, path);
        }

        path.AddEnd(to);
        path.Finish(status);
        return true;
    }

    private void NextStamp()
    {
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_reached);
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 0;
        }

        _stamp++;
    }

    /// <summary>Marks every polygon that can be reached from <paramref name="start"/> by walking and links.</summary>
    private void Flood(int start)
    {
        int head = 0, tail = 0;
        _reached[start] = _stamp;
        _flood[tail++] = start;
        while (head < tail)
        {
            int polygon = _flood[head++];
            for (int k = _neighbourStarts[polygon]; k < _neighbourStarts[polygon + 1]; k++)
            {
                int next = _neighbours[k];
                if (_reached[next] != _stamp)
                {
                    _reached[next] = _stamp;
                    _flood[tail++] = next;
                }
            }

            for (int e = _linkHeads[polygon]; e >= 0; e = _polygonLinks[e].Next)
            {
                int next = _polygonLinks[e].To;
                if (_reached[next] != _stamp)
                {
                    _reached[next] = _stamp;
                    _flood[tail++] = next;
                }
            }
        }
    }

    /// <summary>The reached polygon nearest to <paramref name="point"/>, and its point nearest to it.</summary>
    private int NearestReached(Vector3 point, out Vector3 nearest)
    {
        Vector2 plan = Plan(point);
        int best = -1;
        float bestSquared = float.MaxValue;
        nearest = point;
        for (int p = 0; p < _heights.Length; p++)
        {
            if (_reached[p] != _stamp)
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

    /// <summary>
    /// A* over the route points, from <paramref name="from"/> to <paramref name="to"/>; returns the goal
    /// node, or when the goal cannot be reached the closed node nearest to it.
    /// </summary>
    private int Search(Vector3 from, int fromLayer, Vector3 to, int toLayer)
    {
        int startNode = _points.Count;
        int goalNode = startNode + 1;
        _open.Clear();
        _seen[startNode] = _stamp;
        _closed[startNode] = _stamp;
        _cost[startNode] = 0;
        _parent[startNode] = -1;

        NavLayer start = _layers[fromLayer];
        foreach (int point in CollectionsMarshal.AsSpan(_layerPoints[fromLayer]))
        {
            if (CanBendAt(point, Plan(from)) && start.IsClear(Plan(from), Plan(_points[point])))
            {
                Relax(point, Vector3.Distance(from, _points[point]), startNode, -1, to);
            }
        }

        NavLayer goal = _layers[toLayer];

        int nearest = startNode;
        float nearestDistance = Vector3.Distance(from, to);
        while (_open.Count > 0)
        {
            int current = _open.Pop();
            _closed[current] = _stamp;
            if (current == goalNode)
            {
                return goalNode;
            }

            Vector3 position = _points[current];
            float cost = _cost[current];
            float distance = Vector3.Distance(position, to);
            if (distance < nearestDistance)
            {
                nearest = current;
                nearestDistance = distance;
            }

            if (_pointLayers[current] == toLayer && CanBendAt(current, Plan(to)) && goal.IsClear(Plan(position), Plan(to)))
            {
                Relax(goalNode, cost + distance, current, -1, to);
            }

            foreach (GraphEdge edge in CollectionsMarshal.AsSpan(_edges[current]))
            {
                if (_closed[edge.To] != _stamp)
                {
                    Relax(edge.To, cost + edge.Cost, current, edge.Link, to);
                }
            }
        }

        return nearest;
    }

    private void Relax(int node, float cost, int parent, int link, Vector3 target)
    {
        if (_seen[node] == _stamp && cost >= _cost[node])
        {
            return;
        }

        _seen[node] = _stamp;
        _cost[node] = cost;
        _parent[node] = parent;
        _via[node] = link;
        float estimate = node < _points.Count ? Vector3.Distance(_points[node], target) : 0;
        _open.Push(node, cost + estimate);
    }

    /// <summary>Adds the route points leading to <paramref name="last"/> (the goal node itself excluded) as corners.</summary>
    private void AddRoute(int last, NavPath path)
    {
        int length = 0;
        for (int node = last < _points.Count ? last : _parent[last]; node >= 0 && node < _points.Count; node = _parent[node])
        {
            _route[length++] = node;
        }

        for (int i = length - 1; i >= 0; i--)
        {
            int node = _route[i];
            if (_via[node] >= 0)
            {
                path.Add(_points[node], NavCornerKind.LinkEnd, _via[node]);
            }
            else if (i > 0 && _via[_route[i - 1]] >= 0)
            {
                path.Add(_points[node], NavCornerKind.LinkStart, _via[_route[i - 1]]);
            }
            else
            {
                path.AddTurn(_points[node]);
            }
        }
    }

    /// <summary>Sizes the route scratch to the current number of route points.</summary>
    private void GrowSearch()
    {
        int size = _points.Count + 2;
        if (_cost.Length >= size)
        {
            return;
        }

        Array.Resize(ref _cost, size);
        Array.Resize(ref _parent, size);
        Array.Resize(ref _via, size);
        Array.Resize(ref _seen, size);
        Array.Resize(ref _closed, size);
        Array.Resize(ref _route, size);
        _open = new NodeQueue(size);
    }

    private static Vector2 Plan(Vector3 point) => new(point.X, point.Z);
}
