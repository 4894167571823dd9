using Misc.VariableViews.Base;
using Siphon.Engine.Serialization;

namespace Misc.VariableViews.Range;

/// <summary>A view of a current amount against a limit.</summary>
public abstract class RangeView : ViewBase
{
    [Serialized] private RangeViewEvents _events = new();

    /// <summary>The authored reactions.</summary>
    public RangeViewEvents Events => _events;

    /// <summary>Shows the pair, then raises the value event, and the limit event too when <paramref name="current"/> ≥ <paramref name="limit"/>.</summary>
    public void SetValues(int current, int limit)
    {
        SetValuesInternal(current, limit);
        _events.onValueChanged.Invoke();
        if (current >= limit) _events.onLimitReached.Invoke();
    }

    /// <summary>Shows the pair.</summary>
    protected abstract void SetValuesInternal(int current, int limit);
}
