/*
 * Checks two small helpers that are driven by hand through Update: a timer that calls back at each
 * interval, and a calculator of vertical progress. The timer tests feed it chosen time steps and
 * compare the call count with elapsedTime. The calculator test moves its target between
 * construction, which fixes the start height, and Update, which refreshes the results.
 */
using System.Numerics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Utils;

namespace Siphon.Game.Tests.Utils;

public sealed class TimerTests
{
    [Fact]
    public void The_callback_timer_runs_on_reaching_its_interval_and_drops_the_excess()
    {
        var calls = 0;
        var timer = new CallbackTimer(1f, () => calls++);

        timer.Update(5f);
        Assert.Equal(0, calls);
        Assert.Equal(0f, timer.elapsedTime);

        timer.Start();
        timer.Update(0.6f);
        Assert.Equal(0, calls);
        // Two steps of 0.6 make 1.2 against an interval of 1: one call, and elapsedTime falls to 0
        // instead of keeping 0.2.
        timer.Update(0.6f);
        Assert.Equal(1, calls);
        Assert.Equal(0f, timer.elapsedTime);

        timer.Update(0.4f);
        timer.Update(0.6f);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Pausing_keeps_the_time_gathered_while_stopping_and_resetting_zero_it()
    {
        var calls = 0;
        var timer = new CallbackTimer(1f, () => calls++);
        timer.Start();
        timer.Update(0.5f);

        timer.Pause();
        timer.Update(1f);
        Assert.Equal(0.5f, timer.elapsedTime);
        timer.Unpause();
        timer.Update(0.5f);
        Assert.Equal(1, calls);

        timer.Update(0.5f);
        timer.Reset();
        Assert.Equal(0f, timer.elapsedTime);
        Assert.True(timer.IsStarted);

        timer.Update(0.5f);
        timer.Stop();
        Assert.Equal(0f, timer.elapsedTime);
        timer.Update(2f);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(10f, 5f, 0.5f, 5f)]
    [InlineData(10f, 10f, 1f, 0f)]
    [InlineData(10f, 12f, 1f, 0f)]
    [InlineData(10f, -3f, 0f, 10f)]
    [InlineData(0f, 2f, 0f, 0f)]
    public void The_distance_calculator_measures_the_rise_from_the_start_height(float fullDistance, float rise, float progress, float remaining)
    {
        using var engine = new EngineRuntime();
        var target = SceneObject.Create("Climber", new Vector3(1f, 4f, 2f), Quaternion.Identity).Transform;
        var calculator = new DistanceCalculator(target, fullDistance);

        // Only height counts, so the X and Z shifts must not matter. A rise of 12 out of 10 clamps
        // to progress 1, and -3 clamps to 0 with all 10 remaining.
        target.Position += new Vector3(3f, rise, -1f);
        calculator.Update();

        Assert.Equal(progress, calculator.ProgressValue, 5);
        Assert.Equal(remaining, calculator.CurrentDistance, 5);
    }
}
