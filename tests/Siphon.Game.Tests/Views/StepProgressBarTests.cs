/*
 * Checks how StepProgressBar turns a value and a maximum into the fill of its mask image, with and
 * without smoothing. The Bar helper wires the private fields and places mask and bar on one
 * object. Unsmoothed bars are read right after Init; smooth ones are stepped frame by frame while
 * game time stands still.
 */
using Quillmark.Osprey.Runtime.UI;
using Siphon.Engine.UI;
using Siphon.Game.Tests.Flow;

namespace Siphon.Game.Tests.Views;

public sealed class StepProgressBarTests : IDisposable
{
    private readonly ViewRun _run = new();

    public void Dispose() => _run.Dispose();

    private (StepProgressBar Bar, Image Mask) Bar(bool smooth, float speed = 2f)
    {
        var mask = new Image { Type = ImageType.Filled, FillAmount = 0f };
        var bar = FlowRun.With(new StepProgressBar(), "_fillMask", mask);
        FlowRun.With(bar, "_isSmooth", smooth);
        FlowRun.With(bar, "_speed", speed);
        _run.Place("Bar", mask, bar);
        return (bar, mask);
    }

    /// <summary>
    /// 1/8 = 0.125 becomes 0.12 and 3/8 = 0.375 becomes 0.38, as halves go to the even hundredth. A
    /// share above 1 is cut to 1. With a maximum of zero, zero gives an empty bar and 2 a full one.
    /// </summary>
    [Theory]
    [InlineData(10f, 3f, 0.3f)]
    [InlineData(8f, 1f, 0.12f)]
    [InlineData(8f, 3f, 0.38f)]
    [InlineData(3f, 1f, 0.33f)]
    [InlineData(10f, 12f, 1f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 2f, 1f)]
    public void Without_smoothing_the_fill_is_the_share_rounded_to_hundredths_halves_to_even(float max, float value, float fill)
    {
        var (bar, mask) = Bar(smooth: false);
        bar.Init(max, value);
        Assert.Equal(fill, mask.FillAmount);
        Assert.Equal(fill, bar.TargetFillAmount);
    }

    [Fact]
    public void A_smooth_bar_at_speed_two_takes_a_quarter_second_of_real_time_from_empty_to_half_and_lands_on_it()
    {
        var (bar, mask) = Bar(smooth: true);
        _run.Step();
        _run.Engine.Clock.TimeScale = 0f;
        bar.Init(10f, 5f);
        Assert.Equal(0f, mask.FillAmount);

        var frames = 0;
        var last = 0f;
        // At speed 2 each frame adds 2/60, so 0.5 takes 15 frames. The exact comparison demands
        // that the bar lands on its target; the cap of 60 ends the loop if it never does.
        while (mask.FillAmount != 0.5f && frames < 60)
        {
            _run.Step();
            frames++;
            Assert.True(mask.FillAmount > last && mask.FillAmount <= 0.5f);
            last = mask.FillAmount;
        }
        Assert.Equal(15, frames);

        bar.UpdateValue(4f);
        // Falling from 0.5, two frames reach about 0.433. The third must stop at 0.4 exactly, and
        // later frames must not move it.
        _run.Step(2);
        Assert.True(mask.FillAmount is > 0.4f and < 0.45f);
        _run.Step();
        Assert.Equal(0.4f, mask.FillAmount);
        _run.Step(5);
        Assert.Equal(0.4f, mask.FillAmount);
    }
}
