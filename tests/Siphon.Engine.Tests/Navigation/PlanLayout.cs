using System.Numerics;
using Siphon.Engine.Navigation;

namespace Siphon.Engine.Tests.Navigation;

/// <summary>
/// A level seen from above: floor rectangles at height 0 and 2 m high obstacles. Bakes itself and
/// measures, independently of the baker, how much room an agent has at a point.
/// </summary>
internal sealed class PlanLayout
{
    public const float Radius = 0.4f;

    private readonly List<(Vector2 Center, Vector2 Half, float Yaw)> _floors = [];
    private readonly List<(Vector2 Center, Vector2 Half, float Yaw)> _boxes = [];
    private readonly List<(Vector2 Center, float Radius)> _cylinders = [];

    public PlanLayout Floor(float x, float z, float sizeX, float sizeZ, float yaw = 0)
    {
        _floors.Add((new Vector2(x, z), new Vector2(sizeX, sizeZ) / 2, yaw));
        return this;
    }

    public PlanLayout Box(float x, float z, float sizeX, float sizeZ, float yaw = 0)
    {
        _boxes.Add((new Vector2(x, z), new Vector2(sizeX, sizeZ) / 2, yaw));
        return this;
    }

    public PlanLayout Cylinder(float x, float z, float radius)
    {
        _cylinders.Add((new Vector2(x, z), radius));
        return this;
    }

    /// <summary>A floor of <paramref name="width"/> × <paramref name="length"/> centred at the origin inside the game's outer walls (1 m thick, centred on the floor edges, with the entrance and exit gaps).</summary>
    public static PlanLayout Shell(float width, float length)
    {
        float hw = width / 2, hl = length / 2;
        var layout = new PlanLayout().Floor(0, 0, width, length);
        layout.Box(-(hw + 0.5f), 0, 1, length + 2).Box(hw + 0.5f, 0, 1, length + 2);
        float south = (hw + 1 - 1.25f) / 2, southCentre = 1.25f + south;
        layout.Box(-southCentre, -hl, south * 2, 1).Box(southCentre, -hl, south * 2, 1);
        float north = (hw + 1 - 1f) / 2, northCentre = 1f + north;
        layout.Box(-northCentre, hl, north * 2, 1).Box(northCentre, hl, north * 2, 1);
        return layout;
    }

    /// <summary>The zig-zag maze of the ninth level: three 8 m half walls across a 16 × 26 floor.</summary>
    public static PlanLayout ZigZagMaze() => Shell(16, 26).Box(-4, -4, 8, 1).Box(4, 1, 8, 1).Box(-4, 6, 8, 1);

    /// <summary>The pillars and back wall of the sixth level on a 14 × 22 floor.</summary>
    public static PlanLayout PillarHall() =>
        Shell(14, 22).Box(-3, -1, 1.5f, 1.5f).Box(3, -1, 1.5f, 1.5f).Box(-3, 5, 1.5f, 1.5f).Box(3, 5, 1.5f, 1.5f).Box(0, 8, 6, 1);

    /// <summary>The blocks and the north wall pair of the tenth level on an 18 × 28 floor.</summary>
    public static PlanLayout BlockField() =>
        Shell(18, 28).Box(-4, -2, 2, 2).Box(4, -2, 2, 2).Box(-4, 5, 2, 2).Box(4, 5, 2, 2).Box(0, 1, 2, 2).Box(-5, 10, 8, 1).Box(6, 10, 6, 1);

    /// <summary>Turned boxes and cylinders of several sizes in an open 10 × 16 room.</summary>
    public static PlanLayout TurnedAndRound() =>
        new PlanLayout().Floor(0, 0, 10, 16).Box(0, 0, 3, 1, 45).Box(2.5f, 4, 1.5f, 1.5f, 17).Cylinder(-2.5f, -4, 0.75f).Cylinder(-4.8f, 6, 0.5f).Cylinder(2, -3.5f, 1.2f);

    /// <summary>
    /// Twelve obstacles strewn over a 10 × 16 room by a seeded generator: boxes of all sizes, a third of
    /// them square to the axes and the rest turned, and cylinders; they overlap, touch and cross the floor edge.
    /// </summary>
    public static PlanLayout Strewn(int seed)
    {
        var random = new Random(seed);
        var layout = new PlanLayout().Floor(0, 0, 10, 16);
        for (int i = 0; i < 12; i++)
        {
            float x = random.NextSingle() * 11 - 5.5f, z = random.NextSingle() * 17 - 8.5f;
            if (random.Next(5) < 3)
            {
                float yaw = random.Next(3) == 0 ? 0 : random.NextSingle() * 360;
                layout.Box(x, z, 0.3f + random.NextSingle() * 2.7f, 0.3f + random.NextSingle() * 2.7f, yaw);
            }
            else
            {
                layout.Cylinder(x, z, 0.2f + random.NextSingle() * 0.8f);
            }
        }

        return layout;
    }

