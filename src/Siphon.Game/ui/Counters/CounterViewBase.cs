using System.Globalization;
using Siphon.Engine.Scenes;

namespace Main.UI.Counters;

/// <summary>A widget that shows a whole number, with an authored text before and after it.</summary>
public abstract class CounterViewBase : PlacedBehavior
{
    /// <summary>Text written before the number.</summary>
    public string Prefix = string.Empty;

    /// <summary>Text written after the number.</summary>
    public string Postfix = string.Empty;

    /// <summary>Shows <paramref name="value"/> in this counter's own way.</summary>
    public abstract void UpdateValue(int value);

    /// <summary>The prefix, the value in plain decimal and the postfix.</summary>
    public string PrepareValue(int value) => Prefix + value.ToString(CultureInfo.InvariantCulture) + Postfix;
}
