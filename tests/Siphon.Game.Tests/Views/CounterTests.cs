/*
 * Checks the views that show numbers: a counter that rolls towards its value, one that writes it
 * directly, a presenter that ties a currency to a counter, and a progress bar. Each test wires a
 * view to its text or objects, places it in the run and steps frames where the view needs time.
 * Rolling counters are also checked for leftover routines, which would go on changing the text
 * later.
 */
using System.Numerics;
using Main.Meta.Economic.Currencies;
using Main.UI;
using Main.UI.Counters;
using Main.UI.Economic.CurrencyPresenters;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;
using Siphon.Game.Tests.Flow;

namespace Siphon.Game.Tests.Views;

public sealed class CounterTests : IDisposable
{
    private readonly ViewRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Builds a digital counter and sets its fields before placing it. The format is written only
    /// when given, so null tests the counter's own default.
    /// </summary>
    private (DigitalCounter Counter, Text Text) Digital(string? format = null, int step = 1, bool trim = false, string prefix = "", string postfix = "")
    {
        var text = _run.Text();
        var counter = new DigitalCounter { Prefix = prefix, Postfix = postfix };
        FlowRun.With(counter, "_target", text);
        FlowRun.With(counter, "_step", step);
        FlowRun.With(counter, "_trimZeros", trim);
        if (format is not null) FlowRun.With(counter, "_format", format);
        _run.Place("Counter", counter);
        return (counter, text);
    }

    /// <summary>
    /// The default format pads to six digits but does not cut longer numbers. Trimming removes
    /// leading zeros only: 100 stays whole, while 0 loses its single digit and leaves just prefix
    /// and postfix, "x pts".
    /// </summary>
    [Theory]
    [InlineData(null, false, "", "", 42, "000042")]
    [InlineData(null, true, "", "", 42, "42")]
    [InlineData(null, true, "x", " pts", 0, "x pts")]
    [InlineData(null, false, "$", "", 1234567, "$1234567")]
    [InlineData("0000", false, "", "!", 7, "0007!")]
    [InlineData(null, true, "", "", 100, "100")]
    public void The_digital_counter_writes_prefix_formatted_value_and_postfix(string? format, bool trim, string prefix, string postfix, int value, string expected)
    {
        var (counter, text) = Digital(format, trim: trim, prefix: prefix, postfix: postfix);
        counter.UpdateValueInstantly(value);
        Assert.Equal(expected, text.Value);
        Assert.Equal(value, counter.CurrentValue);
    }

    /// <summary>
    /// The last step is shortened to land on the target: 0 to 5 by 2 shows 2, 4, 5, and -1 to 2 by
    /// 5 shows 2 at once instead of 4.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 2, new[] { "2", "4", "5" })]
    [InlineData(5, 0, 2, new[] { "3", "1", "0" })]
    [InlineData(-1, 2, 5, new[] { "2" })]
    public void Rolling_shows_one_step_at_once_then_one_a_frame_without_passing_the_target(int from, int to, int step, string[] shown)
    {
        var (counter, text) = Digital("0", step: step);
        counter.UpdateValueInstantly(from);
        var seen = new List<string>();

        counter.UpdateValue(to);
        seen.Add(text.Value);
        // Starts at 1 because the first value was shown by the call itself, and runs two frames
        // past the last expected change. Standing still is allowed only in those extra frames:
        // with three values, at i = 3 and 4.
        for (var i = 1; i < shown.Length + 2; i++)
        {
            _run.Step();
            if (seen[^1] != text.Value) seen.Add(text.Value);
            else Assert.True(i >= shown.Length, $"the counter stood still on frame {i}");
        }

        Assert.Equal(shown, seen);
        Assert.Equal(to, counter.CurrentValue);
        Assert.Equal(0, _run.Engine.Routines.Count);
    }

    [Fact]
    public void A_new_value_while_rolling_adds_a_second_roll_and_an_instant_value_stops_both()
    {
        var (counter, text) = Digital(trim: true);
        counter.UpdateValue(10);
        _run.Step();
        Assert.Equal("2", text.Value);

        // Both rolls advance the same current value. The second call adds its first step at once,
        // 2 to 3, and the next frame adds one step from each roll, 3 to 5.
        counter.UpdateValue(10);
        Assert.Equal("3", text.Value);
        _run.Step();
        Assert.Equal("5", text.Value);

        counter.UpdateValueInstantly(4);
        Assert.Equal("4", text.Value);
        _run.Step(3);
        Assert.Equal("4", text.Value);
        Assert.Equal(0, _run.Engine.Routines.Count);
    }

