using Main.Meta.Analytics;

namespace Main.Meta.Unlocks;

/// <summary>Holds when one statistic of a tracked variable has reached <see cref="Target"/>.</summary>
[Serializable]
public class CheckTrackingVariable : IUnlockCondition
{
    /// <summary>The tracked variable.</summary>
    public TrackingVariable Variable = new();

    /// <summary>Which of the variable's statistics is compared.</summary>
    public TrackingType TrackingType;

    /// <summary>The value the statistic must reach.</summary>
    public float Target;

    /// <inheritdoc />
    public bool IsMatch() => Variable.GetData().GetValue(TrackingType) >= Target;
}
