using System.Globalization;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Misc.VariableViews.Float.DifferentTypes;

/// <summary>Writes the share as a number in the invariant culture.</summary>
public class FloatTextView : FloatView
{
    [Serialized] private Text _textComponent = null!;

    /// <inheritdoc />
    protected override void InternalSetValue(float value) => _textComponent.Value = value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Takes the first text among this object's children (an authoring step).</summary>
    public void Reset() => _textComponent = Owner.GetComponentInChildren<Text>(includeInactive: true)!;
}
