/*
 * Turns the pair passed to RangeView.SetValues into one string for a text component; the base
 * class raises its events only after that.
 */
using System.Globalization;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Misc.VariableViews.Range;

/// <summary>Writes the current amount, a separator and the limit.</summary>
public class RangeTextView : RangeView
{
    /// <summary>
    /// Must be assigned before the first SetValues call, which writes to it without a null check.
    /// </summary>
    [Serialized] private Text _textComponent = null!;
    /// <summary>
    /// Inserted without added spaces, so 3 and 10 show as "3/10".
    /// </summary>
    [Serialized] private string _separator = "/";

    /// <inheritdoc />
    protected override void SetValuesInternal(int current, int limit) =>
        _textComponent.Value = string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}", current, _separator, limit);
}
