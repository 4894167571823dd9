using System.Collections;
using Siphon.Engine.Routines;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the engine is up when the constructor
    /// creates the host through the static SceneObject.Create. xUnit builds a new instance for each
    /// test, so frame counts start at 0.
    /// </summary>
    private readonly EngineRuntime _engine = new();
    private readonly List<string> _log = new();
    private readonly Host _host;

    public RoutineTests() => _host = SceneObject.Create("host").AddComponent<Host>();

    public void Dispose() => _engine.Dispose();

    private sealed class Host : PlacedBehavior { }

    /// <summary>
    /// Logs before each wait and once after the last, so count waits give count + 1 entries:
    /// Frames(2, "r") writes r0, r1 and r-end.
    /// </summary>
    private IEnumerator Frames(int count, string label)
    {
        for (var i = 0; i < count; i++)
        {
            _log.Add($"{label}{i}@{_engine.Clock.FrameCount}");
            yield return null;
        }
        _log.Add($"{label}-end@{_engine.Clock.FrameCount}");
    }

    [Fact]
    public void Start_runs_synchronously_to_the_first_wait_and_each_null_costs_one_frame()
    {
        _host.StartRoutine(Frames(2, "r"));
        Assert.Equal(new[] { "r0@0" }, _log);
        _engine.Step(3, 0.02f);
        Assert.Equal(new[] { "r0@0", "r1@1", "r-end@2" }, _log);
    }

    private IEnumerator Outer()
    {
        _log.Add("outer-start");
        yield return Inner();
        _log.Add($"outer-after@{_engine.Clock.FrameCount}");
    }

    private IEnumerator Inner()
    {
        _log.Add("inner");
        yield break;
    }

    /// <summary>
    /// Outer yields an iterator, not a wait. Inner ends without yielding, so Outer goes on inside
    /// the same StartRoutine call and the handle has already finished when it is returned.
    /// </summary>
    [Fact]
    public void A_nested_routine_that_ends_without_waiting_costs_no_frame()
    {
        var routine = _host.StartRoutine(Outer());
        Assert.Equal(new[] { "outer-start", "inner", "outer-after@0" }, _log);
        Assert.False(routine.IsRunning);
    }

    private IEnumerator Level(int depth, int deepest)
    {
        _log.Add($"in{depth}@{_engine.Clock.FrameCount}");
        yield return null;
        if (depth < deepest) yield return Level(depth + 1, deepest);
        _log.Add($"out{depth}@{_engine.Clock.FrameCount}");
        yield return null;
    }

    /// <summary>
    /// Going down costs one frame a level, so in7 comes at frame 6. Frame 7 writes out7, and the
    /// null after it puts out6 at frame 8, and so on up to out1 at 7 + (7 - 1) = 13. Twenty frames
    /// leave room for the last null to end.
    /// </summary>
    [Fact]
    public void Routines_nested_deeper_than_the_first_stack_unwind_in_order_a_frame_a_step()
    {
        // Seven levels: more than the nesting stack holds at first, so it grows while the routine runs.
        var routine = _host.StartRoutine(Level(1, 7));
        _engine.Step(20, 0.02f);

        var expected = new List<string>();
        for (var depth = 1; depth <= 7; depth++) expected.Add($"in{depth}@{depth - 1}");
        for (var depth = 7; depth >= 1; depth--) expected.Add($"out{depth}@{7 + (7 - depth)}");
        Assert.Equal(expected, _log);
        Assert.False(routine.IsRunning);
    }

    private IEnumerator WaitThen(object wait, string label)
    {
        yield return wait;
        _log.Add($"{label}@{_engine.Clock.FrameCount}");
    }

    [Fact]
    public void Scaled_seconds_never_end_in_the_starting_step_and_stand_still_at_time_scale_zero()
    {
        _host.StartRoutine(WaitThen(new WaitSeconds(0), "zero"));
        Assert.Empty(_log);
        _engine.Tick(0.02f);
        Assert.Equal(new[] { "zero@1" }, _log);

        _log.Clear();
        // Both waits start at frame 1. Twenty frames of 0.02 s end the real one at 1 + 20 = 21,
        // while the scaled one has gained nothing and needs twenty more, up to frame 41.
        _host.StartRoutine(WaitThen(new WaitSeconds(0.4f), "scaled"));
        _host.StartRoutine(WaitThen(new WaitRealSeconds(0.4f), "real"));
        _engine.Clock.TimeScale = 0;
        _engine.Step(20, 0.02f); // 0.4 s of real time, no game time
        Assert.Equal(new[] { "real@21" }, _log);
        _engine.Clock.TimeScale = 1;
        _engine.Step(20, 0.02f);
        Assert.Equal(new[] { "real@21", "scaled@41" }, _log);
    }

    private IEnumerator Repeating(WaitSeconds wait, int times)
    {
        for (var i = 0; i < times; i++)
        {
            yield return wait;
            _log.Add($"tick@{_engine.Clock.FrameCount}");
        }
    }

    /// <summary>
    /// One WaitSeconds object serves all three yields. 0.1 s is five frames of 0.02 s, and the next
    /// wait starts in the frame the last one ended. Had the object kept its first start time, the
    /// second and third ticks would come too early.
    /// </summary>
    [Fact]
    public void A_reusable_wait_object_restarts_its_clock_each_time_it_is_yielded()
    {
        _host.StartRoutine(Repeating(new WaitSeconds(0.1f), 3));
        _engine.Step(20, 0.02f);
        Assert.Equal(new[] { "tick@5", "tick@10", "tick@15" }, _log);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_the_late_phase_of_the_same_frame()
    {
        var late = SceneObject.Create("late").AddComponent<LateNote>();
        late.Log = _log;
        _engine.Tick(0.02f);
        _log.Clear();
        late.StartRoutine(WaitThen(Wait.EndOfFrame, "eof"));
        _engine.Tick(0.02f);
        Assert.Equal(new[] { "late@2", "eof@2" }, _log);
    }

    private sealed class LateNote : PlacedBehavior
    {
        public List<string> Log = new();
        protected internal override void OnLateFrame() => Log.Add($"late@{World.Clock.FrameCount}");
    }

    [Fact]
    public void Routines_end_with_deactivation_or_destruction_of_the_host_object_but_not_with_disabling()
    {
        var disabledHost = SceneObject.Create("d").AddComponent<Host>();
        var kept = disabledHost.StartRoutine(Frames(100, "k"));
        disabledHost.Enabled = false;

        var deactivated = _host.StartRoutine(Frames(100, "x"));
        _host.Owner.SetActive(false);

        var destroyedHost = SceneObject.Create("z").AddComponent<Host>();
        var destroyed = destroyedHost.StartRoutine(Frames(100, "z"));
        EngineObject.DestroyNow(destroyedHost.Owner);

        // k0 is written at the start and k1 to k3 in these frames, so k3@3 shows that the disabled
        // host's routine really ran on.
        _engine.Step(3, 0.02f);
        Assert.True(kept.IsRunning);
        Assert.False(deactivated.IsRunning);
        Assert.False(destroyed.IsRunning);
        Assert.Contains("k3@3", _log);
    }

    [Fact]
    public void Stopping_by_handle_ends_the_routine_and_its_nested_one_and_is_harmless_twice()
    {
        var routine = _host.StartRoutine(Outer2());
        routine.Stop();
        _host.StopRoutine(routine);
        _engine.Step(3, 0.02f);
        Assert.Equal(new[] { "n0@0" }, _log);
    }

    private IEnumerator Outer2()
    {
        yield return Frames(5, "n");
        _log.Add("outer-after");
    }

    [Fact]
    public void Waiting_for_another_routine_resumes_in_the_frame_it_ends()
    {
        var inner = _host.StartRoutine(Frames(2, "i"));
        _host.StartRoutine(WaitThen(inner, "after"));
        _engine.Step(4, 0.02f);
        Assert.Equal(new[] { "i0@0", "i1@1", "i-end@2", "after@2" }, _log);
    }

    /// <summary>
    /// The iterator yields null first, so it throws on its resume in frame 1 and not inside
    /// StartRoutine. Step must keep the exception from reaching the test.
    /// </summary>
    [Fact]
    public void A_failing_routine_is_stopped_and_others_go_on()
    {
        var bad = _host.StartRoutine(Failing());
        _host.StartRoutine(Frames(2, "ok"));
        _engine.Step(3, 0.02f);
        Assert.False(bad.IsRunning);
        Assert.Contains("ok-end@2", _log);
    }

    private static IEnumerator Failing()
    {
        yield return null;
        throw new InvalidOperationException("fail");
    }
}
