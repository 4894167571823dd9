/*
 * Covers how the physics world is stepped: automatically by engine frames, or by hand through
 * `Simulate`, with body state saved and restored around a prediction. It also checks the refusal
 * of nested steps and bad step lengths, the effect of time scale and gravity, and the isolation of
 * failing handlers. Tests build a scene, advance it with `Step`, `Tick` or `Simulate`, then read
 * transforms or the calls recorded in `PairJournal`. That journal is static, so the constructor
 * clears it before each test.
 */
using System.Numerics;
using Siphon.Engine.Logging;
using Siphon.Engine.Physics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using PhysicsWorldSettings = Siphon.Engine.Physics.Physics;

namespace Siphon.Engine.Tests.Physics;

public sealed class SimulationTests : IDisposable
{
    private readonly EngineRuntime _engine = new();

    public SimulationTests() => PairJournal.Clear();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Captures pose and both velocities as a value tuple, so two states compare equal only if each
    /// part matches exactly, with no tolerance.
    /// </summary>
    private static (Vector3, Quaternion, Vector3, Vector3) StateOf(RigidBody body) =>
        (body.Transform.Position, body.Transform.Rotation, body.Velocity, body.AngularVelocity);

    [Fact]
    public void A_prediction_steps_the_world_by_hand_and_puts_every_body_back_exactly()
    {
        PhysicsScene.Floor();
        var bodies = new List<RigidBody>();
        for (var i = 0; i < 4; i++)
        {
            // Crates 1 wide but 0.7 apart overlap in X and stand at rising heights, so they land
            // on one another. The spin grows with the index and crate 0 has none.
            var body = PhysicsScene.Box("Crate" + i, new Vector3(i * 0.7f, 1 + i * 1.1f, 0), Vector3.One, body: true).GetComponent<RigidBody>()!;
            body.AngularVelocity = new Vector3(0, 0, i);
            bodies.Add(body);
        }
        _engine.Step(15, 0.02f); // tumbling onto each other and the floor
        var before = bodies.Select(StateOf).ToArray();

        var snapshot = new PhysicsSnapshot();
        // Automatic stepping goes off before the save and returns after the restore, so just the
        // 30 manual steps, 0.6 seconds, lie between the two states.
        PhysicsWorldSettings.AutoSimulation = false;
        PhysicsWorldSettings.SaveBodies(snapshot);
        Assert.Equal(4, snapshot.BodyCount);
        for (var i = 0; i < 30; i++) PhysicsWorldSettings.Simulate(0.02f);
        Assert.NotEqual(before[3].Item1, bodies[3].Transform.Position); // the prediction moved them
        PhysicsWorldSettings.RestoreBodies(snapshot);
        PhysicsWorldSettings.AutoSimulation = true;

        Assert.Equal(before, bodies.Select(StateOf).ToArray());
    }

    [Fact]
    public void With_automatic_stepping_off_frames_leave_bodies_alone_and_manual_steps_raise_calls()
    {
        PhysicsScene.Floor().AddComponent<PairJournal>();
        // The crate's underside starts 0.1 above the floor, so it needs a few steps of falling
        // before contact can begin.
        var crate = PhysicsScene.Box("Crate", new Vector3(0, 0.6f, 0), Vector3.One, body: true);
        PhysicsWorldSettings.AutoSimulation = false;
        _engine.Step(10, 0.02f);
        Assert.Equal(0.6f, crate.Transform.Position.Y);
        Assert.Empty(PairJournal.Entries);

        for (var i = 0; i < 10; i++) PhysicsWorldSettings.Simulate(0.02f);
        Assert.Contains("Floor.began:Crate", PairJournal.Entries);
        Assert.True(crate.Transform.Position.Y < 0.55f);
    }

    [Fact]
    public void A_body_created_during_a_prediction_simulates_in_the_next_manual_step()
    {
        PhysicsWorldSettings.AutoSimulation = false;
        // Runs one step first, so the body joins a world that has already been stepped by hand.
        PhysicsWorldSettings.Simulate(0.02f);
        var copy = PhysicsScene.Box("Copy", new Vector3(0, 10, 0), Vector3.One, body: true);
        var body = copy.GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(0, 0, 5);
        PhysicsWorldSettings.Simulate(0.02f);
        // One step at speed 5 covers 5 × 0.02 = 0.1 along Z, which gravity doesn't affect.
        Assert.Equal(0.1f, copy.Transform.Position.Z, 4);
    }

    /// <summary>
    /// Tries to start a step from a volume callback. It keeps the exception in `Refused`, because
    /// the engine logs what a handler throws instead of passing it on to the test.
    /// </summary>
    private sealed class Reentrant : PlacedBehavior
    {
        public Exception? Refused;

        protected internal override void OnVolumeEntered(Collider other)
        {
            try
            {
                PhysicsWorldSettings.Simulate(0.02f);
            }
            catch (InvalidOperationException e)
            {
                Refused = e;
            }
        }
    }

    [Fact]
    public void A_step_cannot_be_started_from_inside_a_step()
    {
        var zone = PhysicsScene.Box("Zone", Vector3.Zero, Vector3.One, trigger: true);
        var reentrant = zone.AddComponent<Reentrant>();
        PhysicsScene.Sphere("Visitor", Vector3.Zero, 0.25f);
        _engine.Tick(0.02f);
        Assert.NotNull(reentrant.Refused);

        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsWorldSettings.Simulate(0f));
        // NaN needs its own case, since a check such as `step <= 0` is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsWorldSettings.Simulate(float.NaN));
    }

    [Fact]
    public void Time_scale_zero_runs_no_physics_step()
    {
        var crate = PhysicsScene.Box("Crate", new Vector3(0, 5, 0), Vector3.One, body: true);
        // Scaled by zero, the ten frames add no game time, so the crate must hang at exactly 5.
        _engine.Clock.TimeScale = 0f;
        _engine.Step(10, 0.02f);
        Assert.Equal(5f, crate.Transform.Position.Y);
    }

    [Fact]
    public void Gravity_can_be_read_and_changed()
    {
        Assert.Equal(new Vector3(0, -9.81f, 0), PhysicsWorldSettings.Gravity);
        PhysicsWorldSettings.Gravity = new Vector3(0, 0, 0);
        var crate = PhysicsScene.Box("Crate", new Vector3(0, 5, 0), Vector3.One, body: true);
        _engine.Step(10, 0.02f);
        Assert.Equal(5f, crate.Transform.Position.Y);
    }

    [Fact]
    public void A_handler_failure_is_logged_and_the_other_calls_still_run()
    {
        var zone = PhysicsScene.Box("Zone", Vector3.Zero, Vector3.One, trigger: true);
        zone.AddComponent<Thrower>();
        zone.AddComponent<PairJournal>();
        PhysicsScene.Sphere("Visitor", Vector3.Zero, 0.25f);
        // Capture must begin before the tick, which is when the handler throws.
        using var log = Log.Capture();
        _engine.Tick(0.02f);
        Assert.True(log.Contains(LogLevel.Error, "volume handler failed"));
        // Both components sit on the same zone, so this entry shows that the throw didn't stop
        // delivery of the event.
        Assert.Contains("Zone.entered:Visitor", PairJournal.Entries);
    }

    private sealed class Thrower : PlacedBehavior
    {
        protected internal override void OnVolumeEntered(Collider other) => throw new InvalidOperationException("volume handler failed");
    }
}
