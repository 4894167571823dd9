using Siphon.Engine.Events;

namespace Misc.VariableViews.Range;

/// <summary>The authored reactions of a range view.</summary>
[Serializable]
public sealed class RangeViewEvents
{
    /// <summary>Raised after each new pair of values.</summary>
    public WiredEvent onValueChanged = new();

    /// <summary>Raised after a new pair whose current value has reached the limit.</summary>
    public WiredEvent onLimitReached = new();
}
