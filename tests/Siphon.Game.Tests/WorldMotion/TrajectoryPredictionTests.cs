using System.Numerics;
using Misc.Trajectory;
using Siphon.Engine.Physics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.WorldHelpers;

namespace Siphon.Game.Tests.WorldMotion;

public sealed class TrajectoryPredictionTests : IDisposable
{
    private const float Dt = 0.02f;
    private static readonly Vector3 Origin = new(0, 2, 0);
    private static readonly Vector3 Throw = new(4, 5, 0);

    private readonly MotionRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>Throws a real copy of the ball from <see cref="Origin"/> and records its flight for 100 steps.</summary>
    private static FlightRecorder ThrowRealBall(WorldRun run)
    {
        var ball = Templates.Copy(MotionRun.ThrownBallTemplate(Throw), Origin, Quaternion.Identity);
        ball.Name = "RealBall";
        var recorder = ball.AddComponent<FlightRecorder>();
        run.Step(101);
        return recorder;
    }

    [Fact]
    public void The_analytic_path_follows_a_real_body_to_within_the_drift_of_the_two_integrators_and_lands_where_it_touches_down()
    {
        MotionRun.Ground();
        var result = new MathCalculation().ShowTrajectory(null, Origin, Throw, Vector3.Zero);
        var real = ThrowRealBall(_run.Run);
        var g = -Physics.Gravity.Y;

        // Points[n + 1] is the position after n steps. The analytic steps speed up before moving, the solver
        // moves before it speeds up, so after n steps the prediction is lower by exactly n·g·dt² and nowhere else apart.
        for (var n = 1; n < 60; n++)
        {
            var drift = n * g * Dt * Dt;
            var predicted = result.Points[n + 1];
            Assert.Equal(real.Positions[n].X, predicted.X, 3);
            Assert.Equal(real.Positions[n].Y - drift, predicted.Y, 3);
        }

        // Landing: the bend of the analytic path lies on the ground.
        var landing = Array.FindIndex(result.Points, p => MathF.Abs(p.Y) < 1e-4f);
        Assert.True(landing > 0, "the analytic path never reached the ground");
        Assert.True(result.Points[landing + 1].Y > 0f, "the path did not bounce up off the ground");
        var touch = real.FirstContactPoint ?? throw new Xunit.Sdk.XunitException("the real ball never touched the ground");
        // Apart along x by at most: the drift at landing over the descent slope (the real ball comes down later),
        // the ball's radius over that slope (it touches with its underside, earlier) and one step of travel
        // (contacts are found at the end of a step). Here 0.116 + 0.047 + 0.08.
        var descent = MathF.Sqrt(Throw.Y * Throw.Y + 2 * g * Origin.Y);
        var steps = landing - 1;
        var bound = (steps * g * Dt * Dt + 0.1f) * Throw.X / descent + Throw.X * Dt;
        Assert.InRange(touch.X - result.Points[landing].X, -bound, bound);
        Assert.Equal(0f, touch.Z, 2);
    }

    [Fact]
    public void The_stepped_prediction_records_exactly_the_positions_a_real_copy_passes_through_and_leaves_no_copy()
    {
        MotionRun.Ground();
        var template = MotionRun.ThrownBallTemplate(Throw);
        var calculation = new PhysicCalculation();
        var result = calculation.ShowTrajectory(template, Origin, Vector3.Zero, Vector3.Zero);
        var predicted = (Vector3[])result.Points.Clone();

        Assert.Null(World.Scenes.ActiveScene.Find("Thrown"));
        Assert.True(Physics.AutoSimulation);
        Assert.Null(result.FirstCollisionPoint);
        Assert.Null(result.SecondCollisionPointIndex);

        // Through the bounce on the ground as well: the prediction is the same world run ahead.
        var real = ThrowRealBall(_run.Run);
        Assert.NotNull(real.FirstContactPoint);
        for (var j = 0; j < 100; j++)
            Assert.True(Vector3.Distance(real.Positions[j + 1], predicted[j]) < 1e-5f, $"step {j}: predicted {predicted[j]}, real {real.Positions[j + 1]}");
    }

