/*
 * Checks what NavMeshBuilder produces and what it refuses. The main test turns a layout name into
 * a PlanLayout, bakes it, and compares the mesh with the layout's own Clearance, first at the
 * polygon vertices and then over a dense grid of samples. Smaller tests feed the builder directly
 * and probe points just inside and outside the expected edges. Two more hand it bad shapes and bad
 * settings and expect argument exceptions. Each case makes its own builder, so no state carries
 * over between them.
 */
using System.Numerics;
using Siphon.Engine.Navigation;

namespace Siphon.Engine.Tests.Navigation;

public class NavMeshBakeTests
{
    /// <summary>Rounded corners are replaced by tangent edges, which reach at most this factor farther out (two edges per quarter turn).</summary>
    private const float CornerReach = 1.0824f;

    /// <summary>
    /// Slack in metres for rounding, applied on both sides of the expected edge: with a radius of
    /// 0.4, a point must be off the mesh below 0.395 m of room and on it above 0.4 × 1.0824 + 0.005
    /// ≈ 0.438 m.
    /// </summary>
    private const float Tolerance = 0.005f;

    /// <summary>
    /// Each name must have an arm in Layout, which throws for an unknown one. The number after
    /// "strewn" is the random seed.
    /// </summary>
    public static TheoryData<string> Layouts =>
    [
        "open room",
        "touching blocks",
        "overlapping blocks",
        "blocks against the outer walls",
        "turned and round obstacles",
        "two floors side by side",
        "L-shaped floor",
        "turned floor",
        "floor split by a wall",
        "strewn 1",
        "strewn 2",
        "strewn 3",
        "strewn 4",
        "strewn 5",
        "strewn 6",
    ];

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Mesh_keeps_the_agent_radius_clear_and_covers_all_roomier_places(string name)
    {
        PlanLayout layout = Layout(name);
        NavMesh mesh = layout.Bake();
        // An empty mesh would skip the vertex loop below and pass it unchecked.
        Assert.True(mesh.PolygonCount > 0);

        var vertices = new List<Vector3>();
        for (int p = 0; p < mesh.PolygonCount; p++)
        {
            mesh.GetPolygon(p, vertices);
            for (int i = 0; i < vertices.Count; i++)
            {
                Vector3 a = vertices[i], b = vertices[(i + 1) % vertices.Count], c = vertices[(i + 2) % vertices.Count];
                // Cross product of two successive edges in the (x, z) plane, positive for a
                // counter-clockwise turn: (0,0), (1,0), (1,1) gives 1. The small negative limit
                // lets vertices on a straight edge pass despite rounding.
                float turn = (b.X - a.X) * (c.Z - b.Z) - (b.Z - a.Z) * (c.X - b.X);
                Assert.True(turn >= -1e-5f, $"polygon {p} of '{name}' is not convex and counter-clockwise at {b}");
                float clearance = layout.Clearance(new Vector2(b.X, b.Z));
                Assert.True(clearance >= PlanLayout.Radius - Tolerance, $"vertex {b} of '{name}' has only {clearance} m of room");
                // PlanLayout centres its 1 m thick floors at y = −0.5, so their tops lie at
                // exactly 0.
                Assert.Equal(0f, b.Y);
            }
        }

        int wrong = 0;
        string firstWrong = "";
        // The grid reaches at least 1 m past the floors in the list, so it also catches mesh that
        // spills over an outer edge.
        for (float x = -7.05f; x <= 7.05f; x += 0.1f)
        {
            for (float z = -9.05f; z <= 9.05f; z += 0.1f)
            {
                float clearance = layout.Clearance(new Vector2(x, z));
                bool onMesh = mesh.IsOnMesh(new Vector3(x, 0, z));
                // Between the two limits, about 0.395 to 0.438 m of room, either answer is
                // accepted, because there the straight edges that replace a rounded corner may
                // differ from the true arc.
                bool mustBeOff = clearance < PlanLayout.Radius - Tolerance;
                bool mustBeOn = clearance > PlanLayout.Radius * CornerReach + Tolerance;
                if ((mustBeOff && onMesh) || (mustBeOn && !onMesh))
                {
                    // Misses are counted to the end but only the first is described, so one
                    // failure message shows both the extent and a place to start looking.
                    if (wrong++ == 0)
                    {
                        firstWrong = $"({x:0.00}, {z:0.00}) with {clearance:0.000} m of room is {(onMesh ? "on" : "off")} the mesh";
                    }
                }
            }
        }

        Assert.True(wrong == 0, $"'{name}': {wrong} misplaced samples, first {firstWrong}");
    }

