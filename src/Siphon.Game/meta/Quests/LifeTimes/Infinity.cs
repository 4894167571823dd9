namespace Main.Meta.Quests;

/// <summary>A lifetime that never runs out.</summary>
[Serializable]
public class Infinity : ILifeTime
{
    /// <inheritdoc />
    public float Progress => 0f;
}
