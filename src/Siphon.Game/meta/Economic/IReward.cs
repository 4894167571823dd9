namespace Main.Meta.Economic;

/// <summary>Something the player receives.</summary>
public interface IReward
{
    /// <summary>Gives the reward to the player.</summary>
    void TakeReward();
}
