/*
 * Checks the scene components built on VariableTracker: a mirror that reports currency balances,
 * an example that tracks a score, and a visual that displays a tracked record. Components are
 * placed in the active scene and the engine is ticked by hand, because part of their work happens
 * only on the first frame. Enabling and disabling them is used to see when they follow changes,
 * and results are read back from the tracker, the store or the wired text.
 */
using Main.Meta.Analytics;
using Main.Meta.Analytics.Example;
using Main.Meta.Economic.Currencies;
using Siphon.Engine.Logging;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.Meta;

public sealed class TrackerComponentTests : IDisposable
{
    private readonly MetaRun _run = new();
    private readonly Currency _coins;
    private readonly Currency _gems;

    public TrackerComponentTests()
    {
        _coins = _run.AddCurrency("Coins", startCount: 20);
        _gems = _run.AddCurrency("Gems", startCount: 2);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Asserts that the record exists before returning it, because TryGetData also hands out an
    /// object when the key is unknown.
    /// </summary>
    private static VariableData Data(string key)
    {
        Assert.True(VariableTracker.TryGetData(key, out var data));
        return data;
    }

    /// <summary>
    /// The key is the prefix plus the currency's name, or the custom name if that is switched on,
    /// so gems are reported as "Wallet.Shiny" and never as "Wallet.Gems".
    /// </summary>
    private CurrencyTracker Mirror() => MetaRun.Place(new CurrencyTracker
    {
        KeyPrefix = "Wallet.",
        Currencies =
        [
            new CurrencyTracker.Data { Currency = _coins },
            new CurrencyTracker.Data { Currency = _gems, isUseCustomName = true, name = "Shiny" },
        ],
    });

    [Fact]
    public void The_currency_mirror_reports_every_amount_on_its_first_frame_and_each_change_while_enabled()
    {
        var mirror = Mirror();
        // Placing alone reports nothing; the starting amounts arrive with the first tick.
        Assert.False(VariableTracker.TryGetData("Wallet.Coins", out _));

        _run.Engine.Tick(0.02f);
        Assert.Equal((20, 20), (Data("Wallet.Coins").CurrentIntValue, Data("Wallet.Coins").AddIntValue));
        Assert.Equal(2, Data("Wallet.Shiny").CurrentIntValue);
        Assert.False(VariableTracker.TryGetData("Wallet.Gems", out _));

        _coins.Count = 50;
        _coins.Count = 35;
        // From the reported 20, the balance goes up 30 and then down 15: current 35, maximum 50,
        // added 20 + 30 = 50, reduced 15.
        Assert.Equal((35f, 50f, 50f, 15f), VariableTrackerTests.Stats(Data("Wallet.Coins")));

        // While disabled the mirror must miss changes entirely, so the records keep 35 and 2
        // although the balances move to 80 and 9.
        mirror.Enabled = false;
        _coins.Count = 80;
        _gems.Count = 9;
        Assert.Equal(35, Data("Wallet.Coins").CurrentIntValue);
        Assert.Equal(2, Data("Wallet.Shiny").CurrentIntValue);

        mirror.Enabled = true;
        _gems.Count = 4;
        Assert.Equal(4, Data("Wallet.Shiny").CurrentIntValue);
    }

    [Fact]
    public void The_score_example_tracks_its_score_under_its_member_key_across_re_enabling()
    {
        // Namespace, class and member name make up the key, so renaming any of them starts a new
        // record and leaves the stored one behind.
        const string key = "Main.Meta.Analytics.Example.TrackMaxScoreExample.Score";
        using var log = Log.Capture();
        var example = MetaRun.Place(new TrackMaxScoreExample());
        Assert.Equal(key, example.Key);
        // The record already exists before the first tick, unlike with the currency mirror. Only
        // the log entry waits for a frame.
        Assert.Equal(0, Data(key).CurrentIntValue);

        _run.Engine.Tick(0.02f);
        Assert.True(log.Contains(LogLevel.Info, key));

        example.Score = 12;
        example.Score = 7;
        // The score goes 0, 12, 7: maximum 12, added 12, reduced 5.
        Assert.Equal((7f, 12f, 12f, 5f), VariableTrackerTests.Stats(Data(key)));

        // A round trip through disabled must neither fail nor lose the record; reporting again
        // afterwards still gives 7 under the same key.
        example.Enabled = false;
        example.Enabled = true;
        example.UpdateValue();
        Assert.Equal(7, Data(key).CurrentIntValue);
    }

    [Fact]
    public void The_score_example_saves_the_queue_on_request()
    {
        // With automatic saving on, the record would be stored at once and the request below would
        // prove nothing.
        VariableTracker.IsAutoSave = false;
        var example = MetaRun.Place(new TrackMaxScoreExample { Score = 3 });
        Assert.False(_run.Store.HasKey("Analytics." + example.Key));

        example.SaveValue();

        Assert.Contains("\"CurrentIntValue\":3,", _run.Store.GetString("Analytics." + example.Key, null));
    }

    [Fact]
    public void The_variable_visual_shows_the_record_on_its_first_frame_and_on_each_change_of_its_key()
    {
        VariableTracker.UpdateValue("Kills", 4);
        // The text element sits on the visual's own object and is found when the visual is created.
        var obj = new SceneObject("Visual");
        var text = obj.AddComponent<Siphon.Engine.UI.Text>();
        var visual = obj.AddComponent<TrackVariableVisual>();
        visual.Variable = new TrackingVariable { Key = "Kills" };
        // The object joins the scene only after both components and the key are in place, so the
        // visual starts fully set up.
        World.Scenes.ActiveScene.Add(obj);

        _run.Engine.Tick(0.02f);
        Assert.Equal(("current:4 \nmax:4 \nall sum:4", "current:4 \nmax:4 \nall sum:4"), (visual.Text, text.Value));

        VariableTracker.UpdateValue("Kills", 1);
        // A change to another key must not redraw this visual with foreign numbers. The drop from
        // 4 to 1 changes only the current value: the maximum stays 4, and "all sum" counts
        // increases only.
        VariableTracker.UpdateValue("Other", 50);
        Assert.Equal(("current:1 \nmax:4 \nall sum:4", "current:1 \nmax:4 \nall sum:4"), (visual.Text, text.Value));

        visual.Enabled = false;
        VariableTracker.UpdateValue("Kills", 9);
        Assert.Equal("current:1 \nmax:4 \nall sum:4", visual.Text);
    }

    [Fact]
    public void The_variable_visual_logs_when_its_record_is_missing()
    {
        using var log = Log.Capture();
        var visual = MetaRun.Place(new TrackVariableVisual { Variable = new TrackingVariable { Key = "Unknown" } });

        // The record is looked up on the first frame. A missing one is reported as information,
        // and the text stays empty instead of showing zeros.
        _run.Engine.Tick(0.02f);

        Assert.True(log.Contains(LogLevel.Info, "data not found!"));
        Assert.Equal(string.Empty, visual.Text);
    }
}
