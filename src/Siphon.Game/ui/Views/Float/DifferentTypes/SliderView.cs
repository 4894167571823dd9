using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Misc.VariableViews.Float.DifferentTypes;

/// <summary>Shows the share as a slider's value.</summary>
public class SliderView : DirectionalFloatView
{
    [Serialized] private Slider _slider = null!;

    /// <inheritdoc />
    protected override void InternalSetValue(float value) => _slider.Value = value;

    /// <summary>Takes the first slider among this object's children (an authoring step).</summary>
    public void Reset() => _slider = Owner.GetComponentInChildren<Slider>(includeInactive: true)!;
}