    [Fact]
    public void Obstacles_below_the_step_height_or_above_the_agent_leave_the_floor_walkable()
    {
        var builder = new NavMeshBuilder(new NavMeshBakeSettings());
        builder.AddWalkableBox(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        // This block spans heights 0 to 0.2 and the next one 2 to 3. The third, from 0 to 1, is
        // the control: it must carve the floor, or the two positive checks would prove nothing.
        builder.AddObstacleBox(new Vector3(-2, 0.1f, 0), new Vector3(1, 0.2f, 1));
        builder.AddObstacleBox(new Vector3(2, 2.5f, 0), new Vector3(1, 1, 1));
        builder.AddObstacleBox(new Vector3(0, 0.5f, 3), new Vector3(1, 1, 1));
        NavMesh mesh = builder.Build();

        Assert.True(mesh.IsOnMesh(new Vector3(-2, 0, 0)));
        Assert.True(mesh.IsOnMesh(new Vector3(2, 0, 0)));
        Assert.False(mesh.IsOnMesh(new Vector3(0, 0, 3)));
    }

    [Fact]
    public void Floors_at_different_heights_form_separate_layers()
    {
        var builder = new NavMeshBuilder(new NavMeshBakeSettings());
        builder.AddWalkableBox(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        // The same box is added as floor and as obstacle: the first call gives a walkable top at
        // height 1, the second removes the ground under it.
        builder.AddWalkableBox(new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4));
        builder.AddObstacleBox(new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4));
        NavMesh mesh = builder.Build();

        // The raised block carves the ground but not its own top.
        Assert.False(mesh.IsOnMesh(new Vector3(0, 0, 0), 0.2f));
        Assert.True(mesh.IsOnMesh(new Vector3(0, 1, 0), 0.2f));
        Assert.True(mesh.SamplePosition(new Vector3(0, 1.3f, 0), 0.5f, out Vector3 top));
        Assert.Equal(new Vector3(0, 1, 0), top);
        // The ground is carved up to the block's side at x = 2 plus 0.4 m of radius, so its
        // nearest point is 0.5 m away. The top layer ends at x = 1.6 and 1 m higher, about 1.04 m
        // away, and loses.
        Assert.True(mesh.SamplePosition(new Vector3(1.9f, 0, 0), 5f, out Vector3 ground));
        Assert.Equal(new Vector3(2.4f, 0, 0), ground);
        // The same query with a reach of 0.45 m falls short of the ground 0.5 m away.
        Assert.False(mesh.SamplePosition(new Vector3(1.9f, 0, 0), 0.45f, out _));
    }

    [Fact]
    public void A_walkable_polygon_is_baked_whatever_its_winding()
    {
        var builder = new NavMeshBuilder(new NavMeshBakeSettings { AgentRadius = 0.5f });
        // These points run clockwise in (x, z), against the winding the baked polygons have, and
        // (3, 6) lies in the middle of a straight edge. With a radius of 0.5 the walkable square
        // shrinks to 0.5…5.5 on both axes.
        builder.AddWalkablePolygon([new Vector3(0, 2, 0), new Vector3(0, 2, 6), new Vector3(3, 2, 6), new Vector3(6, 2, 6), new Vector3(6, 2, 0)]);
        NavMesh mesh = builder.Build();

        Assert.True(mesh.IsOnMesh(new Vector3(0.6f, 2, 0.6f), 0.01f));
        Assert.True(mesh.IsOnMesh(new Vector3(5.4f, 2, 5.4f), 0.01f));
        Assert.False(mesh.IsOnMesh(new Vector3(0.4f, 2, 3), 0.01f));
        Assert.False(mesh.IsOnMesh(new Vector3(3, 2, 5.6f), 0.01f));
    }