    [Fact]
    public void An_analytic_path_without_hits_starts_twice_at_the_origin_and_puts_the_end_on_its_last_point()
    {
        var result = new MathCalculation().ShowTrajectory(null, Origin, Throw, Vector3.Zero);

        Assert.Equal(Origin, result.Points[0]);
        Assert.Equal(Origin, result.Points[1]);
        Assert.Equal(result.Points[99], result.FirstCollisionPoint);
        Assert.Equal(99, result.SecondCollisionPointIndex);
        // Velocity first, then the move: after 98 steps.
        var v = Throw;
        var p = Origin;
        for (var i = 0; i < 98; i++)
        {
            v += Dt * Physics.Gravity;
            p += Dt * v;
        }
        Assert.True(Vector3.Distance(p, result.Points[99]) < 1e-3f);
    }

    [Fact]
    public void The_analytic_path_mirrors_off_the_first_solid_surface_ignores_triggers_and_ends_on_the_second()
    {
        // A wall facing the throw at x = 3 (its face), a trigger volume before it, and the ground.
        MotionRun.Ground();
        MotionRun.Wall(new Vector3(3.5f, 5, 0), new Vector3(1, 10, 4));
        var trigger = MotionRun.Wall(new Vector3(1.5f, 3, 0), new Vector3(0.5f, 6, 4));
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        var calculation = new MathCalculation();

        // A first path that reaches the end of the points, so that stale values would show.
        calculation.ShowTrajectory(null, new Vector3(-10, 20, 0), new Vector3(0, 0, 3), Vector3.Zero);
        var result = calculation.ShowTrajectory(null, Origin, new Vector3(6, 2, 0), Vector3.Zero);

        var hit = Array.FindIndex(result.Points, p => MathF.Abs(p.X - 3f) < 1e-4f);
        Assert.True(hit > 0, "the path never reached the wall");
        // Before the wall it moves right, after it left at the same horizontal speed.
        Assert.Equal(6f * Dt, result.Points[hit].X - result.Points[hit - 1].X, 3);
        Assert.Equal(-6f * Dt, result.Points[hit + 2].X - result.Points[hit + 1].X, 3);
        // The trigger at x 1.25 to 1.75 did not bend it: no point sits on its faces.
        Assert.DoesNotContain(result.Points, p => MathF.Abs(p.X - 1.25f) < 1e-4f || MathF.Abs(p.X - 1.75f) < 1e-4f);

        // Then the ground ends it: the rest of the path stays on the second hit, nothing of the first path is left.
        var landing = Array.FindIndex(result.Points, hit, p => MathF.Abs(p.Y) < 1e-4f);
        Assert.True(landing > hit, "the path never came down on the ground");
        for (var k = landing; k < 100; k++) Assert.Equal(result.Points[landing], result.Points[k]);
        Assert.True(result.Points[landing].X < 3f);
        Assert.Equal(result.Points[99], result.FirstCollisionPoint);
        Assert.Equal(99, result.SecondCollisionPointIndex);
    }

