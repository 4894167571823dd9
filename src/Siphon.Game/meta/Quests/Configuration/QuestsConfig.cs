using Configuration;

namespace Main.Meta.Quests.Configuration;

/// <summary>The two quest sections, the updater's interval and the folder quest assets are loaded from.</summary>
public sealed class QuestsConfig : ObjectConfig<QuestsConfig>
{
    /// <summary>The daily section.</summary>
    public QuestsTypeInfo DailyQuests = new();

    /// <summary>The weekly section.</summary>
    public QuestsTypeInfo WeeklyQuests = new();

    /// <summary>Seconds of game time between two ticks of the quest updater.</summary>
    public float UpdateQuestsTime = 0.9f;

    /// <summary>Resource folder of the quest assets.</summary>
    public string ScriptablesResourcesPath = "Quests";
}

/// <summary>One quest section: its pool, how often it refreshes and how many quests a refresh hands out.</summary>
[Serializable]
public class QuestsTypeInfo
{
    /// <summary>The pool a refresh draws from.</summary>
    public Quest[] Quests = [];

    /// <summary>The section's refresh period, in seconds.</summary>
    public uint RefusedTimeSeconds = 86400;

    /// <summary>How many quests one refresh hands out.</summary>
    public uint AddedQuestCount;
}
