namespace Main.Meta.Quests;

/// <summary>When a quest expires.</summary>
public interface ILifeTime
{
    /// <summary>The share of the lifetime used up; 1 or more means expired.</summary>
    float Progress { get; }
}
