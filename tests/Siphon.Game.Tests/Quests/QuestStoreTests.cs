/*
 * Checks the quest store's rules: how progress is counted, how records expire or are removed, and
 * how they are saved and found by name. QuestManager and VariableTracker are static, so each test
 * works inside its own QuestRun, which supplies the engine, store, configuration and clock. A
 * typical test registers a quest, hands it out, feeds its variable or ticks the manager, then
 * reads the record, the events or the stored keys. The variable's state at hand-out is the
 * baseline, so the order of feeding and giving matters.
 */
using Main.Meta.Analytics;
using Main.Meta.Economic.Rewards;
using Main.Meta.Quests;
using Siphon.Engine.Runtime;

namespace Siphon.Game.Tests.Quests;

public sealed class QuestStoreTests : IDisposable
{
    /// <summary>
    /// The same key QuestRun.Quest uses by default, so quests made without naming a variable count
    /// it.
    /// </summary>
    private const string Kills = "Enemy Kills";
    private readonly QuestRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_gain_quest_counts_the_variables_added_total_from_the_moment_it_was_handed_out()
    {
        // These 25 come before the hand-out and belong to the baseline: the next 5 give a value of
        // 5, not 30.
        VariableTracker.AddValue(Kills, 25);
        QuestManager.GiveQuest(_run.Quest("Gain", QuestRun.Gain(10)));
        var data = Assert.Single(QuestManager.QuestsData);

        VariableTracker.AddValue(Kills, 5);
        Assert.Equal((5f, 0f, 10f, 0.5f, false), (data.Value, data.StartValue, data.EndValue, data.Progress, data.IsCompleted));

        VariableTracker.AddValue(Kills, -3); // a decrease does not count against a gain
        VariableTracker.AddValue(Kills, 5);
        // The added total is 5 + 5 = 10, although the variable itself has risen by only 7.
        Assert.Equal((10f, 1f, true), (data.Value, data.Progress, data.IsCompleted));
    }

    [Fact]
    public void A_loss_quest_counts_the_reduced_total_of_reported_values()
    {
        VariableTracker.UpdateValue("Wallet.Coins", 300);
        QuestManager.GiveQuest(_run.Quest("Spend", QuestRun.Gain(100, positive: false), "Wallet.Coins"));
        var data = QuestManager.QuestsData[0];

        // UpdateValue reports a new balance, and the tracker works out the change. The rise to 400
        // is ignored, the fall to 340 counts 60 of 100, and the fall to 240 brings the total to
        // 160.
        VariableTracker.UpdateValue("Wallet.Coins", 400);
        VariableTracker.UpdateValue("Wallet.Coins", 340);
        Assert.Equal(0.6f, data.Progress, 5);
        VariableTracker.UpdateValue("Wallet.Coins", 240);
        Assert.True(data.IsCompleted);
    }

    public static TheoryData<bool, int, int, float, bool> MaxQuests => new()
    {
        // attached to the start score; maximum when handed out; maximum later; progress; completed
        { false, 100, 100, 1f, true }, // reached before it was handed out: done at once
        { false, 40, 90, 0.9f, false },
        { true, 100, 100, 0f, false },
        { true, 100, 160, 0.6f, false },
        { true, 100, 200, 1f, true },
    };

    [Theory]
    [MemberData(nameof(MaxQuests))]
    public void A_maximum_quest_counts_from_zero_or_from_the_maximum_at_hand_out(bool attached, int maxBefore, int maxAfter, float progress, bool completed)
    {
        VariableTracker.UpdateValue(Kills, maxBefore);
        // Drops the current value but not the maximum, so a quest that read the current value
        // would fail the first row.
        VariableTracker.UpdateValue(Kills, 0);
        QuestManager.GiveQuest(_run.Quest("Max", QuestRun.Reach(100, attached)));

        VariableTracker.UpdateValue(Kills, maxAfter);

        var data = QuestManager.QuestsData[0];
        Assert.Equal((progress, completed), (data.Progress, data.IsCompleted));
        // When attached, the target sits above the old maximum: 100 + 100 = 200. A later maximum
        // of 160 then gives (160 - 100) / 100 = 0.6.
        Assert.Equal(attached ? maxBefore + 100f : 100f, data.EndValue);
    }

    [Fact]
    public void Handing_out_nothing_fails_with_the_fixed_message()
    {
        var error = Assert.Throws<ArgumentNullException>(() => QuestManager.GiveQuest(null));
        // The whole text is compared. Giving the exception a parameter name would append it to the
        // message and fail here.
        Assert.Equal("quest is null", error.Message);
        Assert.Empty(QuestManager.QuestsData);
    }

    [Fact]
    public void A_stored_record_that_cannot_be_read_is_left_out_instead_of_breaking_the_list()
    {
        _run.Quest("Forever", QuestRun.Gain(10));
        // The count promises three records, but the second is broken JSON and the third has no
        // entry; both are skipped. The store is filled before Held, which is what makes the
        // manager read it.
        _run.Store.SetInt("Quests.Count", 3);
        _run.Store.SetString("Quests.0", """{"ScriptableName":"Forever","StartData":{"Key":"Enemy Kills","Type":0},"StartTime":0,"Time":0}""");
        _run.Store.SetString("Quests.1", "{not json");

        Assert.Equal(["Forever"], QuestRun.Held());
    }

