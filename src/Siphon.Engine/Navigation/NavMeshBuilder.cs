using System.Numerics;

namespace Siphon.Engine.Navigation;

/// <summary>
/// Collects walkable floors and obstacles of a level and bakes them into a <see cref="NavMesh"/>.
/// </summary>
/// <remarks>
/// Floors are flat convex areas; floors at the same height form one layer, and each layer is baked on
/// its own in the plan view. Obstacles that reach into the agent's height above a layer are grown by
/// the agent radius and cut out of it; the outer edges of the layer's floors are pulled in by the
/// same radius, while seams where two floors meet stay open. Layers at different heights are joined
/// only by off-mesh links (<see cref="NavMesh.AddLink"/>).
/// </remarks>
public sealed class NavMeshBuilder
{
    /// <summary>Floors whose heights differ by at most this much are baked as one layer, metres.</summary>
    private const float LayerTolerance = 0.01f;

    /// <summary>How far outside a floor edge we look for a neighbouring floor that makes the edge a seam, metres.</summary>
    private const double SeamProbe = 1e-4;

    /// <summary>Most segments per quarter turn spent on rounding a large cylinder.</summary>
    private const int MaxSegmentsPerQuarter = 32;

    /// <summary>Uncovered floor edge pieces shorter than this are ignored, metres.</summary>
    private const double MinEdgePiece = 1e-6;

    private readonly List<Floor> _floors = [];
    private readonly List<Obstacle> _obstacles = [];

    /// <summary>Creates a builder for agents described by <paramref name="settings"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A setting is out of range.</exception>
    public NavMeshBuilder(NavMeshBakeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        Settings = settings;
    }

    /// <summary>The agent size and detail the mesh is baked for.</summary>
    public NavMeshBakeSettings Settings { get; }

    /// <summary>
    /// Adds the top face of a box as walkable floor: <paramref name="center"/> and <paramref name="size"/>
    /// describe the box, turned by <paramref name="yawDegrees"/> about the vertical axis; the floor lies
    /// at <c>center.Y + size.Y / 2</c>.
    /// </summary>
    /// <exception cref="ArgumentException">The values are not finite, or the box has no area.</exception>
    public void AddWalkableBox(Vector3 center, Vector3 size, float yawDegrees = 0f)
    {
        RequireFinite(center, nameof(center));
        RequireFinite(yawDegrees, nameof(yawDegrees));
        if (!(size.X > 0) || !(size.Z > 0) || !(size.Y >= 0) || !float.IsFinite(size.X) || !float.IsFinite(size.Y) || !float.IsFinite(size.Z))
        {
            throw new ArgumentException("A walkable box needs a finite size above 0 across and at least 0 high.", nameof(size));
        }

        _floors.Add(new Floor(PlanarShapes.Rectangle(center.X, center.Z, size.X / 2.0, size.Z / 2.0, yawDegrees), center.Y + size.Y / 2f));
    }

    /// <summary>Adds a flat convex polygon as walkable floor; its points may wind either way.</summary>
    /// <exception cref="ArgumentException">Fewer than three points, points not finite, not at one height, without area, or not convex.</exception>
    public void AddWalkablePolygon(ReadOnlySpan<Vector3> points)
    {
        if (points.Length < 3)
        {
            throw new ArgumentException("A walkable polygon needs at least three points.", nameof(points));
        }

        var outline = new List<PlanarVector>(points.Length);
        float height = points[0].Y;
        foreach (Vector3 point in points)
        {
            RequireFinite(point, nameof(points));
            if (MathF.Abs(point.Y - height) > LayerTolerance)
            {
                throw new ArgumentException("A walkable polygon must be flat: all its points at one height.", nameof(points));
            }

            outline.Add(new PlanarVector(point.X, point.Z));
        }

        double area = PlanarShapes.SignedArea2(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(outline));
        if (Math.Abs(area) < 1e-9)
        {
            throw new ArgumentException("A walkable polygon must enclose an area.", nameof(points));
        }

        if (area < 0)
        {
            outline.Reverse();
        }

        // Drop repeated and collinear points; what remains must turn left at every corner.
        for (int i = 0; i < outline.Count && outline.Count >= 3;)
        {
            PlanarVector previous = outline[(i - 1 + outline.Count) % outline.Count];
            PlanarVector next = outline[(i + 1) % outline.Count];
            double turn = PlanarVector.Orient(previous, outline[i], next);
            double scale = (outline[i] - previous).Length * (next - outline[i]).Length;
            if (Math.Abs(turn) <= 1e-9 * scale || scale == 0)
            {
                outline.RemoveAt(i);
                i = 0;
            }
            else if (turn < 0)
            {
                throw new ArgumentException("A walkable polygon must be convex.", nameof(points));
            }
            else
            {
                i++;
            }
        }

        _floors.Add(new Floor([.. outline], height));
    }

