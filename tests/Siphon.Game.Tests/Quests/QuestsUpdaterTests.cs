/*
 * Checks the object that drives QuestManager from the engine's frame loop. CreateUpdater makes it
 * when the meta game configuration allows quests, and stepping the engine then produces a store
 * tick about every 0.9 seconds of game time. The tests observe those ticks through
 * AnyQuestDataChanged. The configuration is registered in the constructor, so it is in place
 * before a test calls CreateUpdater.
 */
using Main.Meta;
using Main.Meta.Quests;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.Meta;

namespace Siphon.Game.Tests.Quests;

public sealed class QuestsUpdaterTests : IDisposable
{
    private readonly QuestRun _run = new();
    private readonly MetaGameConfig _meta = new();

    public QuestsUpdaterTests() => _run.Meta.Engine.Content.Register("resources/Configs/MetaGameConfig", _meta);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Turns seconds into whole frames of 1/60 s, so 2.5 s becomes 150 frames.
    /// </summary>
    private void Step(float seconds) => _run.Meta.Engine.Step((int)MathF.Round(seconds * 60f), 1f / 60f);

    [Fact]
    public void The_updater_lives_across_scene_loads_and_ticks_the_store_with_the_game_time_gone_every_0_9_seconds()
    {
        var changes = new List<double>();
        QuestManager.AnyQuestDataChanged += () => changes.Add(World.Clock.GameTime);
        var updater = QuestsUpdater.CreateUpdater();
        Assert.NotNull(updater);
        Assert.Equal("Quests Updater", updater.Owner.Name);
        World.Scenes.Register("Elsewhere", _ => { });
        World.Scenes.Load("Elsewhere");
        QuestManager.GiveQuest(_run.Quest("TwoSeconds", QuestRun.Gain(1), lifeTime: QuestRun.InGame(2)));
        // Drops changes recorded during setup, such as from giving the quest, so the counts below
        // cover the stepped time alone.
        changes.Clear();

        // 2.5 s contains the ticks at 0.9 and 1.8 s; the next one is due at 2.7 s.
        Step(2.5f);
        Assert.Equal(2, changes.Count);
        Assert.All(changes, at => Assert.InRange(at % 0.9, -0.02, 0.05));
        Assert.Single(QuestManager.QuestsData); // 1.8 s counted so far: one whole second

        // Frozen game time does not count.
        _run.Meta.Engine.Clock.TimeScale = 0f;
        Step(5f);
        Assert.Equal(2, changes.Count);
        _run.Meta.Engine.Clock.TimeScale = 1f;
        // Unfrozen time reaches 3.0 s, so the third tick comes near 2.7 s and ends the quest's 2 s
        // life.
        Step(0.5f);

        Assert.Equal(3, changes.Count);
        Assert.Empty(QuestManager.QuestsData);
        Assert.True(updater.Exists() && updater.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void Switching_the_updater_off_and_on_keeps_a_single_tick_loop()
    {
        var ticks = 0;
        QuestManager.AnyQuestDataChanged += () => ticks++;
        var updater = QuestsUpdater.CreateUpdater()!;
        updater.Enabled = false;
        updater.Enabled = true;

        Step(1f);

        // One loop ticks once within 1 s, at about 0.9 s; a second loop started by re-enabling
        // would raise the count to 2.
        Assert.Equal(1, ticks);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void With_quests_off_no_updater_is_made(bool master, bool quests)
    {
        _meta.EnableMetaGame = master;
        MetaRun.With(_meta, "_enableQuests", quests);

        Assert.Null(QuestsUpdater.CreateUpdater());
        Assert.Null(World.Scenes.FindObject("Quests Updater"));
    }
}
