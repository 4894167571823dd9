/*
 * Exercises the framework camera: choosing and blending states, following a target, playing
 * animations, turning the rotator and stepping by debug keys or by a win. A test builds a
 * FrameworkRig inside a running EngineRuntime, changes the rig through its components, and mostly
 * advances time with Tick or Step before reading the result. FrameworkRig.State takes speed, the
 * three offset parts, field of view and transition time, in that order. The second class needs a
 * runtime with the game's content, because there a win passes through the game loop.
 */
using System.Numerics;
using Main;
using Siphon.Engine.Hosting;
using Siphon.Engine.Input;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Tweening;
using Tessel.EventManager;

namespace Siphon.Game.Tests.Cameras;

public sealed class CameraManagerTests : IDisposable
{
    /// <summary>
    /// Fifty frames make one second, so a transition time of 0.1 lasts about five frames and one of
    /// 1 lasts fifty.
    /// </summary>
    private const float Frame = 0.02f;

    private readonly EngineRuntime _engine = new();

    /// <summary>
    /// The test framework creates a new instance for each test case and disposes it afterwards, so
    /// the process-wide engine state is torn down before the next case builds its own runtime.
    /// </summary>
    public void Dispose() => _engine.Dispose();

    private static void Near(float expected, float actual, float tolerance = 1e-4f)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Bounds the length of the difference, so the tolerance covers the three axes together rather
    /// than one at a time.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Next_and_previous_wrap_round_the_list_and_start_from_either_end()
    {
        var a = FrameworkRig.State(0.1f, 0, 1, 0, 60, 0.1f);
        var b = FrameworkRig.State(0.2f, 0, 2, 0, 60, 0.1f);
        var c = FrameworkRig.State(0.3f, 0, 3, 0, 60, 0.1f);
        var rig = new FrameworkRig(CameraManager.CameraMode.Transform, a, b, c);
        var switcher = rig.Switcher;

        switcher.SetPreviousState();
        Assert.Same(c, switcher.State);          // none current: the last
        _engine.Tick(Frame);
        Assert.Same(a, switcher.State);          // the first frame selects the first
        // b has not been current at this point, so its Controller must have been set for the list
        // as a whole and not on selection.
        Assert.Same(switcher, b.Controller);
        switcher.SetPreviousState();
        Assert.Same(c, switcher.State);
        switcher.SetNextState();
        Assert.Same(a, switcher.State);
        switcher.SetNextState();
        switcher.SetNextState();
        Assert.Same(c, switcher.State);
        // A null state is refused and the current one stays.
        switcher.TryChangeState(null);
        Assert.Same(c, switcher.State);
    }

    [Fact]
    public void An_empty_state_list_selects_nothing()
    {
        var rig = new FrameworkRig(CameraManager.CameraMode.Transform);
        _engine.Tick(Frame);
        // With no entries there is no index to wrap to, so both steps must return without choosing
        // a state.
        rig.Switcher.SetNextState();
        rig.Switcher.SetPreviousState();
        Assert.Null(rig.Switcher.State);
        // With neither state nor target, the mover has to stay at the origin.
        _engine.Step(3, Frame);
        Assert.Equal(Vector3.Zero, rig.Mover.Transform.Position);
    }

    [Fact]
    public void Stepping_an_empty_list_keeps_a_state_taken_from_outside_it()
    {
        var outside = FrameworkRig.State(0.3f, 0, 2, 0, 55, 0.1f);
        var rig = new FrameworkRig(CameraManager.CameraMode.Transform);
        _engine.Tick(Frame);
        // TryChangeState accepts a state that is not in the list; stepping through the empty list
        // must not clear it.
        rig.Switcher.TryChangeState(outside);

        rig.Switcher.SetNextState();
        rig.Switcher.SetPreviousState();

        Assert.Same(outside, rig.Switcher.State);
    }

