using System.Numerics;

namespace Siphon.Engine.Navigation;

/// <summary>
/// The free space of one floor height, kept as the shapes it was baked from: convex floor outlines
/// that must cover a walk and convex blocker outlines (grown obstacles, shrunk-in floor edges) that a
/// walk must not enter. Answers whether a straight walk between two points stays free.
/// </summary>
/// <remarks>
/// Outlines are stored as half-planes: a point p is inside when <c>n · p &lt; c</c> for every edge,
/// with n the edge's outward unit normal.
/// </remarks>
internal sealed class NavLayer
{
    /// <summary>
    /// A walk may graze an outline or run along it; it is blocked only where it goes deeper than this
    /// into a blocker, metres. Walks along walls and through corners therefore count as free.
    /// </summary>
    private const float Margin = 1e-4f;

    private readonly Outlines _floors;
    private readonly Outlines _blockers;
    private readonly (float Enter, float Exit)[] _coverage;

    public NavLayer(float height, List<PlanarVector[]> floors, List<PlanarVector[]> blockers)
    {
        Height = height;
        _floors = new Outlines(floors);
        _blockers = new Outlines(blockers);
        _coverage = new (float, float)[floors.Count];
    }

    /// <summary>Height of the layer's floors.</summary>
    public float Height { get; }

    /// <summary>Whether a plan point lies on the floors and outside every blocker (up to the margin).</summary>
    public bool IsFree(Vector2 point) => IsClear(point, point);

    /// <summary>Whether the straight walk from <paramref name="from"/> to <paramref name="to"/> stays on the floors and out of every blocker.</summary>
    public bool IsClear(Vector2 from, Vector2 to)
    {
        Vector2 direction = to - from;
        float length = direction.Length();
        float slack = length > 0 ? Margin / length : 0;
        Vector2 low = Vector2.Min(from, to);
        Vector2 high = Vector2.Max(from, to);

        int pieces = 0;
        for (int f = 0; f < _floors.Count; f++)
        {
            if (_floors.Clip(f, from, direction, Margin, out float enter, out float exit))
            {
                _coverage[pieces++] = (enter, exit);
            }
        }

        Array.Sort(_coverage, 0, pieces);
        float covered = 0;
        for (int i = 0; i < pieces && covered < 1; i++)
        {
            if (_coverage[i].Enter > covered + slack)
            {
                return false;
            }

            covered = MathF.Max(covered, _coverage[i].Exit);
        }

        if (covered < 1 - slack)
        {
            return false;
        }

        for (int b = 0; b < _blockers.Count; b++)
        {
            if (_blockers.Overlaps(b, low, high)
                && _blockers.Clip(b, from, direction, -Margin, out float enter, out float exit)
                && (length == 0 || (exit - enter) * length > Margin))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Convex outlines as half-planes, back to back, with their bounds.</summary>
    private sealed class Outlines
    {
        private readonly int[] _starts;
        private readonly Vector2[] _normals;
        private readonly float[] _offsets;
        private readonly Vector2[] _min;
        private readonly Vector2[] _max;

        public Outlines(List<PlanarVector[]> outlines)
        {
            Count = outlines.Count;
            _starts = new int[Count + 1];
            _min = new Vector2[Count];
            _max = new Vector2[Count];
            var normals = new List<Vector2>();
            var offsets = new List<float>();
            for (int i = 0; i < Count; i++)
            {
                PlanarVector[] outline = outlines[i];
                _starts[i] = normals.Count;
                double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
                for (int k = 0, j = outline.Length - 1; k < outline.Length; j = k++)
                {
                    PlanarVector normal = PlanarShapes.OutwardNormal(outline[j], outline[k]);
                    normals.Add(new Vector2((float)normal.X, (float)normal.Y));
                    offsets.Add((float)PlanarVector.Dot(normal, outline[j]));
                    minX = Math.Min(minX, outline[k].X);
                    minY = Math.Min(minY, outline[k].Y);
                    maxX = Math.Max(maxX, outline[k].X);
                    maxY = Math.Max(maxY, outline[k].Y);
                }

                _min[i] = new Vector2((float)minX, (float)minY);
                _max[i] = new Vector2((float)maxX, (float)maxY);
            }

            _starts[Count] = normals.Count;
            _normals = [.. normals];
            _offsets = [.. offsets];
        }

        public int Count { get; }

        /// <summary>Whether outline <paramref name="index"/>'s bounds meet the box <paramref name="low"/>..<paramref name="high"/>.</summary>
        public bool Overlaps(int index, Vector2 low, Vector2 high) =>
            high.X >= _min[index].X && low.X <= _max[index].X && high.Y >= _min[index].Y && low.Y <= _max[index].Y;

        /// <summary>
        /// Part [enter, exit] of the walk <c>from + t · direction</c>, t in [0, 1], inside outline
        /// <paramref name="index"/> grown by <paramref name="grow"/> metres (shrunk when negative).
        /// </summary>
        public bool Clip(int index, Vector2 from, Vector2 direction, float grow, out float enter, out float exit)
        {
            enter = 0;
            exit = 1;
            for (int e = _starts[index]; e < _starts[index + 1]; e++)
            {
                float room = _offsets[e] + grow - Vector2.Dot(_normals[e], from);
                float rate = Vector2.Dot(_normals[e], direction);
                if (rate == 0)
                {
                    if (room < 0)
                    {
                        return false;
                    }

                    continue;
                }

                float t = room / rate;
                if (rate > 0)
                {
                    exit = MathF.Min(exit, t);
                }
                else
                {
                    enter = MathF.Max(enter, t);
                }

                if (enter > exit)
                {
                    return false;
                }
            }

            return true;
        }
    }
}
