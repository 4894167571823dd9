using System.Globalization;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Main.UI.Counters;

/// <summary>Writes the number as it is, in plain decimal, without prefix or postfix.</summary>
public class DirectCounterView : CounterViewBase
{
    [Serialized] private Text _target = null!;

    /// <inheritdoc />
    public override void UpdateValue(int value) => _target.Value = value.ToString(CultureInfo.InvariantCulture);
}
