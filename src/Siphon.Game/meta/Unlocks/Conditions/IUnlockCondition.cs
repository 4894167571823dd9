namespace Main.Meta.Unlocks.Conditions;

/// <summary>A condition that is advanced step by step and met once enough steps were taken.</summary>
public interface IUnlockCondition
{
    /// <summary>True when the condition is met.</summary>
    bool IsMet();

    /// <summary>Takes one step.</summary>
    void Process();

    /// <summary>Starts again from nothing.</summary>
    void Clear();
}
