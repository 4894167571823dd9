using System.Collections;
using System.Globalization;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Main.UI.Counters;

/// <summary>
/// A counter that rolls towards a new value by a fixed step a frame, written through a numeric format
/// (six digits by default), optionally without its leading zeros.
/// </summary>
public class DigitalCounter : CounterViewBase
{
    [Serialized] private Text _target = null!;
    [Serialized] private string _format = "000000";
    [Serialized] private int _step = 1;
    [Serialized] private bool _trimZeros;
    [Serialized] private int _currentValue;
    [Serialized] private int _targetValue;

    /// <summary>The value shown now.</summary>
    public int CurrentValue => _currentValue;

    /// <summary>The value the counter rolls to.</summary>
    public int TargetValue => _targetValue;

    /// <summary>
    /// Rolls to <paramref name="value"/>: the first step is shown at once, then one a frame. A new value while
    /// rolling starts another roll beside the first, so the counter then moves faster.
    /// </summary>
    public override void UpdateValue(int value)
    {
        _targetValue = value;
        StartRoutine(Rolling());
    }

    /// <summary>Shows <paramref name="value"/> at once and stops rolling there.</summary>
    public void UpdateValueInstantly(int value)
    {
        _currentValue = value;
        _targetValue = value;
        SetValue(value);
    }

    /// <summary>Writes the prefix, <paramref name="value"/> through the format (without leading zeros when trimming) and the postfix.</summary>
    public void SetValue(int value)
    {
        var digits = value.ToString(_format, CultureInfo.InvariantCulture);
        if (_trimZeros) digits = digits.TrimStart('0');
        _target.Value = Prefix + digits + Postfix;
    }

    /// <summary>Takes the first text among this object's children as the target (an authoring step).</summary>
    public void Reset() => _target = Owner.GetComponentInChildren<Text>(includeInactive: true)!;

    private IEnumerator Rolling()
    {
        while (_currentValue != _targetValue)
        {
            _currentValue = _currentValue < _targetValue
                ? (int)Math.Min((long)_currentValue + _step, _targetValue)
                : (int)Math.Max((long)_currentValue - _step, _targetValue);
            SetValue(_currentValue);
            yield return null;
        }
    }
}