    [Fact]
    public void A_stepped_prediction_puts_registered_bodies_back_exactly_switches_their_listed_parts_off_and_silences_reactors()
    {
        var groundObj = MotionRun.Ground();
        var groundReactor = groundObj.AddComponent<CountingReactor>();
        // A crate flying and spinning across the ball's path, registered, with a part switched off during predictions.
        var crate = WorldRun.Build("Crate", new Vector3(3, 1.5f, 0));
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<RigidBody>();
        var listed = crate.AddComponent<Probe>();
        var crateReactor = crate.AddComponent<CountingReactor>();
        var registered = crate.AddComponent<PhysicCalculatedBody>();
        Siphon.Game.Tests.Meta.MetaRun.With(registered, "_disableBySimulation", new Component[] { listed });
        Siphon.Game.Tests.Meta.MetaRun.With(registered, "_reactors", new PhysicReact[] { groundReactor, crateReactor });
        var ended = 0;
        registered.OnEndSimulate += () => ended++;
        WorldRun.Place(crate);
        body.Velocity = new Vector3(-1, 2, 0.5f);
        body.AngularVelocity = new Vector3(0.3f, 1, -2);
        _run.Run.Step(3);

        var template = MotionRun.ThrownBallTemplate(Throw);
        template.AddComponent<SimulationWitness>().Body = registered;
        var aim = WorldRun.Place(WorldRun.Build("Aim")).AddComponent<PredictOnFrame>();
        aim.Calculation = new PhysicCalculation();
        aim.Template = template;
        aim.Origin = Origin;
        var before = (body.Position, body.Rotation, body.Velocity, body.AngularVelocity);
        var seen = new List<(bool, bool)>();
        SimulationWitness.Seen = seen;
        aim.Before = () => before = (body.Position, body.Rotation, body.Velocity, body.AngularVelocity);
        aim.After = () =>
        {
            Assert.Equal(before, (body.Position, body.Rotation, body.Velocity, body.AngularVelocity));
            Assert.True(listed.Enabled);
            Assert.False(registered.IsSimulate);
            // Later in the same frame contacts are still not reacted to.
            Assert.True(groundReactor.IsSimulationEnabled);
        };
        _run.Run.Step();

        Assert.True(aim.Ran);
        Assert.True(seen.Count > 0, "the predicted ball touched nothing");
        Assert.All(seen, s => Assert.Equal((true, false), s));
        Assert.Equal(1, ended);
        // The crate and the ground met the predicted ball, and did not react.
        Assert.Equal(0, groundReactor.Reactions + crateReactor.Reactions);
        Assert.False(groundReactor.IsSimulationEnabled);

        // Live again: the crate comes down on the ground and the reaction is delivered.
        _run.Run.Step(100);
        Assert.True(groundReactor.Reactions > 0);
    }

    [Fact]
    public void After_a_stepped_prediction_the_world_goes_on_exactly_as_it_would_have_without_it()
    {
        _run.Dispose();
        var with = Simulate(predict: true);
        var without = Simulate(predict: false);
        Assert.Equal(without, with);

        static (Vector3, Quaternion, Vector3) Simulate(bool predict)
        {
            using var run = new MotionRun();
            MotionRun.Ground();
            var crate = WorldRun.Build("Crate", new Vector3(3, 1.5f, 0));
            crate.AddComponent<BoxCollider>();
            var body = crate.AddComponent<RigidBody>();
            crate.AddComponent<PhysicCalculatedBody>();
            WorldRun.Place(crate);
            body.Velocity = new Vector3(-1, 2, 0.5f);
            body.AngularVelocity = new Vector3(0.3f, 1, -2);
            run.Run.Step(3);
            if (predict) new PhysicCalculation().ShowTrajectory(MotionRun.ThrownBallTemplate(Throw), Origin, Vector3.Zero, Vector3.Zero);
            run.Run.Step(120);
            return (body.Position, body.Rotation, body.Velocity);
        }
    }
}

/// <summary>A reactor that counts the collisions it reacts to.</summary>
internal sealed class CountingReactor : PhysicReact
{
    public int Reactions;

    protected override void OnCollisionReact(Contact collision) => Reactions++;
}

/// <summary>A component with nothing to do, listed to be switched off during predictions.</summary>
internal sealed class Probe : PlacedBehavior
{
}

/// <summary>On the predicted copy: notes, at each contact, whether the registered body simulates and its listed part is on.</summary>
internal sealed class SimulationWitness : PlacedBehavior
{
    public static List<(bool, bool)>? Seen;
    public PhysicCalculatedBody? Body;

    protected override void OnContactBegan(Contact contact) =>
        Seen?.Add((Body!.IsSimulate, Body.GetComponent<Probe>()!.Enabled));
}

/// <summary>Stands for aiming code: runs one prediction inside a frame, with checks just before and after.</summary>
internal sealed class PredictOnFrame : PlacedBehavior
{
    public TrajectoryCalculationBase? Calculation;
    public SceneObject? Template;
    public Vector3 Origin;
    public Action? Before;
    public Action? After;
    public bool Ran;

    protected override void OnFrame()
    {
        if (Ran) return;
        Ran = true;
        Before?.Invoke();
        Calculation!.ShowTrajectory(Template, Origin, Vector3.Zero, Vector3.Zero);
        After?.Invoke();
    }
}