    /// <summary>Lower and upper plan corners of the floors.</summary>
    public (Vector2 Min, Vector2 Max) FloorBounds()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach ((Vector2 c, Vector2 half, float yaw) in _floors)
        {
            float radians = yaw * MathF.PI / 180;
            var reach = new Vector2(
                MathF.Abs(half.X * MathF.Cos(radians)) + MathF.Abs(half.Y * MathF.Sin(radians)),
                MathF.Abs(half.X * MathF.Sin(radians)) + MathF.Abs(half.Y * MathF.Cos(radians)));
            min = Vector2.Min(min, c - reach);
            max = Vector2.Max(max, c + reach);
        }

        return (min, max);
    }

    public NavMesh Bake(int cornerSegments = 2)
    {
        var builder = new NavMeshBuilder(new NavMeshBakeSettings { AgentRadius = Radius, CornerSegments = cornerSegments });
        foreach ((Vector2 c, Vector2 half, float yaw) in _floors)
        {
            builder.AddWalkableBox(new Vector3(c.X, -0.5f, c.Y), new Vector3(half.X * 2, 1, half.Y * 2), yaw);
        }

        foreach ((Vector2 c, Vector2 half, float yaw) in _boxes)
        {
            builder.AddObstacleBox(new Vector3(c.X, 1, c.Y), new Vector3(half.X * 2, 2, half.Y * 2), yaw);
        }

        foreach ((Vector2 c, float radius) in _cylinders)
        {
            builder.AddObstacleCylinder(new Vector3(c.X, 1, c.Y), radius, 2);
        }

        return builder.Build();
    }

    /// <summary>
    /// Distance from plan point <paramref name="p"/> to the nearest obstacle or floor edge; negative
    /// inside an obstacle or off the floors.
    /// </summary>
    public float Clearance(Vector2 p)
    {
        float clearance = FloorClearance(p);
        foreach ((Vector2 c, Vector2 half, float yaw) in _boxes)
        {
            clearance = MathF.Min(clearance, BoxDistance(p, c, half, yaw));
        }

        foreach ((Vector2 c, float radius) in _cylinders)
        {
            clearance = MathF.Min(clearance, Vector2.Distance(p, c) - radius);
        }

        return clearance;
    }

    public bool OnAnyFloor(Vector2 p)
    {
        foreach ((Vector2 c, Vector2 half, float yaw) in _floors)
        {
            if (BoxDistance(p, c, half, yaw) < 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Radius of the largest disc around <paramref name="p"/> that lies on the floors, found by testing
    /// rings of points, so that seams between floors do not count as edges.
    /// </summary>
    private float FloorClearance(Vector2 p)
    {
        // Room inside one floor is a lower bound; near an edge a seam may add more.
        float inside = float.NegativeInfinity;
        foreach ((Vector2 c, Vector2 half, float yaw) in _floors)
        {
            inside = MathF.Max(inside, -BoxDistance(p, c, half, yaw));
        }

        if (_floors.Count == 1 || inside < 0 || inside >= 2 * Radius)
        {
            return inside;
        }

        float low = inside, high = 2 * Radius;
        for (int iteration = 0; iteration < 16; iteration++)
        {
            float mid = (low + high) / 2;
            if (RingOnFloor(p, mid))
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }

    private bool RingOnFloor(Vector2 p, float radius)
    {
        for (int i = 0; i < 128; i++)
        {
            float angle = i * MathF.Tau / 128;
            if (!OnAnyFloor(p + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Signed distance to a rectangle turned by <paramref name="yaw"/> degrees (positive yaw turns +z toward +x).</summary>
    private static float BoxDistance(Vector2 p, Vector2 centre, Vector2 half, float yaw)
    {
        float radians = yaw * MathF.PI / 180;
        Vector2 d = p - centre;

        // Undo the yaw: world (x, z) = (lx cos + lz sin, −lx sin + lz cos).
        var local = new Vector2(d.X * MathF.Cos(radians) - d.Y * MathF.Sin(radians), d.X * MathF.Sin(radians) + d.Y * MathF.Cos(radians));
        Vector2 q = Vector2.Abs(local) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0);
    }
}
