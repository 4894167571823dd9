/*
 * Covers patrol routes from two sides: the order in which a route hands out its points, and the
 * enemy that walks them on the stage. The walking tests place points, add an enemy with a route
 * type, and let Walk step the stage while it records which points are reached. The rest check
 * stopping, restarting and the periodic request for a new point. Points are compared by index, so
 * expected lists read as positions in the route array.
 */
using System.Numerics;
using Harrow.Movement;
using Siphon.Engine.Scenes;
using static Siphon.Game.Tests.Flow.FlowRun;

namespace Siphon.Game.Tests.Gameplay.Movement;

public sealed class PatrolTests : IDisposable
{
    private readonly Stage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Ping-pong hands out the first point twice before moving on and then reverses at each end
    /// without repeating it. Loop wraps from 2 to 0, and Once fails on every call after its last
    /// point, shown as -1.
    /// </summary>
    [Theory]
    [InlineData(PatrolType.PingPong, new[] { 0, 0, 1, 2, 1, 0, 1, 2 })]
    [InlineData(PatrolType.Loop, new[] { 0, 1, 2, 0, 1, 2, 0, 1 })]
    [InlineData(PatrolType.Once, new[] { 0, 1, 2, -1, -1, -1, -1, -1 })]
    public void A_route_of_three_points_hands_them_out_in_its_order(PatrolType type, int[] expected)
    {
        // The points stand at x = 1, 2 and 3, so x - 1 gives the index back and no real point can
        // be mistaken for the zero vector of a failed call.
        TransformNode[] points = [Point(1), Point(2), Point(3)];
        var route = With(With(new Patrolling(), "_points", points), "_patrolType", type);

        var given = new int[expected.Length];
        for (var i = 0; i < given.Length; i++) given[i] = route.TryGetNextPoint(out var point) ? (int)point.X - 1 : -1;

        Assert.Equal(expected, given);
        Assert.False(With(new Patrolling(), "_points", Array.Empty<TransformNode>()).TryGetNextPoint(out var none));
        Assert.Equal(Vector3.Zero, none);
    }

    [Fact]
    public void A_looping_enemy_placed_on_its_last_point_walks_the_whole_round_in_order_around_a_wall()
    {
        var a = _stage.AddPoint(-3, 3);
        var b = _stage.AddPoint(3, 3);
        var c = _stage.AddPoint(3, -3);
        // The leg from c (3, -3) to a (-3, 3) runs straight through the origin, so this wall
        // forces a detour on it.
        _stage.AddWall(0, 0, 1.5f, 1.5f);
        var enemy = _stage.AddEnemy(new Vector3(3, 0, -3), yaw: 0, PatrolType.Loop, a, b, c);
        var visits = Walk(enemy, [a, b, c], seconds: 18f, out var nearestToWall);

        // The leading 2 is the starting point itself, counted on the first frames because the
        // enemy stands on it.
        Assert.Equal([2, 0, 1, 2], visits);
        // The wall reaches 0.75 m from its centre along each axis, so a nearest distance under 0.7
        // m would mean that the enemy's centre had entered it.
        Assert.True(nearestToWall > 0.7f, $"came within {nearestToWall} m of the wall's centre");
        Assert.Equal(MoveState.Moving, enemy.Movement.CurrentMoveState);
        Assert.DoesNotContain(_stage.Log.Lines, line => line.Message == "PATH NOT FOUND");
    }

    [Fact]
    public void A_ping_pong_route_in_manual_mode_turns_around_at_its_ends_instead_of_stopping_at_the_repeated_first_point()
    {
        var a = _stage.AddPoint(-3, 0);
        var b = _stage.AddPoint(3, 0);
        // The route gives point a twice in a row at the start; the enemy must ask again while
        // standing there and go on to b.
        var enemy = _stage.AddEnemy(new Vector3(0, 0, -4), yaw: 0, PatrolType.PingPong, a, b);

        var visits = Walk(enemy, [a, b], seconds: 14f, out _);

        Assert.Equal([0, 1, 0], visits);
        Assert.True(enemy.Movement.PathFound);
    }

