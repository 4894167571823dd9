/*
 * Exercises the delayed and conditional calls of ExtendedPlacedBehavior, and its get-or-add
 * helper, against a real engine stepped by hand. Each test starts a call on the Waiter component,
 * advances frames of 0.02 seconds with Step or Tick, and reads the counter or a recorded frame
 * number. Nothing moves between steps, so the frame in which an action runs can be stated exactly.
 */
using Core;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.Core;

public sealed class ExtendedPlacedBehaviorTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, so the engine exists by the time the
    /// waiter is created.
    /// </summary>
    private readonly EngineRuntime _engine = new();
    private readonly Waiter _waiter;
    private int _calls;

    public ExtendedPlacedBehaviorTests() => _waiter = SceneObject.Create("waiter").AddComponent<Waiter>();

    public void Dispose() => _engine.Dispose();

    private sealed class Waiter : ExtendedPlacedBehavior
    {
        /// <summary>Delay of a call started from inside the every-frame hook of the next frame, if set.</summary>
        public float? StartInFrame;

        public Action? Action;

        public long StartedInFrame;

        protected override void OnFrame()
        {
            if (StartInFrame is not { } delay) return;
            // Cleared before the call starts, so one setting starts one call and later frames do
            // nothing.
            StartInFrame = null;
            StartedInFrame = World.Clock.FrameCount;
            InvokeAtTime(delay, Action);
        }
    }

    private sealed class Extra : PlacedBehavior { }

    private void Count() => _calls++;

    /// <summary>
    /// A delay of 0 still waits one frame. A delay of 0.05 needs three frames, as 0.02 and 0.04
    /// fall short and 0.06 passes it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.05f, 3)]
    public void A_timed_call_never_runs_in_the_step_that_started_it(float delay, int framesUntilCall)
    {
        _waiter.InvokeAtTime(delay, Count);
        Assert.Equal(0, _calls);
        _engine.Step(framesUntilCall - 1, 0.02f);
        Assert.Equal(0, _calls);
        _engine.Tick(0.02f);
        Assert.Equal(1, _calls);
        _engine.Step(5, 0.02f);
        Assert.Equal(1, _calls);
    }

    [Fact]
    public void A_zero_delay_started_during_a_frame_runs_in_the_next_frame()
    {
        // No counted frame is -1, so it marks an action that has not run.
        long calledInFrame = -1;
        _waiter.Action = () => calledInFrame = _engine.Clock.FrameCount;
        _waiter.StartInFrame = 0f;

        _engine.Tick(0.02f);
        Assert.Equal(-1, calledInFrame);
        _engine.Tick(0.02f);
        Assert.Equal(_waiter.StartedInFrame + 1, calledInFrame);
    }

    [Fact]
    public void A_timed_call_stands_still_while_the_time_scale_is_zero()
    {
        _waiter.InvokeAtTime(0.05f, Count);
        _engine.Clock.TimeScale = 0f;
        _engine.Step(100, 0.02f);
        Assert.Equal(0, _calls);

        // The 100 frozen frames counted for nothing: the full 0.05 is still to go, which again
        // takes three frames.
        _engine.Clock.TimeScale = 1f;
        _engine.Step(2, 0.02f);
        Assert.Equal(0, _calls);
        _engine.Tick(0.02f);
        Assert.Equal(1, _calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pending_timed_call_is_dropped_with_its_object(bool destroy)
    {
        _waiter.InvokeAtTime(0.05f, Count);
        // One of the three frames needed passes first, so the call is under way when its object
        // goes.
        _engine.Tick(0.02f);
        if (destroy) EngineObject.DestroyNow(_waiter.Owner);
        else _waiter.Owner.SetActive(false);

        _engine.Step(10, 0.02f);
        Assert.Equal(0, _calls);
    }

    [Fact]
    public void A_condition_that_holds_already_runs_the_action_at_once_and_the_routine_lasts_one_more_frame()
    {
        var routine = _waiter.InvokeAtCondition(() => true, Count);
        // The condition is tested inside the call itself, before any frame passes.
        Assert.Equal(1, _calls);
        Assert.True(routine.IsRunning);
        _engine.Tick(0.02f);
        Assert.False(routine.IsRunning);
        Assert.Equal(1, _calls);
    }

    [Fact]
    public void A_condition_is_checked_once_per_frame_until_it_first_holds()
    {
        var checks = 0;
        var open = false;
        long calledInFrame = -1;
        _waiter.InvokeAtCondition(() => { checks++; return open; }, () => calledInFrame = _engine.Clock.FrameCount);
        Assert.Equal(1, checks);

        _engine.Step(3, 0.02f);
        // One check at the start plus one in each of three frames makes 4.
        Assert.Equal(4, checks);
        open = true;
        _engine.Tick(0.02f);
        Assert.Equal(5, checks);
        // The condition opened after frame 3, so frame 4 is the first to see it.
        Assert.Equal(4, calledInFrame);

        _engine.Step(3, 0.02f);
        Assert.Equal(5, checks);
    }

    [Fact]
    public void A_condition_wait_runs_without_an_action()
    {
        var open = false;
        var routine = _waiter.InvokeAtCondition(() => open, null);
        // It opens only after the first check has failed, so the routine really has to wait.
        open = true;
        _engine.Step(2, 0.02f);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Get_or_add_component_adds_only_a_missing_component()
    {
        _waiter.GetOrAddComponent<Extra>();
        var added = _waiter.GetComponent<Extra>();
        Assert.NotNull(added);

        _waiter.GetOrAddComponent<Extra>();
        var all = new List<Extra>();
        _waiter.GetComponents(all);
        // Comparing with the first instance shows that the second call neither added nor replaced
        // a component.
        Assert.Equal(new[] { added }, all);
    }
}
