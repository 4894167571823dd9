/*
 * Checks how a quests section fills the shared quest store from its pool, refreshes it when its
 * period ends, and shows the records in its rows. A test builds a pool and a section with a chosen
 * number of rows, calls Init with a timer key, then reads the static QuestManager.QuestsData and
 * the rows. The store is shared between sections, so records are told apart by quest name. Time
 * moves only when a test advances the clock of the QuestRun, and a refresh also needs a
 * QuestManager.Tick after that.
 */
using Main.Meta;
using Main.Meta.Analytics;
using Main.Meta.Quests;
using Main.Meta.Quests.Configuration;
using Main.UI.Quests;
using Siphon.Engine.Logging;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.Meta;

namespace Siphon.Game.Tests.Quests;

public sealed class QuestsSectionTests : IDisposable
{
    private readonly QuestRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Here count is how many quests a refresh hands out, and seconds is the period before the next
    /// refresh. The quests differ only by name, so tests can identify records by ScriptableName.
    /// </summary>
    private QuestsTypeInfo Pool(uint count, uint seconds, params string[] names)
    {
        var quests = new Quest[names.Length];
        for (var i = 0; i < names.Length; i++) quests[i] = _run.Quest(names[i], QuestRun.Gain(10));
        return new QuestsTypeInfo { Quests = quests, AddedQuestCount = count, RefusedTimeSeconds = seconds };
    }

    private static QuestsSection Section(int rows) => Section(rows, out _);

    /// <summary>
    /// The rows are placed and handed to the section before the caller runs Init. The field is
    /// given by its name as a string, so renaming _questPresentors means changing this string too.
    /// </summary>
    private static QuestsSection Section(int rows, out QuestPresentor[] presentors)
    {
        presentors = new QuestPresentor[rows];
        for (var i = 0; i < rows; i++) presentors[i] = MetaRun.Place(new QuestPresentor());
        return MetaRun.With(MetaRun.Place(new QuestsSection()), "_questPresentors", presentors);
    }

    [Fact]
    public void A_pool_no_larger_than_the_count_warns_and_hands_out_the_whole_pool_once()
    {
        using var log = Log.Capture();
        var section = Section(3);

        // Pool size and count are both 3, so equality is already enough for the warning, although
        // the message speaks of a smaller pool.
        section.Init("Timer.A", Pool(3, 60, "A", "B", "C"));

        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.True(log.Contains(LogLevel.Warning, "массив квестов меньше чем количество добавляемых квестов"));
        var held = QuestRun.Held();
        // Sorting makes the comparison independent of the order in which the quests were handed
        // out.
        held.Sort(StringComparer.Ordinal);
        Assert.Equal(["A", "B", "C"], held);
        Assert.False(section.IsAnyQuestReceived); // every row shows a record
    }

    [Fact]
    public void A_refresh_replaces_only_its_own_sections_records_and_only_once_its_period_is_over()
    {
        var daily = Section(3);
        var weekly = Section(1);
        daily.Init("Timer.Daily", Pool(2, 3600, "D1", "D2", "D3", "D4"));
        weekly.Init("Timer.Weekly", Pool(1, 7 * 3600, "W1", "W2", "W3"));
        var weeklyRecord = QuestManager.QuestsData.Single(d => d.ScriptableName.StartsWith('W'));
        var firstDaily = QuestManager.QuestsData.Where(d => d.ScriptableName.StartsWith('D')).ToList();
        Assert.Equal(3, QuestManager.QuestsData.Count);
        // Daily has 3 rows for 2 records, so a free row makes IsAnyQuestReceived true; weekly has
        // 1 row for 1 record, so it is false.
        Assert.True(daily.IsAnyQuestReceived && !weekly.IsAnyQuestReceived);

        // Within the period an update changes nothing.
        _run.Clock.Advance(TimeSpan.FromMinutes(59));
        QuestManager.Tick(1f);
        Assert.Equal(firstDaily, QuestManager.QuestsData.Where(d => d.ScriptableName.StartsWith('D')));

        // Past it, the next update of the store refreshes the daily section by itself.
        _run.Clock.Advance(TimeSpan.FromMinutes(2));
        // The tracked value rises before the tick, so records created by the refresh start from 4
        // while the weekly record keeps its starting 0.
        VariableTracker.AddValue("Enemy Kills", 4);
        QuestManager.Tick(1f);

        var nowDaily = QuestManager.QuestsData.Where(d => d.ScriptableName.StartsWith('D')).ToList();
        Assert.Equal(2, nowDaily.Count);
        // With 4 quests and 2 handed out, avoiding the previous pair leaves exactly the other two.
        Assert.DoesNotContain(nowDaily, firstDaily.Contains);
        Assert.All(nowDaily, d => Assert.Equal(4f, d.StartData.AddValue)); // fresh snapshots
        Assert.Same(weeklyRecord, QuestManager.QuestsData.Single(d => d.ScriptableName.StartsWith('W')));
        Assert.Equal(0f, weeklyRecord.StartData.AddValue);
        // The refresh restarts the timer: the clock has not moved since the tick, so the stored
        // ticks equal the current time.
        Assert.Equal($"{{\"DataForSerializable\":{_run.Clock.Now.Ticks}}}", _run.Store.GetString("Timer.Daily", null));
    }

    [Fact]
    public void Rows_show_the_sections_records_in_store_order_and_rows_left_over_are_switched_off()
    {
        var section = Section(3, out var rows);
        var pool = Pool(1, 3600, "A", "B", "C", "D");
        section.Init("Timer", pool);
        var first = QuestManager.QuestsData[0];
        Assert.Equal((true, false, false), (rows[0].Owner.ActiveSelf, rows[1].Owner.ActiveSelf, rows[2].Owner.ActiveSelf));
        Assert.True(section.IsAnyQuestReceived);

        // A record of another pool between two of this section's is skipped; the rows follow every change.
        QuestManager.GiveQuest(_run.Quest("Other", QuestRun.Gain(1)));
        var second = pool.Quests.First(q => q.Name != first.ScriptableName);
        QuestManager.GiveQuest(second);
        // The store now holds first, Other, second, so row 1 shows the record at store index 2,
        // not 1.
        Assert.Equal((first, QuestManager.QuestsData[2]), (rows[0].Data, rows[1].Data));
        Assert.Equal((true, true, false), (rows[0].Owner.ActiveSelf, rows[1].Owner.ActiveSelf, rows[2].Owner.ActiveSelf));

        // More records than rows: the rows fill up and the rest is not shown.
        foreach (var quest in pool.Quests) QuestManager.GiveQuest(quest);
        Assert.All(rows, row => Assert.True(row.Owner.ActiveSelf));
        Assert.False(section.IsAnyQuestReceived);

        QuestManager.RemoveQuest(first);
        // With first gone, index 0 is Other and index 1 is second, which moves up into row 0.
        Assert.Same(QuestManager.QuestsData[1], rows[0].Data);
    }
}
