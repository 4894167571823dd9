/*
 * Tests the small components that move, turn, scale or remove an object over game time. Each test
 * builds objects, sets component fields, places them in a WorldRun and steps frames, then compares
 * the transform with values worked out by hand. Many of those values depend on the fixed frame
 * length, in which speed 5 covers 0.1. Several tests also ask Tweens whether an animation is still
 * running, because a component that is disabled or destroyed must not leave one behind.
 */
using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Tweening;
using Siphon.Game.Tests.WorldHelpers;

namespace Siphon.Game.Tests.Features;

public sealed class MotionTests : IDisposable
{
    private const float Step = WorldRun.Frame;

    private readonly WorldRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Compares by distance, since positions summed over many frames carry rounding errors.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(typeof(AutoDestroy), 0.4)]
    [InlineData(typeof(AcidSphere), 0.5)]
    public void Self_destroying_objects_go_after_their_default_delay_of_game_time(Type kind, double delay)
    {
        var obj = WorldRun.Build("Effect");
        obj.AddComponent(kind);
        WorldRun.Place(obj);

        _run.StepTo(0.2);
        // A hundred frames at time scale 0 must not use up any of the delay. If real time counted,
        // the object would be gone before the check just below its delay.
        _run.Engine.Clock.TimeScale = 0f;
        _run.Step(100);
        _run.Engine.Clock.TimeScale = 1f;
        _run.StepTo(delay - Step);
        Assert.True(obj.Exists());
        _run.StepTo(delay + 2 * Step);
        Assert.False(obj.Exists());
    }

    [Theory]
    // A point nearer than 0.86: one step of 0.1, then finished.
    [InlineData(5f, 0.5f, 0.1f, true)]
    // Speed 0 far away: never moves, never finishes; near: finishes where it stands.
    [InlineData(0f, 3f, 0f, false)]
    [InlineData(0f, 0.5f, 0f, true)]
    // A run to 3 stops once within 0.86: at 2.2.
    [InlineData(5f, 3f, 2.2f, true)]
    public void Move_to_point_steps_at_its_speed_and_stops_within_its_arrival_distance(float speed, float pointX, float endX, bool finished)
    {
        var obj = WorldRun.Build("Mover");
        var mover = obj.With<MoveToPoint>();
        mover.movePoint = new Vector3(pointX, 0, 0);
        mover.speed = speed;
        WorldRun.Place(obj);

        // For the run to 3 the mover gains 0.1 a frame: at 2.1 it still has 0.9 to go, at 2.2 only
        // 0.8, which is within 0.86, so it stops after 22 frames.
        _run.Step(100);

        Assert.Equal(endX, obj.Transform.Position.X, 4);
        Assert.Equal(finished, mover.isFinished);
    }

    [Fact]
    public void Move_to_point_goes_in_world_space_on_request_and_returns_in_local_space_to_where_it_began()
    {
        var parent = WorldRun.Build("Parent", new Vector3(10, 0, 0));
        // Local x = 1 below a parent at x = 10 is world x = 11, so a mix-up of the two spaces
        // shows as a sideways error of 10.
        var obj = WorldRun.Build("Mover", new Vector3(1, 0, 0), parent);
        var mover = obj.With<MoveToPoint>();
        WorldRun.Place(parent);
        _run.Step();
        Assert.True(mover.isFinished);

        // The target lies straight ahead in world space. Speed 10 gives 0.2 a frame: at z = 9.0
        // there is 1.0 left, at 9.2 only 0.8, and the mover stops there.
        mover.StartMoveToPoint(new Vector3(11, 0, 10), 10f, useLocalCoords: false);
        _run.Step(100);
        Assert.True(mover.isFinished);
        AssertClose(new Vector3(11, 0, 9.2f), obj.Transform.Position);

        // Below a parent at x = 10 the local return still ends within 0.86 of its local point.
        mover.ReturnBack(10f);
        _run.Step(200);
        Assert.True(mover.isNeedUseLocalCoords);
        Assert.True(mover.isFinished);
        // The way back runs from local z = 9.2 towards 0 in steps of 0.2 and ends at 0.8, the
        // first stop within 0.86.
        AssertClose(new Vector3(1, 0, 0.8f), obj.Transform.LocalPosition);
    }

    [Fact]
    public void A_punch_swings_out_to_its_strength_and_back_to_the_first_scale_and_a_new_punch_restarts_from_there()
    {
        var target = WorldRun.Build("Icon");
        target.Transform.LocalScale = new Vector3(2, 2, 2);
        var host = WorldRun.Build("Host");
        var scaler = host.With<PunchScaler>(("_target", target));
        WorldRun.Place(target);
        WorldRun.Place(host);
        _run.Step();
        // Changed after the first frame, so the punch has to return to the remembered scale of 2
        // and not to the current 3.
        target.Transform.LocalScale = new Vector3(3, 3, 3);

        scaler.Scale();
        Assert.Equal(new Vector3(2, 2, 2), target.Transform.LocalScale);
        // Five frames, 0.1 s, bring the punch to its peak: x and y grow by 0.5 while z keeps its
        // size.
        _run.Step(5);
        AssertClose(new Vector3(2.5f, 2.5f, 2f), target.Transform.LocalScale);
        // Punching again at the peak must start over from 2. Were it to start from 2.5, x would
        // lie above the range checked two frames later.
        scaler.Scale();
        _run.Step(2);
        Assert.InRange(target.Transform.LocalScale.X, 2.1f, 2.4f);
        // Ten frames after the second call the punch is over and the scale is exactly the first
        // one, with no drift from the interrupted swing.
        _run.Step(8);
        Assert.Equal(new Vector3(2, 2, 2), target.Transform.LocalScale);

        scaler.Scale();
        // The tween runs on the target, which outlives the host, so the component has to stop it
        // when its own object goes.
        EngineObject.Destroy(host);
        _run.Step();
        Assert.False(Tweens.IsTweening(target));
    }

    /// <summary>
    /// One loop lasts 1 / speed seconds. Direction 360 at speed 0.2 takes 5 s, so 1 s gives 72°.
    /// Direction 720 at speed 0.5 takes 2 s, so 0.5 s gives 180°, and 2.5 s gives the same, half a
    /// second into the second loop.
    /// </summary>
    [Theory]
    // direction, speed (turns per second), time, the rotation expected then
    [InlineData(0f, 360f, 0f, 0.2f, 1.0, 0f, 72f, 0f)]
    [InlineData(0f, 720f, 0f, 0.5f, 0.5f, 0f, 180f, 0f)]
    [InlineData(0f, 720f, 0f, 0.5f, 2.5f, 0f, 180f, 0f)]
    [InlineData(0f, 0f, -360f, 1f, 0.2, 0f, 0f, -72f)]
    public void A_rotatable_spins_by_its_whole_direction_per_loop_and_starts_each_loop_again(
        float dx, float dy, float dz, float speed, double time, float ex, float ey, float ez)
    {
        var obj = WorldRun.Build("Spinner");
        obj.With<Rotatable>(("_direction", new Vector3(dx, dy, dz)), ("_speed", speed));
        WorldRun.Place(obj);

        _run.StepTo(time);

        // Compares the angle between the rotations, because different Euler angles can describe
        // the same one.
        Assert.Equal(0f, Rotations.Angle(Rotations.FromEuler(ex, ey, ez), obj.Transform.LocalRotation), 1);
    }

    [Fact]
    public void A_disabled_rotatable_stops_where_it_is()
    {
        var obj = WorldRun.Build("Spinner");
        var spin = obj.With<Rotatable>(("_speed", 1f));
        WorldRun.Place(obj);
        _run.StepTo(0.1);

        spin.Enabled = false;
        var stopped = obj.Transform.LocalRotation;
        _run.Step(20);

        Assert.Equal(stopped, obj.Transform.LocalRotation);
        Assert.False(Tweens.IsTweening(obj));
    }

    /// <summary>
    /// Builds the bobbing model as a child of the given parent, which the caller still has to place
    /// in the world.
    /// </summary>
    private UpDownMovement Bobber(SceneObject parent, bool randomDelay, float maxDelay = 3f)
    {
        var obj = WorldRun.Build("Model", parent: parent);
        return obj.With<UpDownMovement>(("_randomDelay", randomDelay), ("_maxDelay", maxDelay));
    }

    [Fact]
    public void Up_down_movement_bobs_its_local_height_around_where_it_started_below_a_raised_parent()
    {
        var coin = WorldRun.Build("Coin", new Vector3(0, 5, 0));
        var bob = Bobber(coin, randomDelay: false);
        WorldRun.Place(coin);

        var heights = new List<float>();
        foreach (var time in new[] { 0.5, 1.0, 2.0, 3.0, 4.0 })
        {
            _run.StepTo(time);
            heights.Add(bob.Transform.LocalPosition.Y);
        }

        // The model moves one unit a second: up to 1 in the first second, down to -1 by the third,
        // and back at 0 after the fourth.
        Assert.Equal([0.5f, 1f, 0f, -1f, 0f], heights.ConvertAll(h => MathF.Round(h, 4)));
        // World height minus local height stays at the parent's 5, so only the child has moved.
        Assert.Equal(5f, bob.Transform.Position.Y - bob.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Up_down_movement_at_the_top_gets_a_leg_of_no_length_and_turns_straight_down()
    {
        var bob = Bobber(WorldRun.Build("Coin"), randomDelay: true, maxDelay: 100f);
        WorldRun.Place(bob.Transform.Parent!.Owner);
        // Set after placing, so the centre stays 0 and the model already stands at its top. The
        // long random delay makes it unlikely that the component's own start interferes.
        bob.Transform.LocalPosition = new Vector3(0, 1, 0);

        bob.MoveUp();
        _run.Step();
        // The upward leg from 1 to 1 takes up the first frame without movement; the second frame
        // already goes down by one frame's worth.
        Assert.Equal(1f, bob.Transform.LocalPosition.Y);
        Assert.True(Tweens.IsTweening(bob.Owner));
        _run.Step();
        Assert.Equal(1f - Step, bob.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Up_down_movement_made_active_again_centres_on_its_current_height_after_a_new_random_delay()
    {
        var bob = Bobber(WorldRun.Build("Coin"), randomDelay: false);
        WorldRun.Place(bob.Transform.Parent!.Owner);
        _run.StepTo(0.5);
        bob.Owner.SetActive(false);
        _run.Step(10);
        Assert.Equal(0.5f, bob.Transform.LocalPosition.Y, 4);

        MetaRunWith(bob, "_randomDelay", true);
        MetaRunWith(bob, "_maxDelay", 1f);
        RandomSource.Shared.Reseed(3);
        // A second source with the same seed foretells the delay. This holds only while the
        // component's delay is the first number drawn from the shared source after the reseed.
        var delay = new RandomSource(3).Range(0f, 1f);
        var reactivated = _run.Time;
        bob.Owner.SetActive(true);

        double? firstMove = null;
        float highest = float.MinValue, lowest = float.MaxValue;
        // Four seconds cover the longest delay of 1 s, 1 s up and 2 s down, so both ends of the
        // swing are reached.
        while (_run.Time < reactivated + 4.0)
        {
            _run.Step();
            var height = bob.Transform.LocalPosition.Y;
            if (height != 0.5f) firstMove ??= _run.Time;
            highest = MathF.Max(highest, height);
            lowest = MathF.Min(lowest, height);
        }

        // Movement shows only at frame ends, hence the allowance of two frames after the drawn
        // delay.
        Assert.InRange(firstMove!.Value - reactivated, delay, delay + 2 * Step);
        // The new centre is 0.5, the height at which the model was switched off, so it swings
        // between 1.5 and -0.5.
        Assert.Equal(1.5f, highest, 5);
        Assert.Equal(-0.5f, lowest, 5);
    }

    [Fact]
    public void Up_down_movement_disabled_before_its_delayed_start_stays_still()
    {
        var bob = Bobber(WorldRun.Build("Coin"), randomDelay: true, maxDelay: 0.5f);
        WorldRun.Place(bob.Transform.Parent!.Owner);

        bob.Enabled = false;
        // Two seconds go well past the longest possible delay of 0.5 s, so a start that was still
        // pending would show.
        _run.StepTo(2.0);

        Assert.Equal(0f, bob.Transform.LocalPosition.Y);
        Assert.False(Tweens.IsTweening(bob.Owner));
    }

    private static void MetaRunWith(object target, string field, object value) => Meta.MetaRun.With(target, field, value);
}
