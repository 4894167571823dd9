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
