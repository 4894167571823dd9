using Main.Meta.Quests.Configuration;
using Main.UI.Popups;
using Siphon.Engine.Serialization;

namespace Main.UI.Quests;

/// <summary>The quests popup: a daily and a weekly section, each refreshing on its own timer.</summary>
public class QuestsPopup : Popup
{
    /// <summary>Store key of the daily section's timer.</summary>
    public const string PREFS_KEY_DAILY = "Meta.QuestsRefushTime.Daily";

    /// <summary>Store key of the weekly section's timer.</summary>
    public const string PREFS_KEY_WEEKLY = "Meta.QuestsRefushTime.Weekly";

    [Serialized] private QuestsSection? _dailySecton;
    [Serialized] private QuestsSection? _weeklySecton;

    /// <summary>The daily section.</summary>
    public QuestsSection? DailySection => _dailySecton;

    /// <summary>The weekly section.</summary>
    public QuestsSection? WeeklySection => _weeklySecton;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        var config = QuestsConfig.Instance;
        _dailySecton?.Init(PREFS_KEY_DAILY, config.DailyQuests);
        _weeklySecton?.Init(PREFS_KEY_WEEKLY, config.WeeklyQuests);
    }

    /// <inheritdoc />
    protected override void OnStart() { }
}
