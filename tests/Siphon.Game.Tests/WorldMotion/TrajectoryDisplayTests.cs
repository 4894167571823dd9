/*
 * Checks that the aiming line of a throw is drawn, hidden and rebuilt as configuration and mode
 * ask, by comparing the marker balls with a prediction computed separately through
 * MathCalculation. The display tests first open a MotionRun, whose config the display works from,
 * and then call Display to build, fill and place the component. Further tests cover the throttle
 * that drops small aim changes, the wrapper around a rigid body and the shipped configuration.
 * RecordingTrajectory and CountingBody note the calls they receive, and the asserts read their
 * fields afterwards.
 */
using System.Numerics;
using Misc.Trajectory;
using Siphon.Engine.Hosting;
using Siphon.Engine.Logging;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.Meta;
using Siphon.Game.Tests.WorldHelpers;

namespace Siphon.Game.Tests.WorldMotion;

public sealed class TrajectoryDisplayTests
{
    private static readonly Vector3 Launch = new(3, 6, 1);

    private static SceneObject Marker(string name)
    {
        var marker = new SceneObject(name);
        marker.Transform.LocalScale = new Vector3(0.3f);
        return marker;
    }

    /// <summary>
    /// The fields are filled by name before Place puts the object into the world, so a rename in
    /// TrajectoryDisplay shows up only when the tests run. The position (1, 2, 3) is repeated in
    /// the asserts as the start of the path.
    /// </summary>
    private static TrajectoryDisplay Display(bool physic = false, SceneObject? target = null)
    {
        var obj = WorldRun.Build("Display", new Vector3(1, 2, 3));
        var display = obj.With<TrajectoryDisplay>(("_bulletMold", Marker("Ball")), ("_velocity", Launch), ("_target", target));
        display.UsePhysicMode = physic;
        WorldRun.Place(obj);
        return display;
    }

    /// <summary>
    /// The last number is the smaller of the ball count and the steps divided by the spacing: 100 /
    /// 5 = 20 uses all 20 balls, 100 / 20 = 5 leaves five of ten off, and 100 / 1 is capped by the
    /// 4 balls there are.
    /// </summary>
    [Theory]
    // balls, one every n steps, steps: markers used
    [InlineData(20, 5, 100, 20)]
    [InlineData(10, 10, 100, 10)]
    [InlineData(10, 20, 100, 5)]
    [InlineData(4, 1, 100, 4)]
    public void Balls_sit_on_every_nth_predicted_point_shrink_by_the_curve_and_the_spare_ones_are_off(int balls, int every, int steps, int used)
    {
        using var run = new MotionRun(balls, every, steps, endMold: Marker("End"));
        var display = Display();
        display.UpdateTrajectory(Vector3.Zero);
        var expected = new MathCalculation(run.Config).ShowTrajectory(null, new Vector3(1, 2, 3), Launch, Vector3.Zero);

        Assert.Equal(balls, display.Balls.Count);
        for (var b = 0; b < balls; b++)
        {
            var ball = display.Balls[b];
            Assert.Equal(b < used, ball.ActiveSelf);
            if (b >= used) continue;
            // With one ball every 20 steps, ball 4 stands on point 80; ball 5 would need point
            // 100, past the last index 99, and is therefore off.
            var step = b * every;
            Assert.True(Vector3.Distance(expected.Points[step], ball.Transform.Position) < 1e-5f);
            // The cast keeps the quotient fractional: with 4 balls, step 1 reads the curve at
            // 0.25, where integer division would give 0.
            var size = 0.3f * run.Config.SizeByDistance.Evaluate(step / (float)balls);
            Assert.Equal(size, ball.Transform.LocalScale.X, 5);
            Assert.Equal(ball.Transform.LocalScale.X, ball.Transform.LocalScale.Z);
        }
        Assert.True(display.EndMarker!.ActiveSelf);
        Assert.True(Vector3.Distance(expected.Points[steps - 1], display.EndMarker.Transform.Position) < 1e-5f);
    }

    [Fact]
    public void Enabling_shows_the_aim_marker_disabling_hides_every_marker_and_physics_mode_hides_the_end_marker()
    {
        using var run = new MotionRun(endMold: Marker("End"));
        var target = WorldRun.Place(WorldRun.Build("Aim"));
        var display = Display(target: target);
        // Placing the display is enough to switch off the aim marker, the balls and the end
        // marker; no trajectory call has been made yet.
        Assert.False(target.ActiveSelf);
        Assert.All(display.Balls, b => Assert.False(b.ActiveSelf));
        Assert.False(display.EndMarker!.ActiveSelf);

        display.EnableTrajectory();
        display.UpdateTrajectory(Vector3.Zero);
        Assert.True(target.ActiveSelf);
        Assert.All(display.Balls, b => Assert.True(b.ActiveSelf));
        Assert.True(display.EndMarker.ActiveSelf);

        // A physics prediction of the marker template itself, which stands still: the end marker is hidden.
        display.UsePhysicMode = true;
        display.UpdateTrajectory(Vector3.Zero);
        Assert.False(display.EndMarker.ActiveSelf);
        Assert.All(display.Balls, b => Assert.Equal(new Vector3(1, 2, 3), b.Transform.Position));

        display.DisableTrajectory();
        Assert.False(target.ActiveSelf);
        Assert.All(display.Balls, b => Assert.False(b.ActiveSelf));
        Assert.False(display.EndMarker.ActiveSelf);
    }

