namespace Siphon.Engine.Navigation;

/// <summary>
/// Splits the plane along a set of segments into convex walkable polygons.
/// </summary>
/// <remarks>
/// The segments are cut at every crossing and touching point, so that afterwards they only meet at
/// their ends. Vertical lines through every end point then divide the plane into slabs; inside a
/// slab the segments are ordered from bottom to top and every two neighbours bound a trapezoid that
/// no segment crosses. Each trapezoid therefore lies wholly inside or outside every input shape, and
/// one test at its centre classifies it. Walkable trapezoids of neighbouring slabs are then joined
/// while the union stays convex, and polygons sharing part of an edge become neighbours. Nothing in
/// this depends on how the shapes overlap, touch or cut the floor apart.
/// </remarks>
internal sealed class PlanarPartition
{
    /// <summary>Points nearer than this to a segment cut it.</summary>
    private const double SplitTolerance = 1e-6;

    /// <summary>Points nearer than this to each other become one vertex.</summary>
    private const double WeldTolerance = 1.5e-6;

    /// <summary>End points whose x differ by less than this share one slab line.</summary>
    private const double SlabTolerance = 1e-9;

    /// <summary>Shared edge parts shorter than this do not connect two polygons.</summary>
    private const double MinSharedLength = 1e-3;

    /// <summary>Relative size of a turn below which a chain of edges counts as straight.</summary>
    private const double StraightTolerance = 1e-9;

    private readonly List<PlanarVector> _vertices = [];
    private readonly List<(int Low, int High)> _edges = [];

    private PlanarPartition()
    {
    }

    /// <summary>Convex counter-clockwise polygons covering the walkable part of the plane.</summary>
    public List<PlanarVector[]> Polygons { get; } = [];

    /// <summary>Pairs of <see cref="Polygons"/> that share part of an edge, each pair once.</summary>
    public List<(int First, int Second)> Neighbours { get; } = [];

    /// <summary>Partitions the plane along <paramref name="segments"/> and keeps the pieces whose centre <paramref name="isWalkable"/> accepts.</summary>
    public static PlanarPartition Build(List<(PlanarVector A, PlanarVector B)> segments, Func<PlanarVector, bool> isWalkable)
    {
        var partition = new PlanarPartition();
        partition.SplitAndWeld(segments);
        partition.SnapSlabLines();
        partition.SweepSlabs(isWalkable);
        partition.FindNeighbours();
        return partition;
    }

    private void SplitAndWeld(List<(PlanarVector A, PlanarVector B)> segments)
    {
        int count = segments.Count;
        var cuts = new List<double>[count];
        for (int i = 0; i < count; i++)
        {
            cuts[i] = [0, 1];
        }

        for (int i = 0; i < count; i++)
        {
            (PlanarVector a1, PlanarVector b1) = segments[i];
            for (int j = i + 1; j < count; j++)
            {
                (PlanarVector a2, PlanarVector b2) = segments[j];
                if (Math.Max(a1.X, b1.X) < Math.Min(a2.X, b2.X) - SplitTolerance
                    || Math.Max(a2.X, b2.X) < Math.Min(a1.X, b1.X) - SplitTolerance
                    || Math.Max(a1.Y, b1.Y) < Math.Min(a2.Y, b2.Y) - SplitTolerance
                    || Math.Max(a2.Y, b2.Y) < Math.Min(a1.Y, b1.Y) - SplitTolerance)
                {
                    continue;
                }

                // End points lying on the other segment cover T-junctions and collinear overlaps;
                // two straight segments that touch that way meet nowhere else.
                bool touched = CutAtTouch(a1, b1, a2, cuts[i]);
                touched |= CutAtTouch(a1, b1, b2, cuts[i]);
                touched |= CutAtTouch(a2, b2, a1, cuts[j]);
                touched |= CutAtTouch(a2, b2, b1, cuts[j]);
                if (touched)
                {
                    continue;
                }

                double o1 = PlanarVector.Orient(a1, b1, a2);
                double o2 = PlanarVector.Orient(a1, b1, b2);
                double o3 = PlanarVector.Orient(a2, b2, a1);
                double o4 = PlanarVector.Orient(a2, b2, b1);
                if (((o1 > 0 && o2 < 0) || (o1 < 0 && o2 > 0)) && ((o3 > 0 && o4 < 0) || (o3 < 0 && o4 > 0)))
                {
                    cuts[i].Add(o3 / (o3 - o4));
                    cuts[j].Add(o1 / (o1 - o2));
                }
            }
        }

        var weld = new Dictionary<(long, long), int>();
        var chain = new List<int>();
        var seen = new HashSet<long>();
        for (int i = 0; i < count; i++)
        {
            (PlanarVector a, PlanarVector b) = segments[i];
            List<double> segmentCuts = cuts[i];
            segmentCuts.Sort();
            int previous = -1;
            foreach (double t in segmentCuts)
            {
                PlanarVector point = t <= 0 ? a : t >= 1 ? b : a + (b - a) * t;
                int vertex = Weld(point, weld, chain);
                if (previous >= 0 && previous != vertex)
                {
                    int low = Math.Min(previous, vertex);
                    int high = Math.Max(previous, vertex);
                    if (seen.Add(((long)low << 32) | (uint)high))
                    {
                        _edges.Add((low, high));
                    }
                }

                previous = vertex;
            }
        }
    }