    [Fact]
    public void A_state_change_blends_speed_offset_and_field_of_view_over_its_time_and_ends_exactly_on_the_state()
    {
        var near = FrameworkRig.State(0.1f, 0, 5, -5, 60, 0.1f);
        var far = FrameworkRig.State(0.5f, 0, 10, -10, 40, 1f);
        var rig = new FrameworkRig(CameraManager.CameraMode.Transform, near, far);
        rig.Manager.SetTarget(rig.Target);
        rig.Target.Position = new Vector3(4f, 0f, 3f);
        // Ten frames are 0.2 seconds, enough to finish the 0.1-second blend into the first state,
        // so the next blend starts from settled values.
        _engine.Step(10, Frame);
        Assert.Equal(0.1f, rig.Switcher.SmoothSpeed);
        Assert.Equal(60f, rig.Camera.FieldOfView);

        rig.Switcher.SetNextState();
        var fieldOfView = new List<float>();
        // The blend to the second state lasts one second, or 50 frames; this loop covers the first
        // 25.
        for (var i = 0; i < 25; i++)
        {
            _engine.Tick(Frame);
            fieldOfView.Add(rig.Camera.FieldOfView);
        }
        // Half-way through, the smooth-step is at one half: the means of the old and new values.
        Near(0.3f, rig.Switcher.SmoothSpeed);
        // Halfway between the offsets (0, 5, −5) and (0, 10, −10); the speed above is likewise
        // (0.1 + 0.5) / 2.
        Near(new Vector3(0f, 7.5f, -7.5f), rig.Switcher.SmoothedOffset);
        // The field of view is only required to be under way here; the check over the collected
        // samples below is the stricter one.
        Assert.InRange(rig.Camera.FieldOfView, 40.5f, 59.5f);

        for (var i = 0; i < 25; i++)
        {
            _engine.Tick(Frame);
            fieldOfView.Add(rig.Camera.FieldOfView);
        }
        // The comparison is strict through the last sample, so the field of view must not reach 40
        // before the final frame of the blend, nor pause on the way.
        for (var i = 1; i < fieldOfView.Count; i++) Assert.True(fieldOfView[i] < fieldOfView[i - 1], $"field of view stalled at step {i}");
        // Compared without tolerance: the blend has to finish on the state's own numbers, even
        // though fifty steps of 0.02 need not add up to exactly 1 in floating point.
        Assert.Equal(0.5f, rig.Switcher.SmoothSpeed);
        Assert.Equal(new Vector3(0f, 10f, -10f), rig.Switcher.SmoothedOffset);
        Assert.Equal(40f, rig.Camera.FieldOfView);

        // The rig settles at the target plus the new offset.
        _engine.Step(40, Frame);
        // Target (4, 0, 3) plus offset (0, 10, −10). The extra frames let the smoothed movement
        // close the distance that is left after the blend.
        Near(new Vector3(4f, 10f, -7f), rig.Mover.Transform.Position);
        Assert.Equal(40f, rig.Camera.FieldOfView);
    }

    [Fact]
    public void A_blend_started_during_another_replaces_it_and_ends_on_the_last_state()
    {
        var start = FrameworkRig.State(0.1f, 0, 1, 0, 60, 0.1f);
        var slow = FrameworkRig.State(0.2f, 0, 2, 0, 30, 2f);
        var quick = FrameworkRig.State(0.4f, 0, 4, 0, 80, 0.5f);
        var rig = new FrameworkRig(CameraManager.CameraMode.Transform, start, slow, quick);
        _engine.Step(10, Frame);

        rig.Switcher.SetNextState();
        _engine.Step(10, Frame);
        // The slow blend is only 0.2 seconds into its 2 when the quick one takes over. Were it
        // still running, it would end later and pull the field of view to 30.
        rig.Switcher.SetNextState();
        _engine.Step(150, Frame);   // well past the end of the slow blend too

        Assert.Equal(80f, rig.Camera.FieldOfView);
        Assert.Equal(0.4f, rig.Switcher.SmoothSpeed);
        Assert.Equal(new Vector3(0f, 4f, 0f), rig.Switcher.SmoothedOffset);
    }

    [Fact]
    public void A_state_with_no_transition_time_is_taken_at_once()
    {
        var instant = FrameworkRig.State(0.7f, 1, 2, 3, 45, 0f);
        var rig = new FrameworkRig(CameraManager.CameraMode.Transform, instant);
        // One tick must be enough, with exact values: a transition time of zero gives a blend no
        // duration to divide by.
        _engine.Tick(Frame);

        Assert.Equal(0.7f, rig.Switcher.SmoothSpeed);
        Assert.Equal(new Vector3(1f, 2f, 3f), rig.Switcher.SmoothedOffset);
        Assert.Equal(45f, rig.Camera.FieldOfView);
    }

