/*
 * Checks the paths NavMesh finds, by exact corners in small scenes and by general properties in
 * large ones. The usual flow is to bake a PlanLayout, call TryFindPath with a reusable NavPath,
 * and compare its status and corners with figures worked out from the layout. For random places
 * the expected route is unknown, so the helpers test that a path keeps its distance, turns only
 * against obstacles, and is no longer than a walk found by GridOracle.
 */
using System.Numerics;
using Siphon.Engine.Navigation;

namespace Siphon.Engine.Tests.Navigation;

public class NavMeshPathTests
{
    /// <summary>
    /// Slack in metres below the agent radius, so clearances down to 0.395 m pass.
    /// </summary>
    private const float Tolerance = 0.005f;

    /// <summary>Farthest a corner may lie from an obstacle when it hugs one: the grown outline's reach plus slack.</summary>
    private const float HugDistance = PlanLayout.Radius * 1.0824f + 0.01f;

    [Fact]
    public void A_path_across_an_open_room_is_its_two_end_points()
    {
        NavMesh mesh = new PlanLayout().Floor(0, 0, 10, 16).Bake();
        var path = new NavPath();

        // The goal floats 0.2 m above the floor, and the path must still end on the mesh at height
        // 0.
        Assert.True(mesh.TryFindPath(new Vector3(-3, 0, -5), new Vector3(3, 0.2f, 5), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal([new Vector3(-3, 0, -5), new Vector3(3, 0, 5)], path.Corners.ToArray());
        Assert.Equal(MathF.Sqrt(36 + 100), path.Length, 4);
        Assert.Equal(NavCornerKind.Regular, path.KindAt(0));
        Assert.Equal(-1, path.LinkAt(1));
    }

    [Fact]
    public void A_path_around_an_L_shaped_wall_turns_only_at_its_grown_corners()
    {
        // Arms x −2…2 along z = 0 and x 1…2 up to z = 4; the walk leaves the crook over the top.
        PlanLayout layout = new PlanLayout().Floor(0, 0, 10, 16).Box(0, 0, 4, 1).Box(1.5f, 2, 1, 4);
        NavMesh mesh = layout.Bake();
        var path = new NavPath();

        Assert.True(mesh.TryFindPath(new Vector3(0, 0, 2), new Vector3(4, 0, 2), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The two ends plus one or two turns at each of the two upper wall corners, since a grown
        // corner has two outline vertices.
        Assert.InRange(path.CornerCount, 4, 6);
        AssertHugsObstacles(layout, path);
        AssertClear(layout, path);
        // The highest z tells which way the path went. Over the top it must reach about 4.4, while
        // a detour below the wall would never rise above the end points at z = 2.
        float top = float.MinValue;
        foreach (Vector3 corner in path.Corners)
        {
            top = MathF.Max(top, corner.Z);
        }

        Assert.InRange(top, 4 + PlanLayout.Radius - Tolerance, 4 + HugDistance);
        AssertNoLongerThanGridWalk(layout, path);
    }

    [Fact]
    public void A_target_inside_an_obstacle_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        NavMesh mesh = new PlanLayout().Floor(0, 0, 12, 20).Box(0, 3.5f, 4, 3).Bake();
        var path = new NavPath();

        Assert.True(mesh.TryFindPath(new Vector3(0, 0, -5), new Vector3(0, 0, 3.2f), path));

        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.Equal(2, path.CornerCount);
        // The block spans z = 2…5, so the grown near side at z = 1.6 is 1.6 m from the target. The
        // sides are 2.4 m and the far side 2.2 m away.
        AssertNear(new Vector3(0, 0, 2 - PlanLayout.Radius), path.Corners[^1]);
    }

    [Fact]
    public void A_floor_cut_in_two_gives_a_partial_path_that_stays_on_the_start_side()
    {
        PlanLayout layout = new PlanLayout().Floor(0, 0, 10, 16).Box(0, 0, 10, 1);
        NavMesh mesh = layout.Bake();
        var path = new NavPath();

        Assert.True(mesh.TryFindPath(new Vector3(0, 0, -4), new Vector3(2, 0, 4), path));

        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The wall's near face is at z = −0.5, so the start side ends at −0.9, and straight across
        // from the goal lies x = 2.
        AssertNear(new Vector3(2, 0, -0.5f - PlanLayout.Radius), path.Corners[^1]);
        AssertClear(layout, path);
    }

    [Fact]
    public void A_start_beyond_the_query_extent_fails_and_a_nearer_one_is_placed_on_the_mesh()
    {
        NavMesh mesh = new PlanLayout().Floor(0, 0, 10, 10).Box(0, 0, 2, 2).Bake();
        var path = new NavPath();

        // The mesh ends at z = 4.6, which leaves this start 5.4 m away: beyond the default extent,
        // but within the 10 m set below.
        Assert.False(mesh.TryFindPath(new Vector3(0, 0, 10), Vector3.Zero, path));
        Assert.Equal(NavPathStatus.Failed, path.Status);
        Assert.Equal(0, path.CornerCount);
        // A NaN start makes the search return false instead of throwing.
        Assert.False(mesh.TryFindPath(new Vector3(float.NaN, 0, 0), new Vector3(3, 0, 3), path));

        mesh.QueryExtent = 10;
        Assert.True(mesh.TryFindPath(new Vector3(0, 0, 10), new Vector3(3, 0, 3), path));
        AssertNear(new Vector3(0, 0, 5 - PlanLayout.Radius), path.Corners[0]);
        // This start is inside the block, whose grown side at z = 1.4 is only 0.5 m away. The side
        // at x = 1.4 is 1.2 m away.
        Assert.True(mesh.TryFindPath(new Vector3(0.2f, 0, 0.9f), new Vector3(3, 0, 3), path));
        AssertNear(new Vector3(0.2f, 0, 1 + PlanLayout.Radius), path.Corners[0]);
        Assert.Equal(NavPathStatus.Complete, path.Status);
    }

    [Fact]
    public void Without_an_agent_radius_a_path_turns_exactly_at_the_inner_corner_of_joined_floors()
    {
        var builder = new NavMeshBuilder(new NavMeshBakeSettings { AgentRadius = 0 });
        builder.AddWalkableBox(new Vector3(-1, -0.5f, 0), new Vector3(4, 1, 12));
        builder.AddWalkableBox(new Vector3(3, -0.5f, -4), new Vector3(4, 1, 4));
        NavMesh mesh = builder.Build();
        var path = new NavPath();

        Assert.True(mesh.TryFindPath(new Vector3(-2, 0, 5), new Vector3(4, 0, -5), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The straight line would pass x = 1 at z = 0, outside the second floor, which ends at z =
        // −2, so the path must bend at (1, −2). With no radius that corner is not moved, and exact
        // equality holds.
        Assert.Equal([new Vector3(-2, 0, 5), new Vector3(1, 0, -2), new Vector3(4, 0, -5)], path.Corners.ToArray());
    }

    [Fact]
    public void Where_the_polygons_join_more_than_the_free_space_the_path_stops_at_the_last_free_corner()
    {
        // Hand-made data that disagree: two polygons sharing the seam z = 0, and a free space whose
        // wall across the seam leaves no way over. Baked data agree up to rounding; this is the rounding case.
        PlanarVector[] square = [new(-2, -2), new(2, -2), new(2, 2), new(-2, 2)];
        // The fifth segment is the seam that divides the square into two polygons.
        PlanarPartition partition = PlanarPartition.Build(
            [(square[0], square[1]), (square[1], square[2]), (square[2], square[3]), (square[3], square[0]), (new(-2, 0), new(2, 0))],
            _ => true);
        // The wall reaches past the square on both sides, so there is no way around it either.
        PlanarVector[] wall = [new(-3, -0.1), new(3, -0.1), new(3, 0.1), new(-3, 0.1)];
        var data = new NavMeshData();
        // The single candidate lies on the wall's near face, which makes it the only corner where
        // a path can turn.
        data.AddLayer(partition, new NavLayer(0, [square], [wall]), [new CornerCandidate(new(1, -0.1), new(-3, -0.1), new(3, -0.1), false)]);
        var mesh = new NavMesh(data, new NavMeshBakeSettings());
        var path = new NavPath();

        Assert.True(mesh.TryFindPath(new Vector3(0, 0, -1), new Vector3(1.5f, 0, 1), path));

        Assert.Equal(2, mesh.PolygonCount);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The polygons lead across the seam but the free space does not, so the path must keep its
        // clear part and stop there instead of crossing the wall.
        Assert.Equal([new Vector3(0, 0, -1), new Vector3(1, 0, -0.1f)], path.Corners.ToArray());
    }

    [Theory]
    [InlineData("zig-zag maze")]
    [InlineData("pillar hall")]
    [InlineData("block field")]
    [InlineData("turned and round obstacles")]
    [InlineData("strewn 1")]
    [InlineData("strewn 2")]
    [InlineData("strewn 3")]
    public void Paths_between_random_places_are_clear_taut_and_no_longer_than_a_fine_grid_walk(string name)
    {
        // The last character becomes the seed, so this works for one-digit names only: "strewn 3"
        // gives 3.
        PlanLayout layout = name switch
        {
            "zig-zag maze" => PlanLayout.ZigZagMaze(),
            "pillar hall" => PlanLayout.PillarHall(),
            "block field" => PlanLayout.BlockField(),
            "turned and round obstacles" => PlanLayout.TurnedAndRound(),
            _ => PlanLayout.Strewn(name[^1] - '0'),
        };
        NavMesh mesh = layout.Bake();
        (Vector2 min, Vector2 max) = layout.FloorBounds();
        // The oracle is given about 0.523 m, more than the 0.433 m the grown outlines reach, so a
        // walk it finds should also fit on the mesh.
        var oracle = new GridOracle(layout, min, max, HugDistance + 0.08f);
        // The fixed seed gives the same places on every run, so a failure can be repeated.
        var random = new Random(20261223);
        var path = new NavPath();
        var points = new List<Vector3>();
        while (points.Count < 30)
        {
            var candidate = new Vector3(min.X + random.NextSingle() * (max.X - min.X), 0, min.Y + random.NextSingle() * (max.Y - min.Y));
            // About 0.643 m of room, more than the oracle's figure, keeps each place well on the
            // mesh. Candidates with less are drawn again until there are 30, so a layout must
            // offer places this roomy.
            if (layout.Clearance(new Vector2(candidate.X, candidate.Z)) >= HugDistance + 0.2f)
            {
                points.Add(candidate);
            }
        }

        // Thirty places give 29 trips, each starting where the last one ended. All share one
        // NavPath, so a search must fully replace the previous result.
        for (int i = 0; i + 1 < points.Count; i++)
        {
            Vector3 from = points[i], to = points[i + 1];
            Assert.True(mesh.TryFindPath(from, to, path));
            AssertClear(layout, path);
            AssertHugsObstacles(layout, path);
            Assert.Equal(from, path.Corners[0]);

            // Strewn obstacles may wall a place off; where a grid walk exists the mesh must find a path as short.
            float walk = oracle.ShortestWalk(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));
            if (float.IsFinite(walk))
            {
                Assert.Equal(NavPathStatus.Complete, path.Status);
                Assert.Equal(to, path.Corners[^1]);
                Assert.True(path.Length <= walk + 0.01f, $"path from {from} to {to} is {path.Length} m, a grid walk {walk} m");
            }
            else
            {
                // The hand-built layouts connect all their open places, so a missing walk there
                // means the test itself is broken.
                Assert.True(name.StartsWith("strewn", StringComparison.Ordinal), $"no grid walk from {from} to {to}");
            }
        }
    }

    /// <summary>No point of the path comes nearer than the agent radius to an obstacle or floor edge.</summary>
    internal static void AssertClear(PlanLayout layout, NavPath path)
    {
        ReadOnlySpan<Vector3> corners = path.Corners;
        for (int i = 1; i < corners.Length; i++)
        {
            var a = new Vector2(corners[i - 1].X, corners[i - 1].Z);
            var b = new Vector2(corners[i].X, corners[i].Z);
            // Steps are at most 2 cm long: a 0.05 m leg gets 3 steps and 4 samples. Two equal
            // corners give 0 steps, and the check in Lerp then avoids dividing 0 by 0.
            int samples = (int)MathF.Ceiling(Vector2.Distance(a, b) / 0.02f);
            for (int s = 0; s <= samples; s++)
            {
                Vector2 p = Vector2.Lerp(a, b, samples == 0 ? 0 : (float)s / samples);
                float clearance = layout.Clearance(p);
                Assert.True(clearance >= PlanLayout.Radius - Tolerance, $"path passes {p} with only {clearance} m of room");
            }
        }
    }

    /// <summary>Every turn of the path lies against a grown obstacle: a turn out in the open would be a zig-zag.</summary>
    private static void AssertHugsObstacles(PlanLayout layout, NavPath path)
    {
        // The first and last corners are skipped, since a path may start and end in the open.
        for (int i = 1; i + 1 < path.CornerCount; i++)
        {
            Vector3 corner = path.Corners[i];
            float clearance = layout.Clearance(new Vector2(corner.X, corner.Z));
            Assert.True(clearance <= HugDistance, $"turn {i} at {corner} stands {clearance} m from any obstacle");
        }
    }

    /// <summary>
    /// The bounds are those of a 10 × 16 floor centred at the origin, so only layouts on such a
    /// floor fit. The walk runs between the path's own ends, so the caller must check first that
    /// the path is complete.
    /// </summary>
    private static void AssertNoLongerThanGridWalk(PlanLayout layout, NavPath path)
    {
        var oracle = new GridOracle(layout, new Vector2(-5, -8), new Vector2(5, 8), HugDistance + 0.08f);
        Vector3 from = path.Corners[0], to = path.Corners[^1];
        float walk = oracle.ShortestWalk(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));
        Assert.True(path.Length <= walk + 0.01f, $"path from {from} to {to} is {path.Length} m, a grid walk {walk} m");
    }

    /// <summary>
    /// Allows 1 mm, for points the mesh has moved onto a grown edge, where rounding rules out exact
    /// equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
