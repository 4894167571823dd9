/*
 * Opens the shipped quests popup and checks its rows, timers and collecting against the records in
 * QuestManager. Opening the popup is what hands out quests and stamps the refresh time of the
 * daily and weekly sections. After that the rows follow the store, so a test that changes a
 * variable or the clock calls QuestManager.Tick before reading the labels. Taps go through the
 * popup's scene objects by path, which ties these tests to the object names in the shipped popup.
 */
using Main.Meta;
using Main.Meta.Analytics;
using Main.Meta.Economic.Currencies;
using Main.Meta.Economic.Rewards;
using Main.Meta.Quests;
using Main.UI.Popups;
using Main.UI.Quests;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;
using Siphon.Game.Tests.Meta;
using Siphon.Game.Tests.UI;

namespace Siphon.Game.Tests.Quests;

/// <summary>The shipped quests popup, opened through the real popup stack over the shipped content.</summary>
public sealed class QuestsPopupTests : IDisposable
{
    /// <summary>
    /// Field initializers run from top to bottom, so the engine is already running when the clock
    /// below is installed. Keep this order.
    /// </summary>
    private readonly PopupRun _run = new();
    private readonly TestClock _clock = new TestClock().Use();

    public void Dispose() => _run.Dispose();

    private QuestsPopup Open() => _run.Open<QuestsPopup>("QuestsPopup");

    private static Text TextAt(SceneObject root, string path) => PopupRun.Find(root, path).GetComponent<Text>()!;

    /// <summary>
    /// Tells the sections apart by asset name alone, so daily quests must keep this prefix.
    /// </summary>
    private static bool IsDaily(QuestData data) => data.ScriptableName.StartsWith("Q_D_", StringComparison.Ordinal);

    /// <summary>Feeds the quest's variable so that it is just complete.</summary>
    private static void Complete(QuestData data)
    {
        var quest = data.Scriptable!;
        var key = quest.AttachedVariable.Key;
        var current = (int)quest.AttachedVariable.GetData().CurrentValue;
        var target = (int)quest.CompletionType!.TargetScore;
        var gain = quest.CompletionType is GetScore { IsPositiveOrNegative: false } ? -target : target;
        // A gain or loss moves the variable by the target from where it stands: at 20 with a
        // target of 10 it reports 30 for a gain and 10 for a loss. A maximum reports the target
        // itself, which completes a quest that counts from zero.
        VariableTracker.UpdateValue(key, quest.CompletionType is MaxScore ? target : current + gain);
    }

    [Fact]
    public void The_first_opening_hands_out_three_daily_and_two_weekly_quests_and_shows_them_with_the_time_left()
    {
        var popup = Open();

        var held = QuestManager.QuestsData;
        Assert.Equal((3, 2), (held.Count(IsDaily), held.Count(d => !IsDaily(d))));
        Assert.Equal(5, _run.Store.GetInt("Quests.Count", -1));
        // Both sections are stamped with the same moment, the time of the first opening.
        var stamp = $"{{\"DataForSerializable\":{_clock.Now.Ticks}}}";
        Assert.Equal((stamp, stamp), (_run.Store.GetString("Meta.QuestsRefushTime.Daily", null), _run.Store.GetString("Meta.QuestsRefushTime.Weekly", null)));

        // Rows Q1 to Q3 show the daily records in store order, so the index here matches the row
        // number.
        var daily = held.Where(IsDaily).ToList();
        for (var i = 0; i < 3; i++)
        {
            var row = PopupRun.Find(popup.Owner, $"Content/Daily/Q{i + 1}");
            Assert.Equal(daily[i].Scriptable!.HeaderName, TextAt(row, "Title").Value);
            Assert.Equal($"0/{(int)daily[i].Scriptable!.CompletionType!.TargetScore}", TextAt(row, "Progress/Text").Value);
            var reward = (CurrencyReward)daily[i].Scriptable!.Reward!;
            Assert.Equal($"x{reward.Count}", TextAt(row, "CollectButton/Reward/Count").Value);
        }
        Assert.Equal("24:00", TextAt(popup.Owner, "Content/Daily/Header/Time").Value);
        // Hours are not folded into days: 7 × 24 = 168.
        Assert.Equal("168:00", TextAt(popup.Owner, "Content/Weekly/Header/Time").Value);
    }

