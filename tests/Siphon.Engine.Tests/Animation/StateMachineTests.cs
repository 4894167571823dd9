/*
 * Checks the state machine of `AnimationController`: parameters and triggers, transition
 * conditions and their priority, exit times, cross-fades, `Play`, speed and update mode, and the
 * refusal of faulty assets. Tests set parameters, step the rig and then read the current state,
 * the normalized time or the body's pose. A state entered by an immediate transition or by `Play`
 * shows its start pose in that frame and advances from the next one. Most expected numbers follow
 * from this one-frame offset and the 1/8 s frame.
 */
using Siphon.Engine.Animation;
using Siphon.Engine.Logging;
using Siphon.Engine.Tests.Mathematics;
using static Siphon.Engine.Animation.AnimationChannel;
using static Siphon.Engine.Tests.Animation.Anim;

namespace Siphon.Engine.Tests.Animation;

public sealed class StateMachineTests
{
    // Entrance door: "Opened" until the trigger, "Closing" for 0.5 s, then "Closed" by exit time.
    private static AnimationControllerAsset Door() => Controller(
        [Parameter("CloseTheDoors", AnimationParameterKind.Trigger)],
        State("Opened", Clip("open", 0f, false, Hold("Body", PositionX, 0f)), To("Closing", When("CloseTheDoors", ConditionMode.If))),
        State("Closing", Clip("closing", 0.5f, false, Line("Body", PositionX, 0f, 1f, 0.5f)),
            new AnimationTransition { To = "Closed", HasExitTime = true, ExitTime = 1f }),
        State("Closed", Clip("closed", 0f, false, Hold("Body", PositionX, 1f))));

    [Fact]
    public void Parameter_ids_are_stable_and_the_id_overloads_reach_the_same_values()
    {
        // Ids must depend on the text alone, because callers may keep them and use them in place
        // of names.
        Assert.Equal(AnimationController.ParameterId("Running State"), AnimationController.ParameterId("Running " + "State"));
        Assert.NotEqual(AnimationController.ParameterId("IsIdling"), AnimationController.ParameterId("IsShooting"));
        // FNV-1a of the UTF-16 bytes of "A" (0x41, 0x00): fixed, so ids computed once stay valid in every run.
        Assert.Equal(unchecked((int)0x6AD58324u), AnimationController.ParameterId("A"));

        using var rig = new AnimationRig(Controller(
            [Parameter("Running State", AnimationParameterKind.Int), Parameter("Speed", AnimationParameterKind.Float), Parameter("IsIdling", AnimationParameterKind.Bool)],
            State("Idle", null)));
        var running = AnimationController.ParameterId("Running State");
        // Each value is written through one kind of key and read through the other where possible,
        // so a mismatch between id and name lookup would show. No step is needed: parameters
        // change at once.
        rig.Controller.SetInteger(running, 2);
        rig.Controller.SetFloat("Speed", 3.5f);
        rig.Controller.SetBool(AnimationController.ParameterId("IsIdling"), true);
        Assert.Equal(2, rig.Controller.GetInteger("Running State"));
        Assert.Equal(3.5f, rig.Controller.GetFloat(AnimationController.ParameterId("Speed")));
        Assert.True(rig.Controller.GetBool("IsIdling"));
    }

