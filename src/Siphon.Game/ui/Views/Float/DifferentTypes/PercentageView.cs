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
        _textComponent.Value = string.Format(CultureInfo.InvariantCulture, "{0}{1}", Percent(value), _postfix);

    /// <summary>Takes the first text among this object's children (an authoring step).</summary>
    public void Reset() => _textComponent = Owner.GetComponentInChildren<Text>(includeInactive: true)!;

    // Seven significant digits, the precision of a float: the product's rounding error (0.3 × 100 = 30.000002) is not shown.
    private static string Percent(float value) => (value * 100f).ToString("G7", CultureInfo.InvariantCulture);
}
