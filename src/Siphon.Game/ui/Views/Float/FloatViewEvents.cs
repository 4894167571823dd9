using Siphon.Engine.Events;
using Siphon.Engine.Serialization;

namespace Misc.VariableViews.Float;

/// <summary>The authored reactions of a float view.</summary>
[Serializable]
public sealed class FloatViewEvents
{
    [Serialized] private WiredEvent<float> _onValueChanged = new();

    /// <summary>Raised with the value shown, after each change.</summary>
    public WiredEvent<float> OnValueChanged => _onValueChanged;
}
