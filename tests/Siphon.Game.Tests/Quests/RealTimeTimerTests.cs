using Main.Meta;

namespace Siphon.Game.Tests.Quests;

public sealed class RealTimeTimerTests : IDisposable
{
    private readonly QuestRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_timer_never_reset_is_timed_out_and_a_reset_one_runs_out_only_after_more_than_its_duration()
    {
        var timer = new RealTimeTimer("Meta.Test.Timer", 60);
        Assert.True(timer.IsTimeOut());

        timer.ResetTimerToNow();
        Assert.Equal(TimeSpan.FromSeconds(60), timer.RemainingTime);
        _run.Clock.Advance(TimeSpan.FromSeconds(60));
        Assert.False(timer.IsTimeOut()); // exactly the duration is not more than it
        Assert.Equal(TimeSpan.Zero, timer.RemainingTime);
        _run.Clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.True(timer.IsTimeOut());
        Assert.Equal(TimeSpan.FromMilliseconds(-1), timer.RemainingTime);

        // The reset is stored, so a new timer over the same key reads it.
        var again = new RealTimeTimer("Meta.Test.Timer", 3600);
        Assert.False(again.IsTimeOut());
        Assert.Equal(TimeSpan.FromSeconds(3600 - 60.001), again.RemainingTime);
    }
}