    /// <summary>Adds a box obstacle: walls, blocks and pillars. <paramref name="center"/> is the middle of the box.</summary>
    /// <exception cref="ArgumentException">The values are not finite or a size is not above 0.</exception>
    public void AddObstacleBox(Vector3 center, Vector3 size, float yawDegrees = 0f)
    {
        RequireFinite(center, nameof(center));
        RequireFinite(yawDegrees, nameof(yawDegrees));
        if (!(size.X > 0) || !(size.Y > 0) || !(size.Z > 0) || !float.IsFinite(size.X) || !float.IsFinite(size.Y) || !float.IsFinite(size.Z))
        {
            throw new ArgumentException("An obstacle box needs a finite size above 0 on every axis.", nameof(size));
        }

        PlanarVector[] core = PlanarShapes.Rectangle(center.X, center.Z, size.X / 2.0, size.Z / 2.0, yawDegrees);
        _obstacles.Add(new Obstacle(core, 0, center.Y - size.Y / 2f, center.Y + size.Y / 2f));
    }

    /// <summary>Adds an upright cylinder obstacle. <paramref name="center"/> is the middle of the cylinder.</summary>
    /// <exception cref="ArgumentException">The values are not finite or not above 0.</exception>
    public void AddObstacleCylinder(Vector3 center, float radius, float height)
    {
        RequireFinite(center, nameof(center));
        if (!(radius > 0) || !float.IsFinite(radius))
        {
            throw new ArgumentException("An obstacle cylinder needs a finite radius above 0.", nameof(radius));
        }

        if (!(height > 0) || !float.IsFinite(height))
        {
            throw new ArgumentException("An obstacle cylinder needs a finite height above 0.", nameof(height));
        }

        _obstacles.Add(new Obstacle([new PlanarVector(center.X, center.Z)], radius, center.Y - height / 2f, center.Y + height / 2f));
    }

    /// <summary>Bakes the floors and obstacles added so far into a new mesh.</summary>
    public NavMesh Build()
    {
        var data = new NavMeshData();
        var order = new List<Floor>(_floors);
        order.Sort((a, b) => a.Height.CompareTo(b.Height));
        var layer = new List<Floor>();
        foreach (Floor floor in order)
        {
            if (layer.Count > 0 && floor.Height - layer[0].Height > LayerTolerance)
            {
                BakeLayer(layer, data);
                layer.Clear();
            }

            layer.Add(floor);
        }

        if (layer.Count > 0)
        {
            BakeLayer(layer, data);
        }

        return new NavMesh(data, Settings);
    }