    [Fact]
    public void The_direct_counter_writes_the_bare_number_while_its_base_prepares_prefix_and_postfix()
    {
        var text = _run.Text();
        var counter = FlowRun.With(new DirectCounterView { Prefix = "+", Postfix = " coins" }, "_target", text);
        _run.Place("Direct", counter);

        counter.UpdateValue(-35);
        Assert.Equal("-35", text.Value);
        Assert.Equal("+1500 coins", counter.PrepareValue(1500));
    }

    [Fact]
    public void The_counter_presenter_shows_the_amount_on_its_first_frame_and_after_every_change_until_destroyed()
    {
        var coins = new RuntimeCurrency { StartCount = 12 };
        var text = _run.Text();
        var view = FlowRun.With(new DirectCounterView(), "_target", text);
        var presenter = FlowRun.With(new CurrencyCounterPresenter { ObservableCurrency = coins }, "_counter", view);
        var obj = _run.Place("Coins", view, presenter);
        // Placing the presenter writes nothing yet; the amount of 12 appears with the first frame.
        Assert.Equal(string.Empty, text.Value);

        _run.Step();
        Assert.Equal("12", text.Value);
        coins.Count += 5;
        Assert.Equal("17", text.Value);
        coins.Count = 0;
        Assert.Equal("0", text.Value);

        EngineObject.DestroyNow(obj);
        // A marker text: a subscription that outlived the presenter would overwrite it with 99.
        text.Value = "gone";
        coins.Count = 99;
        Assert.Equal("gone", text.Value);
    }

    [Fact]
    public void The_progress_bar_fills_from_its_first_frame_scale_and_hides_bar_and_background_at_nothing()
    {
        var bar = new SceneObject("Bar");
        bar.Transform.LocalScale = new Vector3(4f, 2f, 1f);
        var background = new SceneObject("Bg");
        _run.Engine.Scenes.ActiveScene.Add(bar);
        _run.Engine.Scenes.ActiveScene.Add(background);
        var progress = new Progressbar { bar = bar, barBg = background };
        _run.Place("Progress", progress);
        // The first frame records the bar's scale as its full size, which later fills are measured
        // against, so it has to run before any setup.
        _run.Step();
        Assert.Equal(new Vector3(4f, 2f, 1f), progress.initBarScale);

        // A current value of -1 means full here: both maximum and current points become 10.
        progress.SetupProgressbar(10f, -1f);
        Assert.Equal((10f, 10f), (progress.maxPoints, progress.curPoints));
        Assert.Equal(new Vector3(4f, 2f, 1f), bar.Transform.LocalScale);
        Assert.True(bar.ActiveSelf && background.ActiveSelf);

        // 2.5 of 10 points is a quarter, so the width goes from 4 to 1 while height and depth
        // stay.
        progress.UpdateProgressbar(2.5f);
        Assert.Equal(new Vector3(1f, 2f, 1f), bar.Transform.LocalScale);

        // Setting up again with the same maximum keeps the current 2.5 points; the 7 is not taken
        // over.
        progress.SetupProgressbar(10f, 7f);
        Assert.Equal(2.5f, progress.curPoints);
        Assert.Equal(new Vector3(1f, 2f, 1f), bar.Transform.LocalScale);

        progress.UpdateProgressbar(0f);
        Assert.False(bar.ActiveSelf);
        Assert.False(background.ActiveSelf);
        // The hidden bar keeps a tenth of its full width, 0.4 of 4, and not zero.
        Assert.Equal(new Vector3(0.4f, 2f, 1f), bar.Transform.LocalScale);

        // A maximum of 0 brings the background back but leaves the bar hidden, and the current
        // points end at 0 despite the 3 passed in.
        progress.SetupProgressbar(0f, 3f);
        Assert.True(background.ActiveSelf);
        Assert.False(bar.ActiveSelf);
        Assert.Equal(0f, progress.curPoints);
    }
}