    [Fact]
    public void A_route_walked_once_ends_at_its_last_point_where_the_enemy_stands_and_logs_that_no_path_is_left()
    {
        var a = _stage.AddPoint(-2, 2);
        var b = _stage.AddPoint(2, 2);
        var enemy = _stage.AddEnemy(new Vector3(-2, 0, -2), yaw: 0, PatrolType.Once, a, b);
        var states = new List<MoveState>();
        enemy.Movement.StateChanged += states.Add;

        var visits = Walk(enemy, [a, b], seconds: 8f, out _);
        // Taken after the route has run out and compared a second later, to show that the enemy
        // has come to rest and is not still creeping.
        var standing = enemy.Position;
        _stage.StepSeconds(1f);

        Assert.Equal([0, 1], visits);
        Assert.False(enemy.Movement.PathFound);
        Assert.Equal(MoveState.Idle, enemy.Movement.CurrentMoveState);
        Assert.Equal(MoveState.Moving, states[0]);
        Assert.Equal(MoveState.Idle, states[^1]);
        Assert.True(Vector3.Distance(standing, enemy.Position) < 0.01f);
        Assert.Contains(_stage.Log.Lines, line => line.Message == "PATH NOT FOUND");
    }

    [Fact]
    public void A_stopped_enemy_stands_until_it_is_started_again()
    {
        var a = _stage.AddPoint(-3, 3);
        var b = _stage.AddPoint(3, 3);
        var enemy = _stage.AddEnemy(new Vector3(0, 0, -3), yaw: 0, PatrolType.Loop, a, b);
        _stage.StepSeconds(0.5f);

        enemy.Movement.StopMoving();
        var stopped = enemy.Position;
        _stage.StepSeconds(1f);
        Assert.True(Vector3.Distance(stopped, enemy.Position) < 0.01f);
        // Stopping also disables the navigation agent, and StartMoving has to get the enemy
        // walking again from that state.
        Assert.False(enemy.Agent.Enabled);

        enemy.Movement.StartMoving();
        _stage.StepSeconds(1f);
        Assert.True(Vector3.Distance(stopped, enemy.Position) > 1f);
    }

    [Fact]
    public void A_periodic_mover_started_twice_still_asks_for_one_point_per_period()
    {
        var points = new TransformNode[7];
        // Seven points at z = 5, about 10 m from the enemy, leave room for the index to climb and
        // put arrival out of reach, so only the timer moves it on.
        for (var i = 0; i < points.Length; i++) points[i] = _stage.AddPoint(-5 + i * 1.5f, 5);
        var holder = new SceneObject("Holder");
        var enemy = _stage.AddEnemyBelow(holder, new Vector3(0, 0, -5), yaw: 0);
        With(enemy.Route, "_points", points);
        With(enemy.Movement, "_calculateOnce", false);
        With(enemy.Movement, "_recalculateTime", 0.5f);
        _stage.Scene.Add(holder);
        _stage.Step();
        Assert.Equal(0, enemy.Route.CurrentPointIndex);

        // A second start asks for a point at once, taking the index from 0 to 1. The next 1.1 s
        // hold two periods of 0.5 s, giving 3; two timers running together would give 5.
        enemy.Movement.StartMoving();
        Assert.Equal(1, enemy.Route.CurrentPointIndex);
        _stage.StepSeconds(1.1f);

        Assert.Equal(3, enemy.Route.CurrentPointIndex);
    }

    private static TransformNode Point(float x)
    {
        var point = new SceneObject("Point");
        point.Transform.Position = new Vector3(x, 0, 0);
        return point.Transform;
    }

    /// <summary>The waypoints the enemy reaches in order (within 0.3 m), and how near it came to the arena's centre.</summary>
    private List<int> Walk(Stage.EnemyRig enemy, TransformNode[] points, float seconds, out float nearestToCentre)
    {
        var visits = new List<int>();
        nearestToCentre = float.PositiveInfinity;
        for (var frame = 0; frame < (int)(seconds / Stage.Frame); frame++)
        {
            _stage.Step();
            var at = enemy.Position;
            // Measured in the horizontal plane from the world origin, so it tells the distance to
            // a wall only when that wall stands at the origin.
            nearestToCentre = MathF.Min(nearestToCentre, new Vector2(at.X, at.Z).Length());
            for (var i = 0; i < points.Length; i++)
            {
                var flat = points[i].Position - at;
                flat.Y = 0;
                // A point is added only if it differs from the last one recorded, so lingering
                // inside the radius counts once, and so does leaving and coming back with no other
                // point between.
                if (flat.Length() < 0.3f && (visits.Count == 0 || visits[^1] != i)) visits.Add(i);
            }
        }
        return visits;
    }
}