    [Theory]
    [InlineData(CameraManager.CameraMode.Transform)]
    [InlineData(CameraManager.CameraMode.Ballast)]
    public void The_rig_follows_in_its_mode_and_holds_while_the_loop_is_paused(CameraManager.CameraMode mode)
    {
        var rig = new FrameworkRig(mode, FrameworkRig.State(0.5f, 0, 6, -4, 60, 0.1f));
        rig.Manager.SetTarget(rig.Target);
        rig.Target.Position = new Vector3(-3f, 0f, 8f);
        _engine.Step(60, Frame);
        // Target (−3, 0, 8) plus the state's offset (0, 6, −4).
        Near(new Vector3(-3f, 6f, 4f), rig.Mover.Transform.Position);

        rig.Loop.SetPause(true);
        // The target moves during the pause, so a rig that kept following would show it; after the
        // pause the rig must catch up to (20, 6, 16).
        rig.Target.Position = new Vector3(20f, 0f, 20f);
        _engine.Step(30, Frame);
        Near(new Vector3(-3f, 6f, 4f), rig.Mover.Transform.Position, 1e-3f);

        rig.Loop.SetPause(false);
        _engine.Step(60, Frame);
        Near(new Vector3(20f, 6f, 16f), rig.Mover.Transform.Position, 1e-3f);
    }

    /// <summary>
    /// The mode decides how a target is read, not the overload that received it. In Ballast mode a
    /// transform is followed through the body on its object, so removing the body loses the target;
    /// in Transform mode a given body is reduced to its object, which outlives it.
    /// </summary>
    [Theory]
    [InlineData(CameraManager.CameraMode.Ballast, false, true)]
    [InlineData(CameraManager.CameraMode.Transform, false, false)]
    [InlineData(CameraManager.CameraMode.Ballast, true, true)]
    [InlineData(CameraManager.CameraMode.Transform, true, false)]
    public void Targets_are_taken_as_bodies_only_in_body_mode(CameraManager.CameraMode mode, bool givenAsBody, bool followsBody)
    {
        var rig = new FrameworkRig(mode);
        // Having no target reads as the origin, the same answer the last assertion expects once a
        // followed body is destroyed.
        Assert.Equal(Vector3.Zero, rig.Manager.GetTargetPosition());
        var crate = SceneObject.Create("Crate", new Vector3(2f, 3f, 4f), Quaternion.Identity);
        var body = crate.AddComponent<RigidBody>();
        body.IsKinematic = true;
        if (givenAsBody) rig.Manager.SetTarget(body);
        else rig.Manager.SetTarget(crate.Transform);
        Assert.Equal(new Vector3(2f, 3f, 4f), rig.Manager.GetTargetPosition());

        // With the body gone, a body target reads as no target while an object target still stands.
        EngineObject.DestroyNow(body);
        Assert.Equal(followsBody ? Vector3.Zero : new Vector3(2f, 3f, 4f), rig.Manager.GetTargetPosition());
    }

    [Fact]
    public void A_camera_animation_freezes_the_states_until_it_ends_and_can_play_again()
    {
        var rig = new FrameworkRig(CameraManager.CameraMode.Transform, FrameworkRig.State(1f, 0, 0, 0, 60, 0.1f));
        rig.Manager.SetTarget(rig.Target);
        _engine.Tick(Frame);
        var ends = 0;

        rig.Animator.Play("Intro", () => ends++, needDisable: true);
        Assert.True(rig.Switcher.IsFrozen);
        // The target moves while the switcher is frozen, so the mover staying at the origin shows
        // that the states are not being applied.
        rig.Target.Position = new Vector3(5f, 0f, 0f);
        _engine.Step(5, Frame);
        Assert.Equal(Vector3.Zero, rig.Mover.Transform.Position);

        rig.Animator.EndAnimation();
        // Ending twice is allowed: the second call finds nothing playing and must not run the
        // callback again.
        rig.Animator.EndAnimation();
        Assert.Equal(1, ends);
        // needDisable switches the animation controller off at the end, not at the start of
        // playing.
        Assert.False(rig.Controller.Enabled);
        Assert.False(rig.Switcher.IsFrozen);
        _engine.Step(5, Frame);
        Near(new Vector3(5f, 0f, 0f), rig.Mover.Transform.Position);

        // Playing again has to enable the controller that the previous animation left disabled; a
        // null callback is accepted.
        rig.Animator.Play("Outro", null, needDisable: false);
        Assert.True(rig.Controller.Enabled);
        rig.Animator.EndAnimation();
        Assert.True(rig.Controller.Enabled);
    }