    /// <summary>
    /// Current count, target, caption, fill and done marker. The last row passes the target, and
    /// the fill stays at 1 instead of 1.2.
    /// </summary>
    public static TheoryData<int, int, string, float, bool> Bars => new()
    {
        { 7, 10, "7/10", 0.7f, false },
        { 0, 50, "0/50", 0f, false },
        { 10, 10, "Collect!", 1f, true },
        { 12, 10, "Collect!", 1f, true },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void A_rows_progress_bar_shows_the_count_its_fill_and_at_the_target_the_collect_text_and_marker(int current, int target, string caption, float fill, bool done)
    {
        var bar = PopupRun.Find(Open().Owner, "Content/Daily/Q1/Progress");

        // Called directly, so the numbers need not match the quest shown in the row.
        bar.GetComponent<QuestProgressBar>()!.UpdateView(current, target);

        Assert.Equal(caption, TextAt(bar, "Text").Value);
        Assert.Equal(fill, PopupRun.Find(bar, "Fill").GetComponent<Image>()!.FillAmount, 5);
        Assert.Equal(done, PopupRun.Find(bar, "Done").ActiveSelf);
    }

    [Fact]
    public void Collecting_a_completed_quest_pays_its_reward_once_removes_it_and_the_row_goes()
    {
        var popup = Open();
        var record = QuestManager.QuestsData.First(IsDaily);
        var reward = (CurrencyReward)record.Scriptable!.Reward!;
        // The first letter of this property name is the Cyrillic С, so the name typed in Latin
        // letters will not compile.
        var wallet = reward.Сurrency;
        var balance = wallet.Count;

        // Not yet complete: the button does nothing.
        _run.TapOn(popup, "Content/Daily/Q1/CollectButton");
        Assert.Equal(balance, wallet.Count);

        Complete(record);
        QuestManager.Tick(0.9f); // what the updater does; the rows follow the store
        Assert.Equal("Collect!", TextAt(popup.Owner, "Content/Daily/Q1/Progress/Text").Value);
        Assert.True(PopupRun.Find(popup.Owner, "Content/Daily/Q1/Progress/Done").ActiveSelf);
        // Read again just before the tap, so the difference below is the reward alone.
        balance = wallet.Count;

        _run.TapOn(popup, "Content/Daily/Q1/CollectButton");
        Assert.DoesNotContain(record, QuestManager.QuestsData);
        Assert.Equal(balance + reward.Count, wallet.Count);
        // One of the five records is gone, and the store already knows it.
        Assert.Equal(4, _run.Store.GetInt("Quests.Count", -1));

        // A second tap acts on the quest that moved up to the row, never on the collected one again.
        var next = PopupRun.Find(popup.Owner, "Content/Daily/Q1").GetComponent<QuestPresentor>()!.Data!;
        Assert.NotSame(record, next);
        // Feeding the variable may have completed the next quest too, if both measure the same
        // one. The second tap may then rightly pay, so the expected amount is worked out from that
        // record: its count if it pays into this wallet, otherwise 0.
        var nextPays = next.IsCompleted && next.Scriptable!.Reward is CurrencyReward r && r.Сurrency == wallet ? r.Count : 0;
        _run.TapOn(popup, "Content/Daily/Q1/CollectButton");
        Assert.Equal(balance + reward.Count + nextPays, wallet.Count);
        Assert.False(PopupRun.Find(popup.Owner, "Content/Daily/Q3").ActiveSelf); // two daily quests left at most
        Assert.Contains("reward_collect", _run.TakeSounds());
    }

    [Fact]
    public void Reopened_after_a_day_the_daily_section_is_refreshed_and_the_weekly_one_is_kept()
    {
        var popup = Open();
        var weekly = QuestManager.QuestsData.Where(d => !IsDaily(d)).ToList();
        var daily = QuestManager.QuestsData.Where(IsDaily).ToList();
        _clock.Advance(TimeSpan.FromMinutes(90));
        QuestManager.Tick(0.9f);
        // 24:00 less 90 minutes. The tick above is what refreshes the label.
        Assert.Equal("22:30", TextAt(popup.Owner, "Content/Daily/Header/Time").Value);
        popup.FastClose();
        _run.Step();

        // Now 24 h 30 min after the first opening: past the daily refresh but well within the
        // weekly one.
        _clock.Advance(TimeSpan.FromHours(23));
        popup = Open();

        Assert.Equal(weekly, QuestManager.QuestsData.Where(d => !IsDaily(d)));
        var fresh = QuestManager.QuestsData.Where(IsDaily).ToList();
        Assert.Equal(3, fresh.Count);
        Assert.DoesNotContain(fresh, daily.Contains);
        // The daily period starts again at the reopening and does not carry over the extra half
        // hour.
        Assert.Equal("24:00", TextAt(popup.Owner, "Content/Daily/Header/Time").Value);
        // 168:00 - 24:30 = 143:30, so the weekly timer kept its first stamp.
        Assert.Equal("143:30", TextAt(popup.Owner, "Content/Weekly/Header/Time").Value);
    }

    [Fact]
    public void The_start_popups_quests_button_opens_the_quests_popup_over_the_frozen_start_and_its_cross_keeps_the_level_waiting()
    {
        MetaRun.With(MetaGameConfig.Instance, "_enableQuests", true);
        // A waiting daily reward would open over the start popup and cover the button tapped
        // below.
        _run.DailyRewardTaken();
        var start = _run.Open<StartGamePopup>("StartGamePopup");
        Assert.True(start.OpenQuestButton!.ActiveSelf);
        Assert.Equal(0f, _run.Engine.Clock.TimeScale);

        _run.TapOn(start, "Content/MetaBar/QuestsButton");
        _run.StepSeconds(0.5f);
        var quests = _run.Single<QuestsPopup>();
        Assert.True(PopupRun.Find(quests.Owner, "Content").ActiveSelf);
        Assert.Same(quests, _run.Screen.CurrentPopupsP.Peek());
        // Discards the sounds so far, so the count at the end covers only the tap on the cross.
        _run.TakeSounds();

        _run.TapOn(quests, "Content/CloseButton");
        _run.StepSeconds(0.5f);

        Assert.Empty(_run.All<QuestsPopup>());
        Assert.Same(start, _run.Single<Popup>());
        // Closing the upper popup must not restart time while the start popup still waits.
        Assert.Equal(0f, _run.Engine.Clock.TimeScale);
        Assert.Equal(1, PopupRun.Clicks(_run.TakeSounds()));
    }
}