    [Fact]
    public void Parameters_start_at_their_defaults_and_unknown_or_mistyped_ones_warn_once()
    {
        var asset = Controller(
            [new AnimationParameter { Name = "IsIdling", Kind = AnimationParameterKind.Bool, DefaultBool = true },
             new AnimationParameter { Name = "Running State", Kind = AnimationParameterKind.Int, DefaultInt = 1 }],
            State("Idle", null));
        using var rig = new AnimationRig(asset);
        // Capturing starts before the first parameter access, so both expected warnings are in the
        // log.
        using var log = Log.Capture();

        Assert.True(rig.Controller.GetBool("IsIdling"));
        Assert.Equal(1, rig.Controller.GetInteger("Running State"));
        // Three accesses to the unknown name, two writes and the read below, must give one warning
        // between them. The mistyped write adds the second, hence the count of 2.
        rig.Controller.SetBool("IsShooting", true);
        rig.Controller.SetBool("IsShooting", true);
        // A write of the wrong kind is dropped, not converted: the Int keeps its default 1.
        rig.Controller.SetFloat("Running State", 2f);

        Assert.False(rig.Controller.GetBool("IsShooting"));
        Assert.Equal(1, rig.Controller.GetInteger("Running State"));
        Assert.Equal(2, log.Lines.Count);
        Assert.True(log.Contains(LogLevel.Warning, "has no parameter 'IsShooting'"));
        Assert.True(log.Contains(LogLevel.Warning, "'Running State' is a Int, not a Float"));
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires_and_otherwise_stays_set()
    {
        using var rig = new AnimationRig(Door());
        rig.Step();
        Assert.True(rig.Controller.IsInState("Opened"));

        rig.Controller.SetTrigger("CloseTheDoors");
        // `GetBool` also reads triggers, which lets the test see whether one is still waiting.
        Assert.True(rig.Controller.GetBool("CloseTheDoors"));
        // A single frame both switches to "Closing" and clears the trigger. The transition has no
        // duration, so there is no frame in between.
        rig.Step();
        Assert.Equal("Closing", rig.Controller.CurrentStateName);
        Assert.False(rig.Controller.GetBool("CloseTheDoors"));

        // "Closed" has no transition testing the trigger: it waits, set, until reset.
        rig.Step(4);
        Assert.True(rig.Controller.IsInState("Closed"));
        rig.Controller.SetTrigger("CloseTheDoors");
        rig.Step(3);
        Assert.True(rig.Controller.GetBool("CloseTheDoors"));
        rig.Controller.ResetTrigger("CloseTheDoors");
        Assert.False(rig.Controller.GetBool("CloseTheDoors"));
    }

    /// <summary>
    /// Columns are parameter kind, mode, threshold, value set, and whether the transition must
    /// fire. `Greater` and `Less` are strict, so each has a row with value equal to threshold that
    /// must not fire, such as 0.5 against 0.5. `If` and `IfNot` are decided by the value alone,
    /// where 1 stands for true.
    /// </summary>
    public static TheoryData<AnimationParameterKind, ConditionMode, float, float, bool> Conditions => new()
    {
        { AnimationParameterKind.Bool, ConditionMode.If, 0, 1, true },
        { AnimationParameterKind.Bool, ConditionMode.If, 0, 0, false },
        { AnimationParameterKind.Bool, ConditionMode.IfNot, 0, 0, true },
        { AnimationParameterKind.Bool, ConditionMode.IfNot, 0, 1, false },
        { AnimationParameterKind.Float, ConditionMode.Greater, 0.5f, 0.6f, true },
        { AnimationParameterKind.Float, ConditionMode.Greater, 0.5f, 0.5f, false },
        { AnimationParameterKind.Float, ConditionMode.Less, 0.5f, 0.4f, true },
        { AnimationParameterKind.Float, ConditionMode.Less, 0.5f, 0.5f, false },
        { AnimationParameterKind.Int, ConditionMode.Equals, 2, 2, true },
        { AnimationParameterKind.Int, ConditionMode.Equals, 2, 1, false },
        { AnimationParameterKind.Int, ConditionMode.NotEqual, 2, 1, true },
        { AnimationParameterKind.Int, ConditionMode.NotEqual, 2, 2, false },
        { AnimationParameterKind.Int, ConditionMode.Greater, 1, 2, true },
        { AnimationParameterKind.Int, ConditionMode.Greater, 1, 1, false },
        { AnimationParameterKind.Int, ConditionMode.Less, 1, 0, true },
        { AnimationParameterKind.Int, ConditionMode.Less, 1, 1, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Bool_float_and_int_conditions_compare_as_their_mode_says(AnimationParameterKind kind, ConditionMode mode, float threshold, float value, bool moves)
    {
        using var rig = new AnimationRig(Controller([Parameter("P", kind)],
            State("A", null, To("B", When("P", mode, threshold))), State("B", null)));
        switch (kind)
        {
            case AnimationParameterKind.Bool: rig.Controller.SetBool("P", value != 0); break;
            case AnimationParameterKind.Float: rig.Controller.SetFloat("P", value); break;
            default: rig.Controller.SetInteger("P", (int)value); break;
        }
        // One step is enough: the entered state "A" has its transitions tested in the very first
        // frame.
        rig.Step();
        Assert.Equal(moves ? "B" : "A", rig.Controller.CurrentStateName);
    }

    [Fact]
    public void All_conditions_must_hold_and_any_state_transitions_are_tried_first_but_not_into_themselves()
    {
        using var rig = new AnimationRig(Controller(
            [Parameter("IsShooting", AnimationParameterKind.Bool), Parameter("Running State", AnimationParameterKind.Int), Parameter("IsDead", AnimationParameterKind.Trigger)],
            State("Idle", null, To("Shoot", When("IsShooting", ConditionMode.If), When("Running State", ConditionMode.Equals, 0))),
            State("Shoot", null),
            State("Death", null)));
        // `Controller` builds its layer without transitions from any state, so this one is added
        // afterwards, before a parameter is set or a frame runs.
        rig.Controller.Controller!.Layers[0].AnyStateTransitions = [To("Death", When("IsDead", ConditionMode.If))];

        rig.Controller.SetBool("IsShooting", true);
        // `IsShooting` holds but the integer is 1 where 0 is required, so the transition to
        // "Shoot" must not fire on one condition out of two.
        rig.Controller.SetInteger("Running State", 1);
        rig.Step();
        Assert.True(rig.Controller.IsInState("Idle"));

        // Both transitions could fire: the one from any state wins, and consumes the trigger.
        rig.Controller.SetInteger("Running State", 0);
        rig.Controller.SetTrigger("IsDead");
        rig.Step();
        Assert.True(rig.Controller.IsInState("Death"));
        Assert.False(rig.Controller.GetBool("IsDead"));

        // Not into itself: the trigger is left set.
        rig.Controller.SetTrigger("IsDead");
        // Two frames give the transition from any state repeated chances to re-enter "Death". If
        // it did, the trigger would be consumed and the last assertion would fail.
        rig.Step(2);
        Assert.True(rig.Controller.IsInState("Death"));
        Assert.True(rig.Controller.GetBool("IsDead"));
    }

    [Fact]
    public void Exit_time_below_one_in_a_looping_state_waits_for_the_next_pass_to_reach_it()
    {
        // The loop lasts 1 s, so the normalized time equals the seconds played. It keeps counting
        // across passes: 1.375 is 0.375 into the second pass.
        var loop = Clip("loop", 1f, true, Line("Body", PositionX, 0f, 1f, 1f));
        using var rig = new AnimationRig(Controller([Parameter("Go", AnimationParameterKind.Bool)],
            State("Loop", loop, new AnimationTransition { To = "B", HasExitTime = true, ExitTime = 0.5f, Conditions = [When("Go", ConditionMode.If)] }),
            State("B", null)));
        rig.Step(6); // time 0.625: the exit point 0.5 has passed with the condition false
        MathAssert.Near(0.625f, rig.Controller.GetNormalizedTime());

        rig.Controller.SetBool("Go", true);
        // From 0.625, six frames lead to 1.375. The condition holds all along, yet the state
        // stays, because an exit time below 1 counts once per pass and the next such point is 1.5.
        rig.Step(6);
        Assert.True(rig.Controller.IsInState("Loop"));
        MathAssert.Near(1.375f, rig.Controller.GetNormalizedTime());
        // This frame reaches 1.5, the exit point 0.5 of the second pass, with the condition true.
        rig.Step();
        Assert.True(rig.Controller.IsInState("B"));
    }

    [Fact]
    public void An_exit_time_transition_of_a_clip_that_ends_fires_when_the_clip_reaches_it()
    {
        using var rig = new AnimationRig(Door());
        rig.Step();
        rig.Controller.SetTrigger("CloseTheDoors");
        // The first of the four frames enters "Closing" at time 0, and the other three add 0.375
        // s. With a length of 0.5 s that is 0.75 in normalized time, and the body's x has the same
        // value.
        rig.Step(4); // "Closing" entered, then 0.375 s into it
        Assert.True(rig.Controller.IsInState("Closing"));
        MathAssert.Near(0.75f, rig.Controller.GetNormalizedTime());
        MathAssert.Near(0.75f, rig.Body.LocalPosition.X);
        // The fourth advance reaches 0.5 s, normalized time 1, where the exit time lets the state
        // go without any condition.
        rig.Step();
        Assert.True(rig.Controller.IsInState("Base Layer.Closed"));
        MathAssert.Near(1f, rig.Body.LocalPosition.X);
    }

    [Fact]
    public void A_transition_with_a_duration_cross_fades_the_channel_values_linearly()
    {
        // The clips share one channel and each has one of its own, so the test covers a blend
        // between two clips as well as blends to and from the rest pose.
        var a = Clip("a", 1f, true, Hold("Body", PositionX, 0f), Hold("Body", ScaleX, 3f));
        var b = Clip("b", 1f, true, Hold("Body", PositionX, 10f), Hold("Body/ArmL", PositionY, 3f));
        using var rig = new AnimationRig(Controller([Parameter("Go", AnimationParameterKind.Trigger)],
            State("A", a, new AnimationTransition { To = "B", Duration = 0.5f, Conditions = [When("Go", ConditionMode.If)] }),
            State("B", b)));
        // Gives the arm a rest y of 1 before the first frame. Halfway to 3 is then 2, whereas a
        // blend that started from 0 would show 1.5.
        rig.ArmL.LocalPosition = new System.Numerics.Vector3(-0.5f, 1f, 0f);
        rig.Step();
        MathAssert.Near(3f, rig.Body.LocalScale.X);

        rig.Controller.SetTrigger("Go");
        // The fade starts in this frame at weight 0. While it runs, `IsInState` goes on reporting
        // the state being left.
        rig.Step();
        Assert.True(rig.Controller.IsInTransition());
        Assert.True(rig.Controller.IsInState("A"));
        MathAssert.Near(0f, rig.Body.LocalPosition.X);

        // Two frames are 0.25 s of the 0.5 s fade, so x is halfway from 0 to 10.
        rig.Step(2); // halfway
        MathAssert.Near(5f, rig.Body.LocalPosition.X);
        MathAssert.Near(2f, rig.Body.LocalScale.X);     // only A animates it: halfway back to rest (1)
        MathAssert.Near(2f, rig.ArmL.LocalPosition.Y);  // only B animates it: halfway from rest (1)

        // At full weight the source state is gone. The scale, which "B" leaves out, is back at its
        // rest value 1.
        rig.Step(2);
        Assert.False(rig.Controller.IsInTransition());
        Assert.True(rig.Controller.IsInState("B"));
        MathAssert.Near(10f, rig.Body.LocalPosition.X);
        MathAssert.Near(1f, rig.Body.LocalScale.X);
        MathAssert.Near(3f, rig.ArmL.LocalPosition.Y);
    }

    [Fact]
    public void Play_jumps_to_a_state_by_name_or_full_path_at_a_normalized_time()
    {
        var run = Clip("run", 1f, true, Line("Body", PositionX, 0f, 8f, 1f));
        var asset = Controller([], State("Idle", null), State("Run", run));
        // Both layers have a state "Run", so a name alone is ambiguous. The upper states carry no
        // clip and leave the body's pose to the first layer.
        asset.Layers = [asset.Layers[0], new AnimationLayer { Name = "Upper", States = [State("Wave", null), State("Run", null)] }];
        using var rig = new AnimationRig(asset);
        rig.Step();

        // Starts in the middle of the clip: 0.5 × 8 = 4 is shown first, and the next frame adds
        // 0.125 × 8 = 1.
        rig.Controller.Play("Run", 0, 0.5f);
        rig.Step();
        Assert.True(rig.Controller.IsInState("Run"));
        MathAssert.Near(4f, rig.Body.LocalPosition.X); // the start pose first
        rig.Step();
        MathAssert.Near(5f, rig.Body.LocalPosition.X);

        // Without a time argument the state starts from 0, even though it is already the current
        // one.
        rig.Controller.Play("Base Layer.Run");
        rig.Step();
        MathAssert.Near(0f, rig.Controller.GetNormalizedTime());
        MathAssert.Near(0f, rig.Body.LocalPosition.X);

        // A full path picks its layer; a plain name without a layer takes the first layer having it.
        rig.Controller.Play("Upper.Run");
        Assert.True(rig.Controller.IsInState("Upper.Run", 1));
        rig.Controller.Play("Idle");
        Assert.True(rig.Controller.IsInState("Idle"));
        Assert.True(rig.Controller.IsInState("Run", 1));

        using var log = Log.Capture();
        rig.Controller.Play("Jump");
        // The path names the upper layer while the argument names layer 0. The contradiction is
        // refused with a warning and the current state stays as it was.
        rig.Controller.Play("Upper.Run", 0);
        Assert.True(rig.Controller.IsInState("Idle"));
        Assert.True(log.Contains(LogLevel.Warning, "has no state 'Jump'"));
        Assert.True(log.Contains(LogLevel.Warning, "has no state 'Upper.Run' in layer 0"));
    }

    [Fact]
    public void A_disabled_controller_freezes_and_goes_on_from_there_when_enabled()
    {
        var walk = Clip("walk", 1f, true, Line("Body", PositionX, 0f, 1f, 1f));
        using var rig = new AnimationRig(Controller([Parameter("Go", AnimationParameterKind.Trigger)],
            State("Walk", walk, To("Stop", When("Go", ConditionMode.If))), State("Stop", null)));
        rig.Step(3);
        MathAssert.Near(0.25f, rig.Body.LocalPosition.X);

        rig.Controller.Enabled = false;
        // The trigger is set while the controller is disabled, so a machine that still tested
        // transitions would leave "Walk".
        rig.Controller.SetTrigger("Go");
        rig.Step(4);
        MathAssert.Near(0.25f, rig.Body.LocalPosition.X);
        MathAssert.Near(0.25f, rig.Controller.GetNormalizedTime());
        Assert.True(rig.Controller.IsInState("Walk"));

        // The trigger outlives the pause. Without this reset the transition to "Stop" would fire
        // in the first enabled frame, and the body would not show the next step of the walk.
        rig.Controller.ResetTrigger("Go");
        rig.Controller.Enabled = true;
        rig.Step();
        // Time goes on from 0.25 by one frame, with nothing added for the four frames spent
        // disabled.
        MathAssert.Near(0.375f, rig.Body.LocalPosition.X);
    }

    [Fact]
    public void Unscaled_mode_advances_at_time_scale_zero_and_normal_mode_does_not()
    {
        // The empty path addresses the controller's own object, so one asset can drive both the
        // hero and the popup, each with its own time.
        var clip = Clip("fade", 1f, false, Line("", ScaleX, 0f, 1f, 1f));
        var asset = Controller([], State("Show", clip));
        using var rig = new AnimationRig(asset);
        var popup = Siphon.Engine.Scenes.SceneObject.Create("Popup");
        var unscaled = popup.AddComponent<AnimationController>();
        unscaled.UpdateMode = AnimationUpdateMode.Unscaled;
        unscaled.Controller = asset;
        rig.Host.Engine.Clock.TimeScale = 0f;

        rig.Step(5);
        // The scaled controller still writes its pose at time 0, which is scale 0 and not the rest
        // scale 1. The unscaled one has advanced four frames to 0.5.
        Assert.Equal(0f, rig.Hero.Transform.LocalScale.X);
        MathAssert.Near(0.5f, popup.Transform.LocalScale.X);
    }

    [Fact]
    public void Speed_multiplies_the_controller_time_and_the_state_speed()
    {
        // The line rises by 1 per second, so x reads directly as clip time, and the 4 s length
        // keeps the accelerated clip from looping within the test.
        var clip = Clip("walk", 4f, true, Line("Body", PositionX, 0f, 4f, 4f));
        var asset = Controller([], State("Walk", clip));
        asset.Layers[0].States[0].Speed = 2f;
        using var rig = new AnimationRig(asset);
        rig.Controller.Speed = 3f;
        rig.Step(3);
        MathAssert.Near(1.5f, rig.Body.LocalPosition.X); // two advances of 0.125 × 3 × 2
        // NaN is rejected in the setter, before it can reach the time sums, where it would spread
        // to each later value.
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Controller.Speed = float.NaN);
    }

    /// <summary>
    /// Each row pairs a label, which the test's switch turns into one defect, with a part of the
    /// message expected for it. A new row needs its own case there, since unmatched labels fall
    /// into the duplicate-name branch.
    /// </summary>
    public static TheoryData<string, string> FaultyControllers => new()
    {
        { "missing destination", "transition to 'Nowhere': there is no such state" },
        { "unknown parameter", "tests 'Nope', which is not a parameter" },
        { "mode of another kind", "'Greater' cannot test the Bool parameter 'Flag'" },
        { "no condition, no exit time", "neither conditions nor an exit time" },
        { "unknown default", "the default state 'Ghost' is not one of its states" },
        { "duplicate state", "two states are named 'A'" },
    };

    [Theory]
    [MemberData(nameof(FaultyControllers))]
    public void A_faulty_controller_is_refused_with_a_reason_and_its_component_stays_still(string fault, string message)
    {
        // Two valid states are the sound base. Each case then spoils one thing, so the reported
        // reason can come from that defect alone.
        var layer = new AnimationLayer { States = [State("A", null), State("B", null)] };
        switch (fault)
        {
            case "missing destination": layer.States[0].Transitions = [To("Nowhere", When("Flag", ConditionMode.If))]; break;
            case "unknown parameter": layer.States[0].Transitions = [To("B", When("Nope", ConditionMode.If))]; break;
            case "mode of another kind": layer.States[0].Transitions = [To("B", When("Flag", ConditionMode.Greater, 1))]; break;
            // `To` without conditions also has no exit time, so nothing would ever decide when
            // this transition fires.
            case "no condition, no exit time": layer.AnyStateTransitions = [To("B")]; break;
            case "unknown default": layer.DefaultState = "Ghost"; break;
            default: layer.States[1].Name = "A"; break;
        }
        var asset = new AnimationControllerAsset { Name = "Faulty", Parameters = [Parameter("Flag", AnimationParameterKind.Bool)], Layers = [layer] };
        using var rig = new AnimationRig();
        using var log = Log.Capture();

        // Assigned after the capture has started, so the refusal is in the log whenever the asset
        // is checked.
        rig.Controller.Controller = asset;
        rig.Step(2);
        // "Flag" is declared in the refused asset. Setting it must neither throw nor bring a
        // second error, and the state name stays empty.
        rig.Controller.SetBool("Flag", true);

        Assert.Equal(string.Empty, rig.Controller.CurrentStateName);
        // Counts errors alone, so a warning in the log would not upset the check that two frames
        // and a parameter write report the fault once.
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).ToArray();
        Assert.Single(errors);
        Assert.Contains(message, errors[0].Message);
    }
}