    [Fact]
    public void Reset_puts_the_switcher_back_where_it_stood_on_its_first_frame()
    {
        var rig = new FrameworkRig(CameraManager.CameraMode.Transform);
        // The pose must be set before the first tick, because that frame is when the switcher
        // records what ResetStates later restores.
        rig.Switcher.Transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Rotations.FromEuler(0f, 30f, 0f));
        _engine.Tick(Frame);
        rig.Switcher.Transform.SetPositionAndRotation(new Vector3(9f, 9f, 9f), Rotations.FromEuler(10f, 200f, 0f));

        rig.Switcher.ResetStates();

        Near(new Vector3(1f, 2f, 3f), rig.Switcher.Transform.Position);
        Assert.True(Rotations.Approximately(Rotations.FromEuler(0f, 30f, 0f), rig.Switcher.Transform.Rotation));
    }

    [Fact]
    public void The_rotator_turns_only_its_heading_towards_a_point_and_leaves_a_faced_point_alone()
    {
        var rig = new FrameworkRig(CameraManager.CameraMode.Transform);
        var rotator = rig.Rotator.Transform;
        rotator.Rotation = Rotations.FromEuler(20f, 0f, 5f);

        // The point lies along −X, which is heading 270. It is also 7 units higher, yet the pitch
        // of 20 and the roll of 5 must survive.
        rig.Rotator.RotateTowards(rotator.Position + new Vector3(-3f, 7f, 0f));
        _engine.Step(20, Frame);
        Near(new Vector3(20f, 270f, 5f), rotator.EulerAngles, 1e-2f);

        // Again along −X, only nearer and lower: the heading already matches, so no tween may
        // start.
        rig.Rotator.RotateTowards(rotator.Position + new Vector3(-1f, -2f, 0f));
        Assert.False(Tweens.IsTweening(rotator));
    }

    [Fact]
    public void The_debug_keys_step_through_the_states()
    {
        var a = FrameworkRig.State(0.1f, 0, 0, 0, 60, 0.1f);
        var b = FrameworkRig.State(0.2f, 0, 0, 0, 60, 0.1f);
        var c = FrameworkRig.State(0.3f, 0, 0, 0, 60, 0.1f);
        var rig = new FrameworkRig(CameraManager.CameraMode.Transform, a, b, c);
        rig.Manager.Owner.AddComponent<CameraManagerDebug>();
        _engine.Tick(Frame);

        _engine.Input.Script.SetKey(Key.E, true);
        _engine.Step(3, Frame);              // held over three frames: one step
        Assert.Same(b, rig.Switcher.State);
        _engine.Input.Script.SetKey(Key.E, false);
        _engine.Tick(Frame);
        Tap(Key.Q);
        Assert.Same(a, rig.Switcher.State);
        // From the first state, stepping back wraps to the last.
        Tap(Key.Q);
        Assert.Same(c, rig.Switcher.State);
    }

    /// <summary>
    /// The key is released for a whole frame as well, since holding it counts as one step; without
    /// that frame, two taps in a row could read as a single press.
    /// </summary>
    private void Tap(Key key)
    {
        _engine.Input.Script.SetKey(key, true);
        _engine.Tick(Frame);
        _engine.Input.Script.SetKey(key, false);
        _engine.Tick(Frame);
    }
}

/// <summary>
/// Follows a win from the event to the camera. The switcher changes state inside the Invoke call,
/// so no tick is needed between raising an event and checking its effect.
/// </summary>
public sealed class FrameworkLoopCameraTests : IDisposable
{
    // The loop counts wins in the save system, which reads the shipped save configuration.
    private readonly EngineRuntime _engine = new(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_win_of_the_framework_loop_moves_the_camera_on_to_its_next_state()
    {
        var a = FrameworkRig.State(0.1f, 0, 1, 0, 60, 0.1f);
        var b = FrameworkRig.State(0.2f, 0, 2, 0, 50, 0.1f);
        var rig = new FrameworkRig(CameraManager.CameraMode.Transform, a, b);
        // The first frame selects the first state, which the win then moves on from.
        _engine.Tick(0.02f);

        EventManager.Invoke(MainEnumEvent.Win);     // the level has not started: the win is ignored
        Assert.Same(a, rig.Switcher.State);
        EventManager.Invoke(GameStatesEM.StartGame);
        EventManager.Invoke(MainEnumEvent.Win);
        Assert.Same(b, rig.Switcher.State);
        // The list holds two states and b is the last, so a win counted twice would wrap back to a
        // and be noticed.
        EventManager.Invoke(MainEnumEvent.Win);     // a second win before the next start is ignored too
        Assert.Same(b, rig.Switcher.State);
    }
}
