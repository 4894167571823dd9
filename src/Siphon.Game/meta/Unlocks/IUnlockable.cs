namespace Main.Meta.Unlocks;

/// <summary>Something that is locked until its conditions let it be unlocked, and may carry a one-time reward earned after that.</summary>
public interface IUnlockable
{
    /// <summary>The conditions <see cref="TryUnlock"/> tests, in order.</summary>
    IUnlockCondition[] UnlockConditions { get; }

    /// <summary>The unlock state of a player who has nothing stored yet.</summary>
    bool IsUnlockFromStart { get; set; }

    /// <summary>Unlocks when every condition holds; true when it did.</summary>
    bool TryUnlock();

    /// <summary>Unlocks whatever the conditions say.</summary>
    void ForceUnlock();

    /// <summary>True when unlocked.</summary>
    bool IsUnlocked();

    /// <summary>The earned-reward state of a player who has nothing stored yet.</summary>
    bool IsEarnedFromStart { get; set; }

    /// <summary>Gives the reward and marks it earned, whatever the state.</summary>
    void ForceEarnReward();

    /// <summary>Gives the reward once, only after unlocking; true when it did.</summary>
    bool TryEarnReward();

    /// <summary>True when the reward has been earned.</summary>
    bool IsEarnedReward();
}