    private void BakeLayer(List<Floor> floors, NavMeshData data)
    {
        float height = floors[0].Height;
        double radius = Settings.AgentRadius;
        int segmentsPerQuarter = Settings.CornerSegments;

        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        foreach (Floor floor in floors)
        {
            foreach (PlanarVector v in floor.Outline)
            {
                minX = Math.Min(minX, v.X);
                minY = Math.Min(minY, v.Y);
                maxX = Math.Max(maxX, v.X);
                maxY = Math.Max(maxY, v.Y);
            }
        }

        var blockers = new List<Blocker>();
        foreach (Obstacle obstacle in _obstacles)
        {
            if (obstacle.Top <= height + Settings.StepHeight || obstacle.Bottom >= height + Settings.AgentHeight)
            {
                continue;
            }

            double reach = obstacle.Radius + radius;
            PlanarVector[] outline = reach > 0
                ? PlanarShapes.Inflate(obstacle.Core, reach, SegmentsFor(reach, radius, segmentsPerQuarter))
                : obstacle.Core;
            var blocker = new Blocker(outline);
            if (blocker.MaxX > minX && blocker.MinX < maxX && blocker.MaxY > minY && blocker.MinY < maxY)
            {
                blockers.Add(blocker);
            }
        }

        // Paths bend only at corners of the free space: blocker corners and, with no radius to round
        // them, the inner corners where floor edges meet.
        var corners = new List<CornerCandidate>();
        var covered = new List<(double Enter, double Exit)>();
        foreach (Floor floor in floors)
        {
            for (int i = 0, j = floor.Outline.Length - 1; i < floor.Outline.Length; j = i++)
            {
                AddOpenEdgeParts(floors, floor, floor.Outline[j], floor.Outline[i], radius, segmentsPerQuarter, covered, blockers, corners);
            }
        }

        var segments = new List<(PlanarVector A, PlanarVector B)>();
        foreach (Floor floor in floors)
        {
            AddOutlineSegments(floor.Outline, segments);
        }

        foreach (Blocker blocker in blockers)
        {
            AddOutlineSegments(blocker.Outline, segments);
        }

        PlanarPartition partition = PlanarPartition.Build(segments, point => IsWalkable(point, floors, blockers));
        var floorOutlines = new List<PlanarVector[]>(floors.Count);
        foreach (Floor floor in floors)
        {
            floorOutlines.Add(floor.Outline);
        }

        var blockerOutlines = new List<PlanarVector[]>(blockers.Count);
        foreach (Blocker blocker in blockers)
        {
            PlanarVector[] outline = blocker.Outline;
            blockerOutlines.Add(outline);
            for (int i = 0; i < outline.Length; i++)
            {
                corners.Add(new CornerCandidate(outline[i], outline[(i - 1 + outline.Length) % outline.Length], outline[(i + 1) % outline.Length], true));
            }
        }

        data.AddLayer(partition, new NavLayer(height, floorOutlines, blockerOutlines), corners);
    }

    /// <summary>
    /// Segments per quarter turn for a rounding of <paramref name="reach"/> (a cylinder's own radius plus
    /// the agent's), chosen so that its tangent edges stray no farther beyond the true circle than those
    /// of the plain agent-radius rounding do.
    /// </summary>
    private static int SegmentsFor(double reach, double agentRadius, int segmentsPerQuarter)
    {
        if (agentRadius <= 0 || reach <= agentRadius)
        {
            return segmentsPerQuarter;
        }

        double stray = agentRadius * (1 / Math.Cos(Math.PI / 4 / segmentsPerQuarter) - 1);
        double step = 2 * Math.Acos(reach / (reach + stray));
        return Math.Clamp((int)Math.Ceiling(Math.PI / 2 / step), segmentsPerQuarter, MaxSegmentsPerQuarter);
    }