    /// <summary>
    /// Each shape is wrapped in a delegate, so it is added, and throws, inside the test and not
    /// while the data are built. In the concave case (1, 1) lies inside the triangle of the other
    /// three points, which reverses the turn there.
    /// </summary>
    public static TheoryData<string, Action<NavMeshBuilder>> BadInputs => new()
    {
        { "floor without area", b => b.AddWalkableBox(Vector3.Zero, new Vector3(0, 1, 5)) },
        { "floor at NaN", b => b.AddWalkableBox(new Vector3(float.NaN, 0, 0), Vector3.One) },
        { "floor turned by infinity", b => b.AddWalkableBox(Vector3.Zero, Vector3.One, float.PositiveInfinity) },
        { "polygon of two points", b => b.AddWalkablePolygon([Vector3.Zero, Vector3.UnitX]) },
        { "polygon on one line", b => b.AddWalkablePolygon([Vector3.Zero, Vector3.UnitX, 2 * Vector3.UnitX]) },
        { "sloped polygon", b => b.AddWalkablePolygon([Vector3.Zero, Vector3.UnitX, new Vector3(0, 1, 1)]) },
        { "concave polygon", b => b.AddWalkablePolygon([new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(1, 0, 1), new Vector3(0, 0, 4)]) },
        { "flat obstacle", b => b.AddObstacleBox(Vector3.Zero, new Vector3(1, 0, 1)) },
        { "negative obstacle", b => b.AddObstacleBox(Vector3.Zero, new Vector3(1, 1, -1)) },
        { "cylinder without radius", b => b.AddObstacleCylinder(Vector3.Zero, 0, 1) },
        { "cylinder of NaN height", b => b.AddObstacleCylinder(Vector3.Zero, 1, float.NaN) },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_shapes_are_refused(string name, Action<NavMeshBuilder> add)
    {
        var builder = new NavMeshBuilder(new NavMeshBakeSettings());
        // The exception is recorded and tested with "is", so types derived from ArgumentException
        // count too and the message can name the failing case. Assert.Throws would demand the
        // exact type.
        Exception? error = Record.Exception(() => add(builder));
        Assert.True(error is ArgumentException, $"{name}: {error?.GetType().Name ?? "no exception"}");
    }

    /// <summary>
    /// Each row spoils one setting and keeps the other three valid, so a missing check cannot hide
    /// behind another. NaN needs its own row because it compares false with every bound.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 1.8f, 0.3f, 2)]
    [InlineData(float.NaN, 1.8f, 0.3f, 2)]
    [InlineData(0.4f, 0f, 0.3f, 2)]
    [InlineData(0.4f, 1.8f, -1f, 2)]
    [InlineData(0.4f, 1.8f, 0.3f, 0)]
    public void Bad_settings_are_refused(float radius, float height, float step, int corners)
    {
        var settings = new NavMeshBakeSettings { AgentRadius = radius, AgentHeight = height, StepHeight = step, CornerSegments = corners };
        // The constructor itself must throw, before any shape is added.
        Assert.Throws<ArgumentOutOfRangeException>(() => new NavMeshBuilder(settings));
    }

    [Fact]
    public void Zero_radius_bakes_the_floor_minus_the_obstacles_exactly()
    {
        var builder = new NavMeshBuilder(new NavMeshBakeSettings { AgentRadius = 0 });
        builder.AddWalkableBox(new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        builder.AddObstacleBox(new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        NavMesh mesh = builder.Build();

        // The floor ends at ±2 and the block at ±1, so with no radius to shrink it the mesh must
        // switch within 1 cm on either side of those edges.
        Assert.True(mesh.IsOnMesh(new Vector3(-1.99f, 0, 1.99f)));
        Assert.True(mesh.IsOnMesh(new Vector3(1.01f, 0, 0)));
        Assert.False(mesh.IsOnMesh(new Vector3(0.99f, 0, 0)));
        Assert.False(mesh.IsOnMesh(new Vector3(2.01f, 0, 0)));
    }

    /// <summary>
    /// Builds a fresh layout for each name. Touching blocks share whole or partial edges, the two
    /// floors meet at x = 0 under a cylinder, and the L-shaped floor joins three rectangles along x
    /// = 1. The seed is parsed from whatever follows "strewn ".
    /// </summary>
    private static PlanLayout Layout(string name) => name switch
    {
        "open room" => new PlanLayout().Floor(0, 0, 10, 16),
        "touching blocks" => new PlanLayout().Floor(0, 0, 10, 16).Box(0, 0, 2, 1).Box(2, 0, 2, 1).Box(1, 1, 1, 1).Box(-2, 4, 1.5f, 1.5f).Box(-2, 5.5f, 1.5f, 1.5f),
        "overlapping blocks" => new PlanLayout().Floor(0, 0, 10, 16).Box(0, 0, 3, 1).Box(0.5f, 0.3f, 1, 3, 30).Cylinder(1.5f, 0.2f, 0.6f).Box(-2, -4, 2, 2).Box(-2, -4, 2, 2, 45),
        "blocks against the outer walls" => PlanLayout.Shell(10, 16).Box(-4, 2, 2, 1).Box(4.6f, -3, 1.5f, 1.5f).Box(0, 7.5f, 4, 1),
        "turned and round obstacles" => PlanLayout.TurnedAndRound(),
        "two floors side by side" => new PlanLayout().Floor(-2.5f, 0, 5, 16).Floor(2.5f, 0, 5, 16).Cylinder(0, 3, 0.5f),
        "L-shaped floor" => new PlanLayout().Floor(-1, 0, 4, 12).Floor(3, -4, 4, 4).Floor(2, 4.5f, 2, 2),
        "turned floor" => new PlanLayout().Floor(0, 0, 8, 8, 30).Box(1, 1, 1, 1),
        "floor split by a wall" => new PlanLayout().Floor(0, 0, 10, 16).Box(0, 0, 10, 1),
        _ when name.StartsWith("strewn ", StringComparison.Ordinal) => PlanLayout.Strewn(int.Parse(name["strewn ".Length..], System.Globalization.CultureInfo.InvariantCulture)),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };
}
