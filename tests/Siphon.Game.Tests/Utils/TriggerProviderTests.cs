/*
 * Checks two providers that report a start and a completion through callbacks handed to Init. One
 * completes when its OnCompleted is called, the other when a delay in game time has passed.
 * Callbacks append to a shared list, so each test compares both which ones ran and in what order.
 */
using Core.Providers.Trigger;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.Meta;

namespace Siphon.Game.Tests.Utils;

public sealed class TriggerProviderTests : IDisposable
{
    private readonly EngineRuntime _engine = new();
    private readonly List<string> _calls = [];

    public void Dispose() => _engine.Dispose();

    private Action Note(string what) => () => _calls.Add(what);

    [Fact]
    public void The_animation_bridge_starts_during_init_and_completes_once_per_event()
    {
        var bridge = SceneObject.Create("Animated").AddComponent<AnimationTriggerProvider>();

        bridge.Init(Note("open started"), Note("open completed"));
        Assert.Equal(["open started"], _calls);
        // Init has already reported the start, so a later start event must not report it twice.
        bridge.OnStarted();
        Assert.Equal(["open started"], _calls);

        bridge.Init(Note("close started"), Note("close completed"));
        bridge.OnCompleted();
        // The second event finds nothing left to complete. "open completed" is never logged
        // either, because the second Init replaced the first pair of callbacks.
        bridge.OnCompleted();

        Assert.Equal(["open started", "close started", "close completed"], _calls);
    }

    private DelayTriggerProvider Delay(float seconds)
        => MetaRun.With(SceneObject.Create("Delayed").AddComponent<DelayTriggerProvider>(), "_delay", seconds);

    [Fact]
    public void The_delay_starts_at_once_and_completes_once_after_its_game_time()
    {
        var delay = Delay(0.2f);

        delay.Init(Note("started"), Note("completed"));
        Assert.Equal(["started"], _calls);
        // 3 × 0.05 = 0.15 s is short of the 0.2 s delay; two more frames bring it to 0.25 s.
        _engine.Step(3, 0.05f);
        Assert.Equal(["started"], _calls);
        _engine.Step(2, 0.05f);
        Assert.Equal(["started", "completed"], _calls);
        _engine.Step(10, 0.05f);
        Assert.Equal(2, _calls.Count);
    }

    [Fact]
    public void A_new_request_clears_the_pending_timer_so_only_the_latest_completes()
    {
        var delay = Delay(0.2f);

        delay.Init(Note("open started"), Note("open completed"));
        _engine.Step(2, 0.05f);
        delay.Init(Note("close started"), Note("close completed"));
        // Half a second is enough for both delays, so the missing "open completed" means its timer
        // was cleared.
        _engine.Step(10, 0.05f);

        Assert.Equal(["open started", "close started", "close completed"], _calls);
    }

    [Fact]
    public void Destroying_the_provider_cancels_its_pending_timer()
    {
        var delay = Delay(0.1f);
        delay.Init(null, Note("completed"));

        EngineObject.DestroyNow(delay.Owner);
        _engine.Step(10, 0.05f);

        Assert.Empty(_calls);
    }

    [Fact]
    public void The_delay_counts_game_time_so_it_stands_still_while_the_game_is_frozen()
    {
        var delay = Delay(0.1f);
        delay.Init(null, Note("completed"));

        _engine.Clock.TimeScale = 0f;
        // A full second of frames at time scale 0 adds nothing to the 0.1 s delay.
        _engine.Step(20, 0.05f);
        Assert.Empty(_calls);

        _engine.Clock.TimeScale = 1f;
        _engine.Step(3, 0.05f);
        Assert.Equal(["completed"], _calls);
    }
}