    /// <summary>
    /// Finds the parts of floor edge a→b that border no other floor of the layer, by sliding a probe
    /// just outside the edge through the other floors. Agents keep a radius away from those parts;
    /// with no radius their ends are corners of the free space.
    /// </summary>
    private static void AddOpenEdgeParts(
        List<Floor> floors,
        Floor owner,
        PlanarVector a,
        PlanarVector b,
        double radius,
        int segmentsPerQuarter,
        List<(double Enter, double Exit)> covered,
        List<Blocker> blockers,
        List<CornerCandidate> corners)
    {
        PlanarVector offset = PlanarShapes.OutwardNormal(a, b) * SeamProbe;
        PlanarVector probeFrom = a + offset;
        PlanarVector probeTo = b + offset;
        covered.Clear();
        foreach (Floor other in floors)
        {
            if (!ReferenceEquals(other, owner) && PlanarShapes.Clip(other.Outline, probeFrom, probeTo, out double enter, out double exit))
            {
                covered.Add((enter, exit));
            }
        }

        covered.Sort((p, q) => p.Enter.CompareTo(q.Enter));
        double length = (b - a).Length;
        double cursor = 0;
        foreach ((double enter, double exit) in covered)
        {
            AddOpenPart(a, b, cursor, enter, length, radius, segmentsPerQuarter, blockers, corners);
            cursor = Math.Max(cursor, exit);
        }

        AddOpenPart(a, b, cursor, 1, length, radius, segmentsPerQuarter, blockers, corners);
    }

    private static void AddOpenPart(
        PlanarVector a,
        PlanarVector b,
        double from,
        double to,
        double length,
        double radius,
        int segmentsPerQuarter,
        List<Blocker> blockers,
        List<CornerCandidate> corners)
    {
        if ((to - from) * length <= MinEdgePiece)
        {
            return;
        }

        ReadOnlySpan<PlanarVector> part = [a + (b - a) * from, a + (b - a) * to];
        if (radius > 0)
        {
            blockers.Add(new Blocker(PlanarShapes.Inflate(part, radius, segmentsPerQuarter)));
        }
        else
        {
            corners.Add(new CornerCandidate(part[0], part[0], part[0], false));
            corners.Add(new CornerCandidate(part[1], part[1], part[1], false));
        }
    }

    private static void AddOutlineSegments(PlanarVector[] outline, List<(PlanarVector A, PlanarVector B)> segments)
    {
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            segments.Add((outline[j], outline[i]));
        }
    }

    private static bool IsWalkable(PlanarVector point, List<Floor> floors, List<Blocker> blockers)
    {
        bool onFloor = false;
        foreach (Floor floor in floors)
        {
            if (PlanarShapes.Contains(floor.Outline, point))
            {
                onFloor = true;
                break;
            }
        }

        if (!onFloor)
        {
            return false;
        }

        foreach (Blocker blocker in blockers)
        {
            if (point.X > blocker.MinX && point.X < blocker.MaxX && point.Y > blocker.MinY && point.Y < blocker.MaxY
                && PlanarShapes.Contains(blocker.Outline, point))
            {
                return false;
            }
        }

        return true;
    }

    private static void RequireFinite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            throw new ArgumentException("The value must be finite.", name);
        }
    }

    private static void RequireFinite(float value, string name)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentException("The value must be finite.", name);
        }
    }

    private sealed record Floor(PlanarVector[] Outline, float Height);

    /// <summary>Plan outline of an obstacle before growing: a rectangle, or a centre point grown by <paramref name="Radius"/>.</summary>
    private sealed record Obstacle(PlanarVector[] Core, double Radius, float Bottom, float Top);

    /// <summary>A convex outline agents must keep out of, with its bounds for quick rejection.</summary>
    private sealed class Blocker
    {
        public Blocker(PlanarVector[] outline)
        {
            Outline = outline;
            MinX = MinY = double.MaxValue;
            MaxX = MaxY = double.MinValue;
            foreach (PlanarVector v in outline)
            {
                MinX = Math.Min(MinX, v.X);
                MinY = Math.Min(MinY, v.Y);
                MaxX = Math.Max(MaxX, v.X);
                MaxY = Math.Max(MaxY, v.Y);
            }
        }

        public PlanarVector[] Outline { get; }

        public double MinX { get; }

        public double MinY { get; }

        public double MaxX { get; }

        public double MaxY { get; }
    }
}