    [Fact]
    public void Without_an_end_marker_template_the_display_shows_the_balls_alone()
    {
        using var run = new MotionRun();
        var display = Display();
        display.UpdateTrajectory(Vector3.Zero);
        Assert.Null(display.EndMarker);
        Assert.All(display.Balls, b => Assert.True(b.ActiveSelf));
    }

    [Fact]
    public void A_disabled_display_destroys_its_balls_and_makes_new_ones_when_enabled_again()
    {
        using var run = new MotionRun();
        var display = Display();
        // The array keeps hold of the first balls, so that they can still be checked after the
        // display has dropped or refilled its own list.
        var first = display.Balls.ToArray();

        display.Enabled = false;
        run.Run.Step();
        Assert.All(first, b => Assert.False(b.Exists()));

        display.Enabled = true;
        display.UpdateTrajectory(Vector3.Zero);
        run.Run.Step();
        Assert.Equal(10, display.Balls.Count);
        Assert.All(display.Balls, b => Assert.True(b.Exists() && b.ActiveSelf));
    }

    [Fact]
    public void Placing_balls_on_the_parabola_tests_no_collider()
    {
        // The ground's top at 1 lies above the path, which starts at height 0 and falls, so a path
        // that tested colliders could be bent by it while the plain parabola is not.
        using var run = new MotionRun(objectsCount: 5);
        MotionRun.Ground(top: 1f);
        var display = Display();
        display.UpdateTrajectoryBalls(Vector3.Zero, new Vector3(10, 0, 0));
        for (var i = 0; i < 5; i++)
        {
            // A closed formula instead of stepping: for ball 4, t is 0.08 s, which puts it at x =
            // 0.8 and y = -0.5 · 9.81 · 0.0064 ≈ -0.031.
            var t = i * 0.02f;
            Assert.True(Vector3.Distance(new Vector3(10 * t, -0.5f * 9.81f * t * t, 0), display.Balls[i].Transform.Position) < 1e-5f);
        }
    }

    [Fact]
    public void A_config_placing_a_ball_every_zero_steps_is_refused_when_the_display_is_created()
    {
        using var run = new MotionRun(emitEvery: 0);
        // Capture begins before Display, because the error is written while the display is created
        // and no exception reaches the test.
        using var log = Log.Capture();
        Display();
        Assert.True(log.Contains(LogLevel.Error, "_emitBallEachSimulationStep must be at least 1"));
    }

    /// <summary>
    /// Each point is measured against the last forwarded one, starting from zero, and not against
    /// the last one seen: 0.31 is only 0.06 from 0.25 but 0.11 from the forwarded 0.2, so it goes
    /// through. A move of 0.1 is still held back, 0.11 is passed on.
    /// </summary>
    [Theory]
    // aimed-at points in order, and which were forwarded
    [InlineData(new[] { 0.1f, 0.2f, 0.25f, 0.31f, 0.31f }, new[] { false, true, false, true, false })]
    [InlineData(new[] { 0.05f, 0.11f, 0.0f }, new[] { false, true, true })]
    public void The_throttle_forwards_an_update_only_when_the_aim_moved_more_than_the_tolerance(float[] xs, bool[] forwarded)
    {
        using var run = new MotionRun();
        var recorder = WorldRun.Build("Recorder").AddComponent<RecordingTrajectory>();
        var obj = WorldRun.Build("Throttle");
        var throttle = obj.With<TrajectoryCallOptimazed>(("_attachedTrajectory", recorder));
        WorldRun.Place(recorder.Owner);
        WorldRun.Place(obj);

        throttle.EnableTrajectory();
        var expected = new List<Vector3>();
        for (var i = 0; i < xs.Length; i++)
        {
            throttle.UpdateTrajectory(new Vector3(xs[i], 0, 0));
            if (forwarded[i]) expected.Add(new Vector3(xs[i], 0, 0));
        }
        throttle.DisableTrajectory();

        Assert.Equal(expected, recorder.Updates);
        Assert.Equal((1, 1), (recorder.Enables, recorder.Disables));
    }

