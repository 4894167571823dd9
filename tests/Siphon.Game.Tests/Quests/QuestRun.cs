using Main.Meta.Analytics;
using Main.Meta.Economic;
using Main.Meta.Quests;
using Main.Meta.Quests.Configuration;
using Siphon.Engine.Persistence;
using Siphon.Engine.Timing;
using Siphon.Game.Tests.Meta;

namespace Siphon.Game.Tests.Quests;

/// <summary>A local clock the test moves by hand.</summary>
internal sealed class TestClock
{
    public DateTime Now = new(2030, 3, 4, 10, 0, 0, DateTimeKind.Local);

    /// <summary>Makes this clock the local clock of the running engine.</summary>
    public TestClock Use()
    {
        LocalClock.Override(() => Now);
        return this;
    }

    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>
/// A meta run with a quests configuration and quest assets made in code, registered where content finds them
/// ("Configs/QuestsConfig", "Quests/" + name), and a local clock the test controls.
/// </summary>
internal sealed class QuestRun : IDisposable
{
    public QuestRun(PreferenceStore? store = null)
    {
        Meta = new MetaRun(store);
        Config = new QuestsConfig();
        Meta.Engine.Content.Register("resources/Configs/QuestsConfig", Config);
        Clock = new TestClock().Use();
    }

    public MetaRun Meta { get; }

    public QuestsConfig Config { get; }

    public TestClock Clock { get; }

    public PreferenceStore Store => Meta.Store;

    public static GetScore Gain(float target, bool positive = true)
        => MetaRun.With(new GetScore { IsPositiveOrNegative = positive }, "_targetScore", target);

    public static MaxScore Reach(float target, bool attached = false)
        => MetaRun.With(MetaRun.With(new MaxScore(), "_targetScore", target), "_isAttachedToStartScore", attached);

    public static InGameTime InGame(uint seconds) => new() { Seconds = seconds };

    /// <summary>A quest asset named <paramref name="name"/>, found by records under "Quests/" + name.</summary>
    public Quest Quest(string name, ICompleteType type, string variable = "Enemy Kills", ILifeTime? lifeTime = null, IReward? reward = null)
    {
        var quest = new Quest
        {
            Name = name,
            HeaderName = "Quest " + name,
            CompletionType = type,
            AttachedVariable = new TrackingVariable { Key = variable },
            LifeTime = lifeTime ?? new Infinity(),
            Reward = reward,
        };
        Meta.Engine.Content.Register("resources/Quests/" + name, quest);
        return quest;
    }

    /// <summary>The names of the held records' quests, in store order.</summary>
    public static List<string> Held()
    {
        var names = new List<string>();
        foreach (var data in QuestManager.QuestsData) names.Add(data.ScriptableName);
        return names;
    }

    public void Dispose() => Meta.Dispose();
}
