/*
 * Runs the example quests window on quests made in code and follows its panels from hand-out to
 * collection. Labels are assigned to a template panel by hand, the window is placed in the scene,
 * and quests given afterwards appear as panels in the order they were given. Variable changes and
 * clock time reach the panels when the engine is stepped.
 */
using Examples.Quests.Scripts;
using Main.Meta.Analytics;
using Main.Meta.Economic.Currencies;
using Main.Meta.Economic.Rewards;
using Main.Meta.Quests;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;
using Siphon.Game.Tests.Meta;

namespace Siphon.Game.Tests.Quests;

public sealed class QuestExampleTests : IDisposable
{
    private readonly QuestRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Parents the label to the panel, so it belongs to the template's own hierarchy.
    /// </summary>
    private static Text NewText(QuestPanel panel)
    {
        var obj = new SceneObject("Text");
        obj.Transform.SetParent(panel.Transform);
        return obj.AddComponent<Text>();
    }

    [Fact]
    public void The_debug_window_keeps_one_panel_per_record_shows_values_and_time_and_collects_completed_quests()
    {
        var coins = _run.Meta.AddCurrency("Coins");
        var template = new SceneObject("Panel").AddComponent<QuestPanel>();
        template.header = NewText(template);
        template.currentValue = NewText(template);
        template.endValue = NewText(template);
        template.remainingTime = NewText(template);
        template.earnRewardButton = NewText(template).Owner;
        var window = MetaRun.Place(MetaRun.With(new QuestsWindow(), "panelTemplate", template));
        // 2 × 3600 + 65 = 7265 seconds, which the panel shows without padding as 2:1:5.
        var timed = _run.Quest("Timed", QuestRun.Gain(4), lifeTime: new RealTime { Seconds = 2 * 3600 + 65 },
            reward: new CurrencyReward { Сurrency = coins, Count = 7 });
        var give = MetaRun.Place(new AddQuest { SO = _run.Quest("Forever", QuestRun.Gain(10)) });

        give.Give();
        QuestManager.GiveQuest(timed);

        Assert.Equal(2, window.Panels.Count);
        var (forever, timedPanel) = (window.Panels[0], window.Panels[1]);
        Assert.Equal(("Quest Forever", "infinity", "10"), (forever.header!.Value, forever.remainingTime!.Value, forever.endValue!.Value));
        Assert.Equal("2:1:5", timedPanel.remainingTime!.Value);
        Assert.False(timedPanel.earnRewardButton!.ActiveSelf);

        // The window ticks the store itself while enabled: the real-time lifetime follows the local clock.
        _run.Clock.Advance(TimeSpan.FromMinutes(1));
        VariableTracker.AddValue("Enemy Kills", 4);
        _run.Meta.Engine.Step(60, 1f / 60f);
        // The clock moved a minute while the engine stepped only one second, so the label follows
        // the clock: 2:1:5 becomes 2:0:5. The 4 kills also reach the target of 4.
        Assert.Equal(("2:0:5", "4"), (timedPanel.remainingTime.Value, timedPanel.currentValue!.Value));
        Assert.True(timedPanel.earnRewardButton.ActiveSelf);

        timedPanel.CompleteQuest();
        Assert.Equal(7, coins.Count);
        Assert.True(forever.Owner.ActiveSelf);
        Assert.False(timedPanel.Owner.ActiveSelf); // emptied, kept for later records
        Assert.Equal(2, window.Panels.Count);
        // Both quests count the same variable, so this one stands at 4 of 10 and its record stays
        // held.
        forever.CompleteQuest(); // not complete: nothing
        Assert.Single(QuestManager.QuestsData);
    }
}
