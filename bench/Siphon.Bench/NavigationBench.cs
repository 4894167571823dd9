/*
 * Measures three things on one hard-coded level: baking the mesh, finding paths on it, and
 * stepping an agent along them. Run warms each stage up before timing it, and the stages feed each
 * other: the last mesh baked serves the queries and the agent, and the points picked on it are the
 * ends of both the queries and the agent's legs. Fixed geometry and a fixed random seed keep the
 * work the same from run to run. Allocation figures are differences of the current thread's
 * counter, so work on other threads would not show in them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Siphon.Engine.Navigation;

namespace Siphon.Bench;

/// <summary>
/// Bake time, path query time and allocations of the navigation mesh on a level of the game's
/// largest kind: a 16 × 26 m floor inside its outer walls, a zig-zag of half walls, pillars,
/// turned blocks and round posts (21 obstacles).
/// </summary>
public static class NavigationBench
{
    private const int BakeRuns = 50;
    private const int PathPairs = 200;
    private const int QueryRounds = 25;
    private const int WarmUpRounds = 50;
    private const int AgentSteps = 20000;

    /// <summary>Runs the measurements and prints a table to <paramref name="output"/>.</summary>
    public static void Run(TextWriter output)
    {
        // Enough warm-up runs for the JIT to finish optimising the hot methods (it does so in the
        // background after a method has run often), so that the timings show the steady state.
        for (int i = 0; i < 100; i++)
        {
            BuildLevel().Build();
        }

        // Leaves the background compilation time to finish before the clock starts; the later
        // pauses do the same for the query and agent code.
        Thread.Sleep(200);

        var bakeTimes = new double[BakeRuns];
        // Gives the variable a value the compiler can rely on after the loop, which replaces it
        // with each new bake.
        NavMesh mesh = BuildLevel().Build();
        long bakeBytes = 0;
        for (int i = 0; i < BakeRuns; i++)
        {
            // The builder is filled before either counter is read, so the figures hold Build alone
            // and not the cost of describing the level.
            NavMeshBuilder builder = BuildLevel();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long started = Stopwatch.GetTimestamp();
            mesh = builder.Build();
            bakeTimes[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            bakeBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        }

        // Sorting puts the median at index 25 of 50 (the upper of the two middle values) and the
        // slowest at the end.
        Array.Sort(bakeTimes);
        Vector3[] points = PickPoints(mesh);
        var path = new NavPath();
        int corners = 0;
        for (int round = 0; round < WarmUpRounds; round++)
        {
            for (int i = 0; i < PathPairs; i++)
            {
                // Each point is paired with the next, and the last, 199, wraps round to 0. One
                // path object takes every result, so a new one per query does not count as
                // allocation.
                mesh.TryFindPath(points[i], points[(i + 1) % PathPairs], path);
                // Counted only in the warm-up, over 50 x 200 = 10,000 queries, to keep the sum out
                // of the timed loop; the pairs are the same there, so the mean holds for both.
                corners += path.CornerCount;
            }
        }

        Thread.Sleep(200);

        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long queryStarted = Stopwatch.GetTimestamp();
        for (int round = 0; round < QueryRounds; round++)
        {
            for (int i = 0; i < PathPairs; i++)
            {
                mesh.TryFindPath(points[i], points[(i + 1) % PathPairs], path);
            }
        }

        // The time is read before the allocation counter, and both are divided by the 25 x 200 =
        // 5,000 queries.
        double queryMicroseconds = Stopwatch.GetElapsedTime(queryStarted).TotalMicroseconds / (QueryRounds * PathPairs);
        double queryBytes = (double)(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (QueryRounds * PathPairs);

        (double stepMicroseconds, double stepBytes) = MeasureAgent(mesh, points);

        output.WriteLine("Navigation (16 x 26 m level, 21 obstacles)");
        Row(output, "polygons", mesh.PolygonCount.ToString(CultureInfo.InvariantCulture), "");
        Row(output, "bake, median [ms]", Format(bakeTimes[BakeRuns / 2], "0.000"), "goal < 50");
        Row(output, "bake, slowest [ms]", Format(bakeTimes[^1], "0.000"), "");
        Row(output, "bytes allocated per bake", Format((double)bakeBytes / BakeRuns, "0"), "");
        Row(output, "path query, mean [us]", Format(queryMicroseconds, "0.00"), "goal < 100");
        Row(output, "corners per path, mean", Format((double)corners / (WarmUpRounds * PathPairs), "0.00"), "");
        Row(output, "bytes allocated per query", Format(queryBytes, "0.00"), "goal 0");
        Row(output, "agent step with re-plans [us]", Format(stepMicroseconds, "0.000"), "");
        Row(output, "bytes allocated per step", Format(stepBytes, "0.00"), "goal 0");
    }

    /// <summary>
    /// Names are padded to 32 characters on the right and values to 12 on the left; trimming
    /// removes the spaces left when a row has no goal.
    /// </summary>
    private static void Row(TextWriter output, string name, string value, string goal) =>
        output.WriteLine($"  {name,-32}{value,12}   {goal}".TrimEnd());

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string Format(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>Walks an agent from point to point, planning anew at each arrival, after one warm-up lap.</summary>
    private static (double Microseconds, double Bytes) MeasureAgent(NavMesh mesh, Vector3[] points)
    {
        var agent = new NavAgentMotion(mesh) { Speed = 3, StoppingDistance = 0.25f };
        agent.PlaceAt(points[0]);
        Vector3 position = agent.Position;
        float yaw = 0;
        int target = 1;
        agent.SetDestination(points[target]);
        // Five unmeasured walks of 20,000 steps each. Position, yaw and target carry over, so the
        // timed walk continues from where these end.
        for (int lap = 0; lap < 5; lap++)
        {
            Walk(agent, points, ref position, ref yaw, ref target);
        }

        Thread.Sleep(200);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        Walk(agent, points, ref position, ref yaw, ref target);
        double microseconds = Stopwatch.GetElapsedTime(started).TotalMicroseconds / AgentSteps;
        return (microseconds, (double)(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / AgentSteps);
    }

    private static void Walk(NavAgentMotion agent, Vector3[] points, ref Vector3 position, ref float yaw, ref int target)
    {
        for (int i = 0; i < AgentSteps; i++)
        {
            agent.Step(1f / 60, ref position, ref yaw);
            // Arrival is judged by the agent's own stopping distance. The new destination is set
            // inside the timed loop, so the cost of planning is spread over the mean step.
            if (agent.RemainingDistance < agent.StoppingDistance)
            {
                target = (target + 1) % points.Length;
                agent.SetDestination(points[target]);
            }
        }
    }

    /// <summary>
    /// Draws points over the 16 x 26 floor and keeps those on the mesh. The index moves on only
    /// when a point is kept, so the array is filled completely, and the loop needs a mesh that
    /// covers part of the floor in order to end.
    /// </summary>
    private static Vector3[] PickPoints(NavMesh mesh)
    {
        var random = new Random(7);
        var points = new Vector3[PathPairs];
        for (int i = 0; i < PathPairs;)
        {
            var candidate = new Vector3(random.NextSingle() * 16 - 8, 0, random.NextSingle() * 26 - 13);
            if (mesh.IsOnMesh(candidate))
            {
                points[i++] = candidate;
            }
        }

        return points;
    }

    private static NavMeshBuilder BuildLevel()
    {
        var builder = new NavMeshBuilder(new NavMeshBakeSettings());
        // Centred half a unit down and one unit thick, the floor has its top at y = 0, the height
        // at which the points are picked.
        builder.AddWalkableBox(new Vector3(0, -0.5f, 0), new Vector3(16, 1, 26));

        // Outer walls centred on the floor edges, with the entrance and exit gaps.
        Wall(builder, -8.5f, 0, 1, 28);
        Wall(builder, 8.5f, 0, 1, 28);
        // Centred at -5.125 and 7.75 wide, this spans -9 to -1.25; its mirror image starts at
        // 1.25, leaving a gap of 2.5. The pair at z = 13 leaves a gap of 2.
        Wall(builder, -5.125f, -13, 7.75f, 1);
        Wall(builder, 5.125f, -13, 7.75f, 1);
        Wall(builder, -5, 13, 8, 1);
        Wall(builder, 5, 13, 8, 1);

        // The zig-zag of half walls.
        Wall(builder, -4, -4, 8, 1);
        // Spans x from 0 to 8, while the half walls before and after it span -8 to 0, so a path
        // along the level has to change sides.
        Wall(builder, 4, 1, 8, 1);
        Wall(builder, -4, 6, 8, 1);

        ReadOnlySpan<Vector2> pillars = [new(-5, -9), new(3, -8), new(5, -2), new(-2, -1.5f), new(-5, 3.5f), new(3, 3.5f), new(5, 9), new(-2, 10)];
        foreach (Vector2 pillar in pillars)
        {
            Wall(builder, pillar.X, pillar.Y, 1.5f, 1.5f);
        }

        builder.AddObstacleBox(new Vector3(2, 1, -6), new Vector3(2, 2, 0.8f), 30);
        builder.AddObstacleBox(new Vector3(-5, 1, 9.5f), new Vector3(2, 2, 0.8f), -20);
        builder.AddObstacleCylinder(new Vector3(6, 1, 11), 0.5f, 2);
        builder.AddObstacleCylinder(new Vector3(-6.5f, 1, 1), 0.4f, 2);
        return builder;
    }

    /// <summary>
    /// Centre height 1 and size 2 make each wall stand from the floor's top to y = 2.
    /// </summary>
    private static void Wall(NavMeshBuilder builder, float x, float z, float sizeX, float sizeZ) =>
        builder.AddObstacleBox(new Vector3(x, 1, z), new Vector3(sizeX, 2, sizeZ));
}
