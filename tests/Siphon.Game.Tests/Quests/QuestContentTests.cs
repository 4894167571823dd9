/*
 * Checks the shipped quest pools and daily reward row against rules that the rest of the game
 * depends on, so a content edit that breaks one fails here. The engine field opens the real
 * content root before a test body runs, and the tests then read the configurations through their
 * static Instance properties.
 */
using Main.Meta.Quests;
using Main.Meta.Quests.Configuration;
using Main.Meta.StickyFactor;
using Siphon.Engine.Hosting;
using Siphon.Engine.Runtime;

namespace Siphon.Game.Tests.Quests;

public sealed class QuestContentTests : IDisposable
{
    // The variables something feeds in the shipped game.
    private static readonly string[] FedVariables = ["Enemy Kills", "Wallet.Coins", "Wallet.Gems", "wolfs kills"];

    private readonly EngineRuntime _engine = new(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Every_shipped_quest_is_found_again_by_its_name_belongs_to_one_pool_and_measures_a_fed_variable()
    {
        var config = QuestsConfig.Instance;
        // One set serves both pools, so a quest listed twice is caught whether the repeat is in
        // the same pool or the other one.
        var seen = new HashSet<Quest>();
        foreach (var pool in new[] { config.DailyQuests, config.WeeklyQuests })
        {
            Assert.True(pool.Quests.Length > pool.AddedQuestCount, "a pool must be larger than its count");
            foreach (var quest in pool.Quests)
            {
                Assert.True(seen.Add(quest), quest.Name + " is in two pools");
                // Saved records hold only the quest's name, so looking it up must lead back to
                // this very asset.
                Assert.Same(quest, new QuestData { ScriptableName = quest.Name }.Scriptable);
                Assert.NotNull(quest.CompletionType);
                Assert.NotNull(quest.Reward);
                Assert.IsType<Infinity>(quest.LifeTime);
                Assert.Contains(quest.AttachedVariable.Key, FedVariables);
                Assert.False(string.IsNullOrWhiteSpace(quest.HeaderName));
            }
        }
        // The refresh times are one day and one week: 7 × 86400 = 604800 seconds.
        Assert.Equal((6, 4, 86400u, 604800u), (config.DailyQuests.Quests.Length, config.WeeklyQuests.Quests.Length,
            config.DailyQuests.RefusedTimeSeconds, config.WeeklyQuests.RefusedTimeSeconds));
    }

    [Fact]
    public void The_daily_row_shows_as_many_days_as_it_pays_and_a_day_a_period()
    {
        var config = StickyFactorConfig.Instance;
        var rewards = config.Rewards!;
        Assert.Equal(86400u, config.DelayBetweenNextRewardInSeconds);
        Assert.Equal(7, rewards.Products.Length);
        // One base level, then one level per day: the looped path pays every day once and starts again.
        Assert.Equal(rewards.Products.Length + 1, rewards.Upgrades.Length);
        Assert.True(rewards.IsUpgradable && rewards.IsLoopedUpgrades && !rewards.IsUnlockable);
    }
}
