using Main.Meta.Analytics;
using Main.Meta.Quests;
using Siphon.Engine.Persistence;
using Siphon.Engine.Runtime;

namespace Siphon.Game.Tests.Quests;

/// <summary>Records across two engine runs over one store, as across two launches of the game.</summary>
public sealed class QuestPersistenceTests
{
    private const string Kills = "Enemy Kills";

    [Fact]
    public void Records_are_stored_whole_by_position_and_read_back_with_their_lifetime_times_in_a_new_run()
    {
        var store = new PreferenceStore();
        var received = new List<string>();
        ulong startTicks;
        using (var run = new QuestRun(store))
        {
            QuestManager.QuestReceived += data => received.Add(data.ScriptableName);
            VariableTracker.AddValue(Kills, 4);
            run.Quest("Forever", QuestRun.Gain(10));
            run.Quest("Timed", QuestRun.Gain(5), lifeTime: new RealTime { Seconds = 3600 });
            QuestManager.GiveQuest(World.Content.LoadResource<Quest>("Quests/Forever"));
            QuestManager.GiveQuest(World.Content.LoadResource<Quest>("Quests/Timed"));
            run.Clock.Advance(TimeSpan.FromMinutes(20));
            QuestManager.Tick(1f);
            startTicks = (ulong)(run.Clock.Now - TimeSpan.FromMinutes(20)).Ticks;

            Assert.Equal(["Forever", "Timed"], received);
            Assert.Equal(2, store.GetInt("Quests.Count", -1));
            Assert.Equal(
                """{"ScriptableName":"Forever","StartData":{"Key":"Enemy Kills","Type":0,"MaxIntValue":4,"CurrentIntValue":4,"AddIntValue":4,"ReducedIntValue":0,"MaxFloatValue":0,"CurrentFloatValue":0,"AddFloatValue":0,"ReducedFloatValue":0},"StartTime":0,"Time":0}""",
                store.GetString("Quests.0", null));
            Assert.Contains($"\"StartTime\":{startTicks},\"Time\":{startTicks + 20 * 60 * 10_000_000UL}", store.GetString("Quests.1", null));
        }

        using (var run = new QuestRun(store))
        {
            // The lifetime object is new in this run; loading the records puts the stored times back into it.
            var timed = run.Quest("Timed", QuestRun.Gain(5), lifeTime: new RealTime { Seconds = 3600 });
            run.Quest("Forever", QuestRun.Gain(10));
            VariableTracker.AddValue(Kills, 3);

            Assert.Equal(["Forever", "Timed"], QuestRun.Held());
            var lifeTime = (RealTime)timed.LifeTime!;
            Assert.Equal((startTicks, startTicks + 12_000_000_000UL), (lifeTime.StartTicks, lifeTime.CurrentTicks));
            Assert.True(QuestManager.QuestsData[1].TryGetRemainingTime(out var left));
            Assert.Equal(TimeSpan.FromMinutes(40), left);
            Assert.False(QuestManager.QuestsData[0].TryGetRemainingTime(out var none));
            Assert.Equal(TimeSpan.Zero, none);
            Assert.Equal(3f, QuestManager.QuestsData[0].Value); // the snapshot came back too
        }
    }
}

/// <summary>The periodic store of every record writes only what changed since the store last held it.</summary>
public sealed class QuestTickStoreTests
{
    [Fact]
    public void A_tick_that_changes_no_record_writes_nothing_and_a_record_changed_in_place_is_stored_by_the_next()
    {
        var store = new PreferenceStore();
        using var run = new QuestRun(store);
        run.Quest("Forever", QuestRun.Gain(10));
        run.Quest("Timed", QuestRun.Gain(5), lifeTime: new InGameTime { Seconds = 3600 });
        QuestManager.GiveQuest(World.Content.LoadResource<Quest>("Quests/Forever"));
        QuestManager.GiveQuest(World.Content.LoadResource<Quest>("Quests/Forever"));
        for (var i = 0; i < 3; i++) QuestManager.Tick(0.9f); // warm: keys and buffers made once

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) QuestManager.Tick(0.9f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // A record edited in place (its fields are public) is still stored by the next tick, as it always was.
        QuestManager.QuestsData[1].Time = 7;
        QuestManager.Tick(0.9f);
        Assert.EndsWith("\"Time\":7}", store.GetString("Quests.1", null));
        Assert.EndsWith("\"Time\":0}", store.GetString("Quests.0", null));

        // A timed record that moves on is written by the tick that moves it.
        QuestManager.GiveQuest(World.Content.LoadResource<Quest>("Quests/Timed"));
        var stored = store.GetString("Quests.2", null);
        QuestManager.Tick(2f);
        Assert.NotEqual(stored, store.GetString("Quests.2", null));
    }
}
