using System.Globalization;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Misc.VariableViews.Float.DifferentTypes;

/// <summary>Writes the share as a percentage: the value times 100 followed by the postfix, in the invariant culture.</summary>
public class PercentageView : FloatView
{
    [Serialized] private Text _textComponent = null!;
    [Serialized] private string _postfix = "%";

    /// <inheritdoc />
    protected override void InternalSetValue(float value) =>
        _textComponent.Value = string.Format(CultureInfo.InvariantCulture, "{0}{1}", value * 100f, _postfix);

    /// <summary>Takes the first text among this object's children (an authoring step).</summary>
    public void Reset() => _textComponent = Owner.GetComponentInChildren<Text>(includeInactive: true)!;
}
