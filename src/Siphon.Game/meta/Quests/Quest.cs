using Main.Meta.Analytics;
using Main.Meta.Economic;
using Siphon.Engine.Assets;

namespace Main.Meta.Quests;

/// <summary>
/// A short goal measured on one tracked variable. Quest assets live in the folder named by
/// <see cref="Configuration.QuestsConfig.ScriptablesResourcesPath"/>, and their asset name is what a stored
/// record keeps, so the file name is the quest's identity.
/// </summary>
public class Quest : DataAsset
{
    /// <summary>Title shown in lists.</summary>
    public string HeaderName = string.Empty;

    /// <summary>Longer text.</summary>
    public string Description = string.Empty;

    /// <summary>How progress is measured.</summary>
    public ICompleteType? CompletionType;

    /// <summary>The measured variable.</summary>
    public TrackingVariable AttachedVariable = new();

    /// <summary>Paid when the player collects the completed quest.</summary>
    public IReward? Reward;

    /// <summary>When the quest expires (<see cref="Infinity"/> for never).</summary>
    public ILifeTime? LifeTime;
}
