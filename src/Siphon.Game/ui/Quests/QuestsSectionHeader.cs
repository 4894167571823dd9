using System.Globalization;
using Main.Meta;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Main.UI.Quests;

/// <summary>A quest section's title bar: the time left until the section refreshes, as whole hours and minutes.</summary>
public class QuestsSectionHeader : PlacedBehavior
{
    [Serialized] private Text? _time;
    [Serialized] private string _sectionHeaderTextFormat = "{0}:{1}";

    /// <summary>The text last written.</summary>
    public string TimeText { get; private set; } = string.Empty;

    /// <summary>Shows the time left on <paramref name="timer"/>; <paramref name="isAnyQuestReceived"/> is not used.</summary>
    public void SectionUpdate(RealTimeTimer timer, bool isAnyQuestReceived)
    {
        var left = timer.RemainingTime;
        TimeText = string.Format(CultureInfo.InvariantCulture, _sectionHeaderTextFormat, Math.Floor(left.TotalHours), left.Minutes);
        if (_time is not null) _time.Value = TimeText;
    }
}
