using Main.Meta.Quests;
using Main.UI.Economic;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Main.UI.Quests;

/// <summary>One row of a quest section: the quest's title, its progress bar, its reward and the collect button.</summary>
public class QuestPresentor : PlacedBehavior
{
    /// <summary>Shows the quest's reward.</summary>
    public RewardPresentor? pricePresentor;

    [Serialized] private Text? _headerText;
    [Serialized] private QuestProgressBar? _progressBar;
    private QuestData? _data;

    /// <summary>The record shown.</summary>
    public QuestData? Data => _data;

    /// <summary>Shows <paramref name="data"/>.</summary>
    public void UpdateView(QuestData data)
    {
        _data = data;
        var quest = data.Scriptable;
        if (_headerText is not null) _headerText.Value = quest?.HeaderName ?? string.Empty;
        _progressBar?.UpdateView((int)MathF.Floor(data.Value), (int)MathF.Floor(data.EndValue));
        pricePresentor?.UpdateView(quest?.Reward);
    }

    /// <summary>The collect button: a completed quest pays its reward and leaves the store; otherwise nothing happens.</summary>
    public void EarnRewardButton()
    {
        if (_data is null || _data.Progress < 1f) return;
        _data.Scriptable!.Reward?.TakeReward();
        QuestManager.RemoveQuest(_data);
    }
}
