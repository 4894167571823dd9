namespace Main.Meta.Unlocks;

/// <summary>A condition that must hold before an item can be unlocked.</summary>
public interface IUnlockCondition
{
    /// <summary>True when the condition holds now.</summary>
    bool IsMatch();
}
