/*
 * Checks when animation events fire, which methods they reach and what happens when a handler
 * interferes. Receiver components write each call into the static EventBase.Journal, and the tests
 * compare it with the expected order. RigPlaying builds a hero that plays a single clip. A rig
 * step lasts 0.125 s and the first one only shows the start, so after n steps a clip at speed 1
 * stands at (n - 1) × 0.125 s.
 */
using Siphon.Engine.Animation;
using Siphon.Engine.Logging;
using Siphon.Engine.Scenes;
using static Siphon.Engine.Tests.Animation.Anim;

namespace Siphon.Engine.Tests.Animation;

/// <summary>Receives animation events; the journal is shared so the order across components shows.</summary>
internal class EventBase : Component
{
    public static readonly List<string> Journal = new();

    // Private and declared on a base class: still found for derived components.
    private void OnCompleted() => Journal.Add($"{GetType().Name}.OnCompleted");
}

internal sealed class KillReceiver : EventBase
{
    /// <summary>
    /// Has to be set before an event calls Stop, which uses it without a null check; the same goes
    /// for PlayOnSwitch and Switch.
    /// </summary>
    public AnimationController? DisableOnStop;
    public string? PlayOnSwitch;

    private void Kill() => Journal.Add("Kill");

    public void Boom() => Journal.Add("Boom()");

    // Preferred over the parameterless form for an event with a float.
    public void Boom(float power) => Journal.Add($"Boom({power})");

    internal void Say(string text) => Journal.Add($"Say({text})");

    /// <summary>
    /// Returns a value to show that a handler need not be void.
    /// </summary>
    internal int Count(int n)
    {
        Journal.Add($"Count({n})");
        return n;
    }

    public void Stop() => DisableOnStop!.Enabled = false;

    public void Switch() => GetComponent<AnimationController>()!.Play(PlayOnSwitch!);

    public void Fail() => throw new InvalidOperationException("receiver failed");
}

/// <summary>
/// Does not derive from EventBase, so it has no OnCompleted and an event of that name passes it by.
/// </summary>
internal sealed class SecondReceiver : PlacedBehavior
{
    private void Kill() => EventBase.Journal.Add("Second.Kill");

    // Wrong parameter type for a float event and no parameterless form: not called.
    public void Boom(int power) => EventBase.Journal.Add($"Second.Boom({power})");
}

