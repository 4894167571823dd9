namespace Main.Meta.Economic.Rewards;

/// <summary>Several rewards given together.</summary>
[Serializable]
public class ChestReward : IReward
{
    /// <summary>The rewards, given first to last.</summary>
    public IReward[] Rewards = [];

    /// <inheritdoc />
    public void TakeReward()
    {
        foreach (var reward in Rewards) reward.TakeReward();
    }
}
