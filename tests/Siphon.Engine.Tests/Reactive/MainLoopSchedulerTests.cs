/*
 * Checks that Rx timers on the engine's scheduler run on the main loop, follow scaled game time
 * and can be cancelled. Work is scheduled through `Observable.Timer`, and nothing fires until the
 * headless host steps, 0.1 seconds per frame.
 */
using System.Reactive.Disposables;
using System.Reactive.Linq;
using Siphon.Engine.Hosting;

namespace Siphon.Engine.Tests.Reactive;

public sealed class MainLoopSchedulerTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.1f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void One_shot_timers_fire_on_the_main_loop_after_game_time_and_stand_still_at_time_scale_zero()
    {
        var scheduler = _host.Engine.Timers;
        var fired = new List<long>();
        var thread = Environment.CurrentManagedThreadId;
        var firedOnThread = -1;
        Observable.Timer(TimeSpan.FromSeconds(0.5), scheduler).Subscribe(_ =>
        {
            fired.Add(_host.Engine.Clock.FrameCount);
            firedOnThread = Environment.CurrentManagedThreadId;
        });

        _host.Engine.Clock.TimeScale = 0;
        _host.Step(10);
        Assert.Empty(fired);
        _host.Engine.Clock.TimeScale = 1;
        _host.Step(4);
        Assert.Empty(fired);
        _host.Step(1);
        // The ten stopped frames count as frames but add no time. Four more reach 0.4 seconds and
        // the fifth reaches 0.5, so it fires on frame 15.
        Assert.Equal(new long[] { 15 }, fired);
        Assert.Equal(thread, firedOnThread);
    }

    [Fact]
    public void Disposing_a_pending_timer_or_its_collection_cancels_it_and_immediate_work_waits_for_the_next_phase()
    {
        var scheduler = _host.Engine.Timers;
        var calls = 0;
        var collection = new CompositeDisposable
        {
            Observable.Timer(TimeSpan.FromSeconds(0.2), scheduler).Subscribe(_ => calls++),
            Observable.Timer(TimeSpan.FromSeconds(0.3), scheduler).Subscribe(_ => calls++),
        };
        // Adds 10 rather than 1, so the total shows which timers ran: 10 means this one alone,
        // though five steps outlast both cancelled delays.
        var kept = Observable.Timer(TimeSpan.Zero, scheduler).Subscribe(_ => calls += 10);
        Assert.Equal(0, calls); // never inside the scheduling call
        collection.Dispose();
        _host.Step(5);
        Assert.Equal(10, calls);
        Assert.Equal(0, scheduler.PendingCount);
        kept.Dispose();
    }
}