    [Fact]
    public void The_plain_body_wrapper_reads_and_writes_its_rigid_body_and_names_the_operation_when_it_has_none()
    {
        using var run = new MotionRun();
        var withBody = WorldRun.Build("WithBody");
        withBody.AddComponent<Siphon.Engine.Physics.RigidBody>().UseGravity = false;
        var wrapper = withBody.AddComponent<BallastPhysicBodyWrapper>();
        var bare = WorldRun.Build("Bare").AddComponent<BallastPhysicBodyWrapper>();
        WorldRun.Place(withBody);
        WorldRun.Place(bare.Owner);

        wrapper.velocity = new Vector3(1, 2, 3);
        wrapper.angularVelocity = new Vector3(0, 1, 0);
        Assert.Equal(new Vector3(1, 2, 3), wrapper.velocity);
        Assert.Equal(new Vector3(0, 1, 0), wrapper.angularVelocity);

        // Capturing starts only now, so the list below holds just the messages of the wrapper
        // without a body. Its writes are dropped and its reads give zero; each access logs one
        // message, in the order of the calls.
        using var log = Log.Capture();
        bare.velocity = Vector3.One;
        bare.angularVelocity = Vector3.One;
        Assert.Equal(Vector3.Zero, bare.velocity);
        Assert.Equal(Vector3.Zero, bare.angularVelocity);
        Assert.Equal(["velocity set", "angular velocity set", "velocity get", "angular velocity get"], log.Lines.Select(l => l.Message));
    }
}

public sealed class PhysicBodyBaseTests
{
    [Fact]
    public void A_body_wrapper_is_stepped_by_the_fixed_step_and_told_of_the_collisions_it_enters()
    {
        using var run = new MotionRun();
        MotionRun.Ground();
        var obj = WorldRun.Build("Body", new Vector3(0, 0.6f, 0));
        obj.AddComponent<Siphon.Engine.Physics.SphereCollider>();
        obj.AddComponent<Siphon.Engine.Physics.RigidBody>();
        var body = obj.AddComponent<CountingBody>();
        WorldRun.Place(obj);

        run.Run.Step(25);

        Assert.True(body.Awoken);
        Assert.Equal(25, body.Steps.Count);
        Assert.All(body.Steps, dt => Assert.Equal(run.Run.Engine.Clock.FixedDeltaTime, dt));
        // The count is of contacts entered, not of steps spent touching.
        Assert.Equal(1, body.Collisions);
        Assert.Empty(body._collisionPoints);
    }

    private sealed class CountingBody : BallastPhysicBodyWrapper
    {
        public readonly List<float> Steps = new();
        public bool Awoken;
        public int Collisions;

        /// <summary>
        /// Records whether rb was already set when OnAwake ran, which a subclass needs in order to
        /// use its body there.
        /// </summary>
        protected override void OnAwake() => Awoken = rb is not null;

        protected override void PhysicStepInternal(float deltaTime) => Steps.Add(deltaTime);

        protected override void OnCollisionReact(Siphon.Engine.Physics.Contact collision) => Collisions++;
    }
}

public sealed class ShippedTrajectoryConfigTests
{
    [Fact]
    public void The_shipped_configuration_makes_ten_balls_one_every_ten_steps_over_two_seconds()
    {
        // The engine is created first, since TrajectoryConfig.Instance is read from the content
        // root it opens.
        using var engine = new EngineRuntime(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });
        var config = TrajectoryConfig.Instance;

        // 100 steps of 0.02 s make the two seconds of the test's name, and 10 balls spaced 10
        // steps apart fill those 100 steps exactly.
        Assert.Equal((10, 10, 100, 0.02f, 0.1f, 1f, 0f), (config.ObjectsCount, config.EmitBallEachSimulationStep,
            config.SimulationFramesCount, config.TrajectorySimulationToleraste, config.StartCalculateToleraste,
            config.TargetCalculationToleraste, config.TargetYWorldPos));
        Assert.Null(config.RigballCollisionMold);
        Assert.Null(config.PlayerMold);
        Assert.Equal(1f, config.SizeByDistance.Evaluate(0), 4);
        Assert.Equal(0.7f, config.SizeByDistance.Evaluate(0.5f), 4);
        Assert.Equal(0.4f, config.SizeByDistance.Evaluate(1), 4);
    }
}

/// <summary>An attached trajectory that records the calls it receives.</summary>
internal sealed class RecordingTrajectory : TrajectoryBase
{
    public readonly List<Vector3> Updates = new();
    public int Enables;
    public int Disables;

    public override void EnableTrajectory() => Enables++;

    public override void UpdateTrajectory(Vector3 targetPos) => Updates.Add(targetPos);

    public override void DisableTrajectory() => Disables++;
}