    private static bool CutAtTouch(PlanarVector a, PlanarVector b, PlanarVector point, List<double> cuts)
    {
        if (PlanarVector.DistanceToSegment(a, b, point) > SplitTolerance)
        {
            return false;
        }

        cuts.Add(PlanarVector.ClosestParameter(a, b, point));
        return true;
    }

    /// <summary>Returns the vertex within <see cref="WeldTolerance"/> of <paramref name="point"/>, adding one when there is none.</summary>
    private int Weld(PlanarVector point, Dictionary<(long, long), int> cells, List<int> next)
    {
        long cellX = (long)Math.Floor(point.X / WeldTolerance);
        long cellY = (long)Math.Floor(point.Y / WeldTolerance);
        for (long dx = -1; dx <= 1; dx++)
        {
            for (long dy = -1; dy <= 1; dy++)
            {
                if (!cells.TryGetValue((cellX + dx, cellY + dy), out int candidate))
                {
                    continue;
                }

                for (; candidate >= 0; candidate = next[candidate])
                {
                    if ((_vertices[candidate] - point).Length <= WeldTolerance)
                    {
                        return candidate;
                    }
                }
            }
        }

        int index = _vertices.Count;
        _vertices.Add(point);
        next.Add(cells.TryGetValue((cellX, cellY), out int head) ? head : -1);
        cells[(cellX, cellY)] = index;
        return index;
    }

