using System.Globalization;
using Main.Meta.Quests;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;

namespace Examples.Quests.Scripts;

/// <summary>A debug view of one quest record: texts, a progress slider, the values, the time left and a collect button.</summary>
public class QuestPanel : PlacedBehavior
{
    /// <summary>Format of the time left: whole hours, minutes, seconds.</summary>
    public const string TimeFormat = "{0}:{1}:{2}";

    /// <summary>Shown for quests that never expire.</summary>
    public const string InfinityText = "infinity";

    /// <summary>The quest's title.</summary>
    public Text? header;

    /// <summary>The quest's description.</summary>
    public Text? description;

    /// <summary>Set to the record's progress.</summary>
    public Slider? progress;

    /// <summary>The value counted from.</summary>
    public Text? startValue;

    /// <summary>The value reached.</summary>
    public Text? currentValue;

    /// <summary>The value to reach.</summary>
    public Text? endValue;

    /// <summary>The time left, or "infinity".</summary>
    public Text? remainingTime;

    /// <summary>Shown while the quest can be collected.</summary>
    public SceneObject? earnRewardButton;

    /// <summary>The record shown; none hides the panel.</summary>
    public QuestData? Data { get; private set; }

    /// <summary>Shows <paramref name="data"/>; none hides the panel.</summary>
    public void Show(QuestData? data)
    {
        Data = data;
        if (data?.Scriptable is not { } quest)
        {
            Owner.SetActive(false);
            return;
        }
        Owner.SetActive(true);
        if (header is not null) header.Value = quest.HeaderName;
        if (description is not null) description.Value = quest.Description;
        if (progress is not null) progress.Value = data.Progress;
        SetNumber(startValue, data.StartValue);
        SetNumber(currentValue, data.Value);
        SetNumber(endValue, data.EndValue);
        if (remainingTime is not null)
        {
            remainingTime.Value = data.TryGetRemainingTime(out var left)
                ? string.Format(CultureInfo.InvariantCulture, TimeFormat, Math.Floor(left.TotalHours), left.Minutes, left.Seconds)
                : InfinityText;
        }
        earnRewardButton?.SetActive(data.IsCompleted);
    }

    /// <summary>The collect button: a completed quest pays its reward and leaves the store.</summary>
    public void CompleteQuest()
    {
        if (Data is not { IsCompleted: true } data) return;
        data.Scriptable!.Reward?.TakeReward();
        QuestManager.RemoveQuest(data);
    }

    private static void SetNumber(Text? text, float value)
    {
        if (text is not null) text.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