public sealed class AnimationEventTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the journal is emptied before
    /// and after every one.
    /// </summary>
    public AnimationEventTests() => EventBase.Journal.Clear();

    public void Dispose() => EventBase.Journal.Clear();

    private static AnimationEvent Call(float time, string method) => new() { Time = time, Method = method };

    private static AnimationRig RigPlaying(AnimationClip clip, out KillReceiver receiver)
    {
        var rig = new AnimationRig(Controller([Parameter("OnShot", AnimationParameterKind.Trigger)], State("Clip", clip)));
        receiver = rig.Hero.AddComponent<KillReceiver>();
        return rig;
    }

    [Fact]
    public void Events_call_the_named_method_on_every_component_of_the_object_that_has_one()
    {
        var clip = Clip("calls", 1f, false);
        // All events share one time, so the journal shows that they fire in list order and, within
        // one event, in the order the components were added.
        clip.Events =
        [
            Call(0.2f, "Kill"),
            new AnimationEvent { Time = 0.2f, Method = "Boom", Argument = AnimationEventArgument.Float, Float = 2.5f },
            Call(0.2f, "Boom"),
            new AnimationEvent { Time = 0.2f, Method = "Say", Argument = AnimationEventArgument.String, String = "hi" },
            new AnimationEvent { Time = 0.2f, Method = "Count", Argument = AnimationEventArgument.Int, Int = 3 },
            Call(0.2f, "OnCompleted"),
            Call(0.2f, "NobodyHasThis"),
        ];
        using var rig = RigPlaying(clip, out _);
        rig.Hero.AddComponent<SecondReceiver>();
        rig.Body.Owner.AddComponent<KillReceiver>(); // a child's components are not called

        // Reaches 0.25 s, which passes the events at 0.2 s.
        rig.Step(3);

        // "NobodyHasThis" leaves no entry and stops nothing. The second receiver appears only for
        // "Kill", the one event it has a fitting method for.
        Assert.Equal(new[] { "Kill", "Second.Kill", "Boom(2.5)", "Boom()", "Say(hi)", "Count(3)", "KillReceiver.OnCompleted" }, EventBase.Journal);
    }

    [Fact]
    public void Each_pass_fires_an_event_once_even_when_a_frame_jumps_over_it_or_over_whole_passes()
    {
        var clip = Clip("walk", 1f, true);
        clip.Events = [Call(0.3f, "Kill")];
        using var rig = RigPlaying(clip, out _);
        int Kills() => EventBase.Journal.Count(e => e == "Kill");

        rig.Step(3);   // 0 → 0.25
        Assert.Equal(0, Kills());
        rig.Step();    // 0.375: jumped over 0.3
        Assert.Equal(1, Kills());
        rig.Step(8);   // 1.375: the second pass
        Assert.Equal(2, Kills());

        rig.Controller.Speed = 20f;
        // At speed 20 one step covers 20 × 0.125 = 2.5 s, more than two whole passes, and the
        // events inside them are made up one by one.
        rig.Step();    // 1.375 → 3.875 covers 2.3 and 3.3
        Assert.Equal(4, Kills());
    }

    [Fact]
    public void Events_of_a_clip_that_ends_fire_once_at_their_time_including_its_start_and_its_end()
    {
        // The stickman's death: any state → "Death_Shot" on "OnShot", whose clip calls Kill at 0.05 s.
        var death = Clip("death_shot", 0.5f, false);
        death.Events = [Call(0f, "Boom"), Call(0.05f, "Kill"), Call(0.5f, "OnCompleted")];
        var asset = Controller([Parameter("OnShot", AnimationParameterKind.Trigger)], State("Idle", null), State("Death_Shot", death));
        asset.Layers[0].AnyStateTransitions = [To("Death_Shot", When("OnShot", ConditionMode.If))];
        using var rig = new AnimationRig(asset);
        rig.Hero.AddComponent<KillReceiver>();
        // Lets the controller settle in "Idle", so the trigger below causes a real change of
        // state.
        rig.Step();

        rig.Controller.SetTrigger("OnShot");
        // The transition enters the clip at time 0, so only the event at 0 s fires; the next step
        // reaches 0.125 s and passes 0.05 s.
        rig.Step();
        Assert.Equal(new[] { "Boom()" }, EventBase.Journal);
        rig.Step();
        Assert.Equal(new[] { "Boom()", "Kill" }, EventBase.Journal);
        // Runs far beyond the end at 0.5 s to show that the last event is not repeated while the
        // finished clip stays on.
        rig.Step(10);
        Assert.Equal(new[] { "Boom()", "Kill", "KillReceiver.OnCompleted" }, EventBase.Journal);

        // Played again from its start, the clip fires its events again.
        rig.Controller.Play("Death_Shot");
        // Five steps are just enough: 0, 0.125, 0.25, 0.375 and 0.5 s, the last one landing
        // exactly on the end event.
        rig.Step(5);
        Assert.Equal(new[] { "Boom()", "Kill", "KillReceiver.OnCompleted", "Boom()", "Kill", "KillReceiver.OnCompleted" }, EventBase.Journal);
    }

    [Fact]
    public void A_handler_that_disables_the_controller_or_plays_a_state_ends_that_evaluation()
    {
        // Body moves 1 unit per second, so its x equals the clip time and shows when a pose was
        // last written.
        var clip = Clip("stop", 1f, false, Line("Body", AnimationChannel.PositionX, 0f, 1f, 1f));
        clip.Events = [Call(0.2f, "Stop"), Call(0.2f, "Kill")];
        using (var rig = RigPlaying(clip, out var receiver))
        {
            receiver.DisableOnStop = rig.Controller;
            rig.Step(2);
            Assert.Equal(0.125f, rig.Body.LocalPosition.X);
            // Passes 0.2 s, where Stop disables the controller in the middle of the evaluation.
            rig.Step();
            Assert.Empty(EventBase.Journal);                  // Kill, after Stop, did not run
            Assert.Equal(0.125f, rig.Body.LocalPosition.X);    // nor was the pose written
            rig.Step(4);
            Assert.Equal(0.125f, rig.Body.LocalPosition.X);
        }

        var switching = Clip("switch", 1f, false);
        switching.Events = [Call(0.2f, "Switch"), Call(0.2f, "Kill")];
        using (var rig = new AnimationRig(Controller([], State("A", switching), State("B", null))))
        {
            rig.Hero.AddComponent<KillReceiver>().PlayOnSwitch = "B";
            // The step to 0.25 s calls Switch, and playing "B" drops the remaining events of "A",
            // so Kill is not called.
            rig.Step(3);
            Assert.True(rig.Controller.IsInState("B"));
            Assert.Empty(EventBase.Journal);
        }
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_components_still_receive_the_event()
    {
        var clip = Clip("fail", 1f, false);
        clip.Events = [Call(0.1f, "Fail"), Call(0.1f, "Kill")];
        using var rig = RigPlaying(clip, out _);
        rig.Hero.AddComponent<SecondReceiver>();
        // Capturing has to begin before the step in which the handler throws.
        using var log = Log.Capture();

        rig.Step(2);

        Assert.True(log.Contains(LogLevel.Error, "receiver failed"));
        // Only the first receiver has Fail. Its exception ends neither the event list nor the
        // controller's step, so Kill still reaches both components.
        Assert.Equal(new[] { "Kill", "Second.Kill" }, EventBase.Journal);
    }
}
