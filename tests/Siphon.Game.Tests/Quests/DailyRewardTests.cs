/*
 * Plays the daily reward popup over the shipped content and checks what it pays, what it stores
 * and when the next reward is due. xUnit builds the class anew for each test, giving it its own
 * PopupRun and a TestClock installed as the local clock. Reward periods pass only when a test
 * advances that clock, while popup animation and closing follow the engine through Step and
 * StepSeconds. A relaunch is imitated by disposing the run, building another over the same store
 * and installing a clock again. Results are read from the popup's scene objects, the two
 * currencies and the stored keys.
 */
using Main.Meta;
using Main.Meta.Economic.Currencies;
using Main.Meta.Shop.Items;
using Main.Meta.StickyFactor;
using Main.UI.Popups;
using Main.UI.StickyFactor;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Persistence;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;
using Siphon.Game.Tests.Meta;
using Siphon.Game.Tests.UI;

namespace Siphon.Game.Tests.Quests;

/// <summary>The shipped daily reward over the shipped content, with a local clock the tests move.</summary>
public sealed class DailyRewardTests : IDisposable
{
    /// <summary>
    /// Must equal the delay in the shipped configuration, because the boundary checks below count
    /// on it to the second.
    /// </summary>
    private static readonly TimeSpan Day = TimeSpan.FromSeconds(86400);
    private static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);

    /// <summary>
    /// Not readonly: the relaunch test puts a new run here, and Dispose then closes whichever run
    /// is current.
    /// </summary>
    private PopupRun _run;
    private TestClock _clock;

    public DailyRewardTests()
    {
        // The run comes first because Use overrides the local clock of the engine that is running.
        _run = new PopupRun();
        _clock = new TestClock().Use();
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Loaded on access rather than kept, so after a relaunch the count comes from the new run's
    /// content.
    /// </summary>
    private Currency Coins => _run.Engine.Content.Load<Currency>("data/currencies/Coins");

    private Currency Gems => _run.Engine.Content.Load<Currency>("data/currencies/Gems");

    private StickyFactorPopup Open() => _run.Open<StickyFactorPopup>("StickyFactorPopup");

    private (string Caption, Color Background) Button(StickyFactorPopup popup) => (
        PopupRun.Find(popup.Owner, "Content/CollectButton/Label").GetComponent<Text>()!.Value,
        PopupRun.Find(popup.Owner, "Content/CollectButton").GetComponent<Image>()!.Color);

    private static int Ticked(StickyFactorPopup popup) => popup.DailyRewardViews.Count(view => view.IsEarned);

    [Fact]
    public void A_reward_item_with_more_days_than_the_popup_has_views_is_a_content_error_naming_both_counts()
    {
        var popup = Open();
        var rewards = StickyFactorConfig.Instance.Rewards!;
        // Repeating the last product makes eight days for seven views. The popup was opened while
        // the counts still matched, so the error can only come from the explicit UpdateViews call.
        rewards.Products = [.. rewards.Products, rewards.Products[^1]];

        var error = Assert.Throws<InvalidOperationException>(popup.UpdateViews);
        Assert.Contains($"{popup.DailyRewardViews.Count} day views for the {rewards.Products.Length} days", error.Message);
    }

    [Fact]
    public void A_new_player_can_collect_at_once_and_then_only_after_a_full_period_from_that_first_check()
    {
        Assert.True(StickyFactorPopup.CanShow());
        // The first check on an empty store also starts the period, by writing the clock's ticks.
        Assert.Equal($"{{\"DataForSerializable\":{_clock.Now.Ticks}}}", _run.Store.GetString("Meta.Daily.Timer", null));
        _clock.Advance(TimeSpan.FromHours(3));
        Open().EarnReward();
        Assert.Equal(0, _run.Store.GetInt("Meta.Daily.CanTake", -1));

        // 3 h + 21 h is exactly one period after the first check. Collecting at 3 h did not
        // restart the period, and the comparison is strict.
        _clock.Advance(Day - TimeSpan.FromHours(3));
        Assert.False(StickyFactorPopup.CanShow()); // exactly one period after the first check: not yet
        _clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(StickyFactorPopup.CanShow());
        // CanShow itself writes the flag back to 1 once the period has passed.
        Assert.Equal(1, _run.Store.GetInt("Meta.Daily.CanTake", -1));
    }

    [Fact]
    public void The_first_press_collects_and_turns_the_caption_to_close_on_white_and_the_second_press_closes_the_popup()
    {
        var popup = Open();
        Assert.Equal(("collect!", Yellow), Button(popup));
        Assert.Equal(0, Ticked(popup));
        Assert.Equal("day 1", PopupRun.Find(popup.Owner, "Content/Day1/Day").GetComponent<Text>()!.Value);
        Assert.Equal("day 7", PopupRun.Find(popup.Owner, "Content/Day7/Day").GetComponent<Text>()!.Value);
        // With scaled time stopped, collecting and closing must still work.
        _run.Engine.Clock.TimeScale = 0f; // as over the frozen start popup

        _run.TapOn(popup, "Content/CollectButton");

        Assert.Equal(50, Coins.Count);
        Assert.Equal(("close", Color.White), Button(popup));
        Assert.Equal(1, Ticked(popup));
        Assert.True(PopupRun.Find(popup.Owner, "Content/Day1/Check").ActiveSelf);
        Assert.False(PopupRun.Find(popup.Owner, "Content/Day2/Check").ActiveSelf);
        // The earned count and the reward product's upgrade level move together, one step per
        // collected day.
        Assert.Equal((1, 1), (_run.Store.GetInt("Meta.Daily.LEarnCount", -1), _run.Store.GetInt("shop.DailyRewards.Upgrades", -1)));
        Assert.True(popup.Exists());

        _run.TapOn(popup, "Content/CollectButton");
        _run.StepSeconds(0.5f);

        Assert.Equal(50, Coins.Count);
        Assert.Empty(_run.All<Popup>());
        Assert.Equal(1f, _run.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Seven_periods_pay_the_seven_days_in_order_and_the_eighth_starts_the_row_again()
    {
        // Pairs of coins and gems by day. Day 7 pays both currencies, and the eighth entry equals
        // the first.
        var expected = new[] { (50, 0), (75, 0), (0, 2), (120, 0), (160, 0), (0, 4), (300, 6), (50, 0) };
        var paid = new List<(int, int)>();
        var ticked = new List<int>();
        foreach (var _ in expected)
        {
            var popup = Open();
            // Balances are taken before the press, so each entry is that day's payment and not a
            // running total.
            var (coins, gems) = (Coins.Count, Gems.Count);
            popup.CollectButton();
            paid.Add((Coins.Count - coins, Gems.Count - gems));
            ticked.Add(Ticked(popup));
            popup.FastClose();
            _run.Step();
            // The extra minute is needed because a reward is not yet due at exactly one period.
            _clock.Advance(Day + TimeSpan.FromMinutes(1));
        }

        Assert.Equal(expected, paid);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 1], ticked);
    }

    [Fact]
    public void A_count_at_the_number_of_levels_starts_again_at_the_next_period_with_no_day_shown_collected()
    {
        // There is one more level than there are days, so this stores a count of 8 for a row of 7.
        var levels = StickyFactorConfig.Instance.Rewards!.Upgrades.Length;
        _run.Store.SetInt("Meta.Daily.LEarnCount", levels);
        _run.Store.SetInt("Meta.Daily.CanTake", 0);

        var popup = Open();

        // Opening resets the finished count to 0. No timer is stored, so a reward is due although
        // the stored flag said 0.
        Assert.Equal(0, _run.Store.GetInt("Meta.Daily.LEarnCount", -1));
        Assert.Equal(0, Ticked(popup));
        Assert.Equal("collect!", Button(popup).Caption);
    }

    [Fact]
    public void A_player_back_after_several_periods_collects_one_reward_and_a_new_launch_remembers_it()
    {
        var store = _run.Store;
        Open().CollectButton();
        // Missed days do not add up: five days later only day 2 is paid, giving 50 + 75 = 125
        // coins.
        _clock.Advance(5 * Day);
        _run.Dispose();

        _run = new PopupRun(store);
        // The new run needs its own override, and starting from the old time keeps the five days
        // that passed.
        _clock = new TestClock { Now = _clock.Now }.Use();
        var popup = Open();
        popup.CollectButton();
        Assert.Equal(50 + 75, Coins.Count);
        popup.CollectButton(); // closes
        _run.StepSeconds(0.5f);

        Assert.False(StickyFactorPopup.CanShow());
        _run.Dispose();
        _run = new PopupRun(store);
        new TestClock { Now = _clock.Now + TimeSpan.FromHours(1) }.Use();
        Assert.False(StickyFactorPopup.CanShow());
        Assert.Equal(2, _run.Store.GetInt("Meta.Daily.LEarnCount", -1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_start_popup_opens_the_daily_reward_over_itself_only_while_one_waits_then_freezes_the_level(bool waiting)
    {
        MetaRun.With(MetaGameConfig.Instance, "_enableStickyFactor", true);
        if (!waiting)
        {
            // The check must come first: it starts the period. Clearing the flag afterwards marks
            // the reward as taken, and later checks within the period leave it so.
            StickyFactorPopup.CanShow();
            StickyFactorPopup.CanEarn = false;
        }

        _run.Screen.OpenPopup<StartGamePopup>("StartGamePopup");
        // Three steps are enough to open the popups but not to freeze the level, so the scale is
        // still 1 below and 0 only after 0.4 s more.
        _run.Step(3);

        var start = _run.Single<StartGamePopup>();
        Assert.True(start.OpenStickyFactorButton!.ActiveSelf);
        Assert.Equal(waiting ? 1 : 0, _run.All<StickyFactorPopup>().Count);
        if (waiting) Assert.IsType<StickyFactorPopup>(_run.Screen.CurrentPopupsP.Peek());
        Assert.Equal(1f, _run.Engine.Clock.TimeScale);
        _run.StepSeconds(0.4f);
        Assert.Equal(0f, _run.Engine.Clock.TimeScale);

        // Its cross leaves the start popup waiting for Play.
        if (!waiting) return;
        var daily = _run.Single<StickyFactorPopup>();
        Assert.True(PopupRun.Find(daily.Owner, "Content").ActiveSelf);
        _run.TapOn(daily, "Content/CloseButton");
        _run.StepSeconds(0.5f);
        Assert.Same(start, _run.Single<Popup>());
        Assert.Equal(0f, _run.Engine.Clock.TimeScale);
    }
}
