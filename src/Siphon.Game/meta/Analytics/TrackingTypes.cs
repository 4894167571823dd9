namespace Main.Meta.Analytics;

/// <summary>Which of the two value sets of a <see cref="VariableData"/> is live.</summary>
public enum TrackingVariableType
{
    /// <summary>The int fields.</summary>
    Int = 0,

    /// <summary>The float fields.</summary>
    Float = 1,
}

/// <summary>One of the four statistics of a tracked variable.</summary>
public enum TrackingType
{
    /// <summary>The highest value seen.</summary>
    Max = 0,

    /// <summary>The last value.</summary>
    Current = 1,

    /// <summary>The total of all increases.</summary>
    Added = 2,

    /// <summary>The total of all decreases.</summary>
    Reduced = 3,
}