    /// <summary>
    /// Moves end points whose x nearly agree onto one x, so that no slab is so thin that the test
    /// at its centre becomes unreliable, and so that slab bounds compare exactly.
    /// </summary>
    private void SnapSlabLines()
    {
        var order = new int[_vertices.Count];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) => _vertices[a].X.CompareTo(_vertices[b].X));
        double lineX = double.NegativeInfinity;
        foreach (int index in order)
        {
            PlanarVector vertex = _vertices[index];
            if (vertex.X - lineX > SlabTolerance)
            {
                lineX = vertex.X;
            }
            else
            {
                _vertices[index] = new PlanarVector(lineX, vertex.Y);
            }
        }
    }

    private void SweepSlabs(Func<PlanarVector, bool> isWalkable)
    {
        var lines = new List<double>(_vertices.Count);
        foreach (PlanarVector vertex in _vertices)
        {
            lines.Add(vertex.X);
        }

        lines.Sort();
        int distinct = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            if (distinct == 0 || lines[i] != lines[distinct - 1])
            {
                lines[distinct++] = lines[i];
            }
        }

        lines.RemoveRange(distinct, lines.Count - distinct);

        // Vertical edges lie on slab lines and bound no trapezoid.
        var slanted = new List<(int Left, int Right)>(_edges.Count);
        foreach ((int a, int b) in _edges)
        {
            PlanarVector va = _vertices[a];
            PlanarVector vb = _vertices[b];
            if (va.X != vb.X)
            {
                slanted.Add(va.X < vb.X ? (a, b) : (b, a));
            }
        }

        slanted.Sort((p, q) => _vertices[p.Left].X.CompareTo(_vertices[q.Left].X));

        var active = new List<int>();
        var ordered = new List<(double Key, double Bottom, double Top)>();
        var chains = new List<Chain>();
        var previousOpen = new List<Chain>();
        var currentOpen = new List<Chain>();
        int nextEdge = 0;
        for (int slab = 0; slab + 1 < lines.Count; slab++)
        {
            double x0 = lines[slab];
            double x1 = lines[slab + 1];
            active.RemoveAll(e => _vertices[slanted[e].Right].X <= x0);
            while (nextEdge < slanted.Count && _vertices[slanted[nextEdge].Left].X <= x0)
            {
                active.Add(nextEdge++);
            }

            ordered.Clear();
            foreach (int e in active)
            {
                double y0 = HeightAt(slanted[e], x0);
                double y1 = HeightAt(slanted[e], x1);
                ordered.Add((y0 + y1, y0, y1));
            }

            ordered.Sort((p, q) => p.Key.CompareTo(q.Key));
            currentOpen.Clear();
            int previousIndex = 0;
            for (int k = 0; k + 1 < ordered.Count; k++)
            {
                var cell = new Trapezoid(x0, x1, ordered[k].Bottom, ordered[k].Top, ordered[k + 1].Bottom, ordered[k + 1].Top);
                if (cell.LeftTop - cell.LeftBottom + (cell.RightTop - cell.RightBottom) <= 0 || !isWalkable(cell.Centre))
                {
                    continue;
                }

                while (previousIndex < previousOpen.Count && previousOpen[previousIndex].RightBottom < cell.LeftBottom)
                {
                    previousIndex++;
                }

                Chain? chain = null;
                if (cell.LeftTop > cell.LeftBottom && previousIndex < previousOpen.Count && previousOpen[previousIndex].RightBottom == cell.LeftBottom)
                {
                    // No later cell of this slab can meet this chain, and once extended its right
                    // side no longer belongs to the previous slab: step past it either way.
                    Chain candidate = previousOpen[previousIndex++];
                    if (candidate.RightTop == cell.LeftTop && candidate.TryAppend(cell))
                    {
                        chain = candidate;
                    }
                }

                if (chain is null)
                {
                    chain = new Chain(cell);
                    chains.Add(chain);
                }

                if (cell.RightTop > cell.RightBottom)
                {
                    currentOpen.Add(chain);
                }
            }

            (previousOpen, currentOpen) = (currentOpen, previousOpen);
        }

        foreach (Chain chain in chains)
        {
            PlanarVector[] outline = chain.ToOutline();
            if (outline.Length >= 3)
            {
                Polygons.Add(outline);
            }
        }
    }

    private double HeightAt((int Left, int Right) edge, double x)
    {
        PlanarVector left = _vertices[edge.Left];
        PlanarVector right = _vertices[edge.Right];
        if (x == left.X)
        {
            return left.Y;
        }

        if (x == right.X)
        {
            return right.Y;
        }

        return left.Y + (right.Y - left.Y) * ((x - left.X) / (right.X - left.X));
    }

    private void FindNeighbours()
    {
        int count = Polygons.Count;
        var min = new PlanarVector[count];
        var max = new PlanarVector[count];
        for (int i = 0; i < count; i++)
        {
            double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
            foreach (PlanarVector v in Polygons[i])
            {
                minX = Math.Min(minX, v.X);
                minY = Math.Min(minY, v.Y);
                maxX = Math.Max(maxX, v.X);
                maxY = Math.Max(maxY, v.Y);
            }

            min[i] = new PlanarVector(minX, minY);
            max[i] = new PlanarVector(maxX, maxY);
        }

        for (int p = 0; p < count; p++)
        {
            for (int q = p + 1; q < count; q++)
            {
                if (max[p].X < min[q].X - SplitTolerance || max[q].X < min[p].X - SplitTolerance
                    || max[p].Y < min[q].Y - SplitTolerance || max[q].Y < min[p].Y - SplitTolerance)
                {
                    continue;
                }

                AddIfNeighbours(p, q);
            }
        }
    }

    private void AddIfNeighbours(int p, int q)
    {
        PlanarVector[] first = Polygons[p];
        PlanarVector[] second = Polygons[q];
        for (int i = 0, j = first.Length - 1; i < first.Length; j = i++)
        {
            PlanarVector a = first[j];
            PlanarVector b = first[i];
            PlanarVector edge = b - a;
            double length = edge.Length;
            for (int k = 0, m = second.Length - 1; k < second.Length; m = k++)
            {
                PlanarVector c = second[m];
                PlanarVector d = second[k];
                if (PlanarVector.Dot(edge, d - c) >= 0
                    || Math.Abs(PlanarVector.Orient(a, b, c)) > SplitTolerance * length
                    || Math.Abs(PlanarVector.Orient(a, b, d)) > SplitTolerance * length)
                {
                    continue;
                }

                double tc = PlanarVector.Dot(c - a, edge) / (length * length);
                double td = PlanarVector.Dot(d - a, edge) / (length * length);
                double low = Math.Max(0, Math.Min(tc, td));
                double high = Math.Min(1, Math.Max(tc, td));
                if ((high - low) * length >= MinSharedLength)
                {
                    Neighbours.Add((p, q));
                    return;
                }
            }
        }
    }

    /// <summary>A slab piece between two segments; left side at <see cref="X0"/>, right side at <see cref="X1"/>.</summary>
    private readonly record struct Trapezoid(double X0, double X1, double LeftBottom, double RightBottom, double LeftTop, double RightTop)
    {
        /// <summary>A point strictly inside (also when one side shrinks to a point).</summary>
        public PlanarVector Centre => new((X0 + X1) / 2, (LeftBottom + RightBottom + LeftTop + RightTop) / 4);
    }

    /// <summary>
    /// Trapezoids of consecutive slabs joined into one x-monotone convex polygon, kept as a lower and
    /// an upper chain running left to right.
    /// </summary>
    private sealed class Chain
    {
        private readonly List<PlanarVector> _bottom;
        private readonly List<PlanarVector> _top;

        public Chain(Trapezoid cell)
        {
            _bottom = [new(cell.X0, cell.LeftBottom), new(cell.X1, cell.RightBottom)];
            _top = [new(cell.X0, cell.LeftTop), new(cell.X1, cell.RightTop)];
        }

        public double RightBottom => _bottom[^1].Y;

        public double RightTop => _top[^1].Y;

        /// <summary>Joins a trapezoid whose left side is this chain's right side, when the result stays convex.</summary>
        public bool TryAppend(Trapezoid cell)
        {
            var bottomNext = new PlanarVector(cell.X1, cell.RightBottom);
            var topNext = new PlanarVector(cell.X1, cell.RightTop);
            double bottomTurn = Turn(_bottom, bottomNext, out bool bottomStraight);
            double topTurn = Turn(_top, topNext, out bool topStraight);
            if ((!bottomStraight && bottomTurn < 0) || (!topStraight && topTurn > 0))
            {
                return false;
            }

            Extend(_bottom, bottomNext, bottomStraight);
            Extend(_top, topNext, topStraight);
            return true;
        }

        public PlanarVector[] ToOutline()
        {
            var outline = new List<PlanarVector>(_bottom.Count + _top.Count);
            foreach (PlanarVector v in _bottom)
            {
                AddDistinct(outline, v);
            }

            for (int i = _top.Count - 1; i >= 0; i--)
            {
                AddDistinct(outline, _top[i]);
            }

            if (outline.Count > 1 && SameVertex(outline[0], outline[^1]))
            {
                outline.RemoveAt(outline.Count - 1);
            }

            return [.. outline];
        }

        private static double Turn(List<PlanarVector> chain, PlanarVector next, out bool straight)
        {
            PlanarVector last = chain[^1];
            PlanarVector before = chain[^2];
            PlanarVector incoming = last - before;
            PlanarVector outgoing = next - last;
            double turn = PlanarVector.Cross(incoming, outgoing);
            straight = Math.Abs(turn) <= StraightTolerance * incoming.Length * outgoing.Length;
            return turn;
        }

        private static void Extend(List<PlanarVector> chain, PlanarVector next, bool straight)
        {
            if (straight)
            {
                chain[^1] = next;
            }
            else
            {
                chain.Add(next);
            }
        }

        private static void AddDistinct(List<PlanarVector> outline, PlanarVector v)
        {
            if (outline.Count == 0 || !SameVertex(outline[^1], v))
            {
                outline.Add(v);
            }
        }

        private static bool SameVertex(PlanarVector a, PlanarVector b) => a.X == b.X && a.Y == b.Y;
    }
}
