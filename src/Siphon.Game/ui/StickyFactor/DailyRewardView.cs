using System.Globalization;
using Main.Meta.Economic;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Main.UI.StickyFactor;

/// <summary>One day of the daily reward row: its number and a mark once it has been collected.</summary>
public class DailyRewardView : PlacedBehavior
{
    [Serialized] private Text? _dayText;
    [Serialized] private string _dayTextFormat = "day {0}";
    [Serialized] private SceneObject? _earnedToggle;

    /// <summary>Whether the day was shown as collected.</summary>
    public bool IsEarned { get; private set; }

    /// <summary>The day's reward, as last shown.</summary>
    public IReward? Reward { get; private set; }

    /// <summary>Shows day <paramref name="dayIndex"/> (numbered from 1 on screen) and whether it has been collected.</summary>
    public void UpdateView(IReward? reward, int dayIndex, bool isEarned)
    {
        if (_dayText is not null) _dayText.Value = string.Format(CultureInfo.InvariantCulture, _dayTextFormat, dayIndex + 1);
        _earnedToggle?.SetActive(isEarned);
        Reward = reward;
        IsEarned = isEarned;
    }
}