    [Fact]
    public void Two_quests_running_out_in_one_tick_are_both_removed_after_being_announced_at_their_positions()
    {
        var timedOut = new List<(string, int, int)>();
        var changes = 0;
        // Also notes the list's size during the event. Seeing 4 both times shows that nothing is
        // removed until both quests are announced, so the positions refer to the full list.
        QuestManager.CompletionTimeOut += (data, position) => timedOut.Add((data.ScriptableName, position, QuestManager.QuestsData.Count));
        QuestManager.AnyQuestDataChanged += () => changes++;
        QuestManager.GiveQuest(_run.Quest("Short", QuestRun.Gain(1), lifeTime: QuestRun.InGame(2)));
        QuestManager.GiveQuest(_run.Quest("Long", QuestRun.Gain(1), lifeTime: QuestRun.InGame(10)));
        QuestManager.GiveQuest(_run.Quest("AlsoShort", QuestRun.Gain(1), lifeTime: new RealTime { Seconds = 60 }));
        QuestManager.GiveQuest(_run.Quest("Forever", QuestRun.Gain(1)));
        // Leaves only the two ticks below to be counted.
        changes = 0;

        QuestManager.Tick(1f);
        Assert.Empty(timedOut);
        _run.Clock.Advance(TimeSpan.FromSeconds(61));
        // Short reaches its 2 seconds through the two ticks, while AlsoShort passes its 60 seconds
        // through the clock.
        QuestManager.Tick(1f);

        Assert.Equal([("Short", 0, 4), ("AlsoShort", 2, 4)], timedOut);
        Assert.Equal(["Long", "Forever"], QuestRun.Held());
        Assert.Equal(2, changes); // every tick announces, even one that changed nothing
        Assert.Equal(2, _run.Store.GetInt("Quests.Count", -1));
        // Forever moved from position 3 to 1, and its stored key must move with it.
        Assert.Contains("\"Forever\"", _run.Store.GetString("Quests.1", null));
    }

    [Fact]
    public void An_in_game_lifetime_of_a_minute_ticked_every_0_9_seconds_expires_on_the_tick_that_reaches_its_sixtieth_whole_second()
    {
        var quest = _run.Quest("Minute", QuestRun.Gain(1), lifeTime: QuestRun.InGame(60));
        QuestManager.GiveQuest(quest);
        var lifeTime = (InGameTime)quest.LifeTime!;
        var expiredOnTick = 0;
        QuestManager.CompletionTimeOut += (_, _) => expiredOnTick = expiredOnTick == 0 ? -1 : expiredOnTick;

        var times = new List<ulong>();
        // The limit of 70 ends the loop even if the quest never expires.
        for (var tick = 1; tick <= 70 && QuestManager.QuestsData.Count > 0; tick++)
        {
            QuestManager.Tick(0.9f);
            if (QuestManager.QuestsData.Count == 0) expiredOnTick = tick;
            else times.Add(QuestManager.QuestsData[0].Time);
        }

        // Only whole seconds are counted; the fraction is kept for the next tick.
        Assert.Equal([0UL, 10_000_000UL, 20_000_000UL], times.GetRange(0, 3));
        // Times are in 100 ns ticks, so this is 59 whole seconds, the last value seen before the
        // quest expires.
        Assert.Equal(590_000_000UL, times[^1]);
        Assert.Equal(67, expiredOnTick); // 66 × 0.9 = 59.4 s, 67 × 0.9 = 60.3 s
        Assert.Equal(600_000_000UL, lifeTime.CurrentTicks);
    }

    [Fact]
    public void Removing_announces_the_position_and_stores_the_shorter_list_while_auto_save_is_on()
    {
        var removed = new List<(string, int)>();
        QuestManager.QuestRemoved += (data, position) => removed.Add((data.ScriptableName, position));
        QuestManager.GiveQuest(_run.Quest("A", QuestRun.Gain(1)));
        QuestManager.GiveQuest(_run.Quest("B", QuestRun.Gain(1)));
        // Kept by reference, because B moves to position 0 once A is removed.
        var b = QuestManager.QuestsData[1];

        QuestManager.IsAutoSave = false;
        QuestManager.RemoveQuest(QuestManager.QuestsData[0]);
        // With auto-save off the removal stays in memory, so the store still counts two.
        Assert.Equal(2, _run.Store.GetInt("Quests.Count", -1));
        QuestManager.IsAutoSave = true;
        QuestManager.RemoveQuest(b);
        QuestManager.RemoveQuest(b); // not held any more: nothing happens

        // B is announced at 0, its position at that moment, and only once although it was removed
        // twice.
        Assert.Equal([("A", 0), ("B", 0)], removed);
        Assert.Equal(0, _run.Store.GetInt("Quests.Count", -1));
    }

    [Fact]
    public void A_records_quest_is_loaded_by_name_from_the_configured_folder()
    {
        _run.Config.ScriptablesResourcesPath = "Elsewhere";
        var quest = new Quest { Name = "Moved" };
        _run.Meta.Engine.Content.Register("resources/Elsewhere/Moved", quest);

        Assert.Same(quest, new QuestData { ScriptableName = "Moved" }.Scriptable);
        // An unknown name and a missing name both give null instead of an exception.
        Assert.Null(new QuestData { ScriptableName = "Missing" }.Scriptable);
        Assert.Null(new QuestData().Scriptable);
        var reward = new CurrencyReward();
        // Assigning the quest also fills in the name, which is the part a stored record keeps.
        Assert.Equal("Moved", new QuestData { Scriptable = new Quest { Name = "Moved", Reward = reward } }.ScriptableName);
    }
}
