using Siphon.Engine.Mathematics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Quillmark.Osprey.Runtime.UI;

/// <summary>
/// A fill bar of steps out of a maximum: the fill goes to value / maximum rounded to hundredths, at once or, when
/// smooth, at a fixed speed in real time, landing exactly on it.
/// </summary>
public class StepProgressBar : PlacedBehavior
{
    [Serialized] private Image _fillMask = null!;
    [Serialized] private bool _isSmooth;
    [Serialized] private float _speed = 1f;
    [Serialized] private float _maxValue = 1f;
    [Serialized] private float _targetFillAmount;

    /// <summary>The fill the bar moves to.</summary>
    public float TargetFillAmount => _targetFillAmount;

    /// <summary>The fill shown now.</summary>
    public float FillAmount => _fillMask.FillAmount;

    /// <summary>Sets the maximum and shows <paramref name="currentValue"/>.</summary>
    public void Init(float maxValue, float currentValue)
    {
        _maxValue = maxValue;
        UpdateValue(currentValue);
    }

    /// <summary>
    /// Moves the fill to <paramref name="value"/> / maximum, rounded to two decimals (halves to even) and kept
    /// within what a fill can show (0..1; no share at all, as from a maximum of 0 with nothing, is 0).
    /// </summary>
    public void UpdateValue(float value)
    {
        var share = MathF.Round(value / _maxValue, 2, MidpointRounding.ToEven);
        _targetFillAmount = float.IsNaN(share) ? 0f : Numbers.Clamp01(share);
        if (!_isSmooth) _fillMask.FillAmount = _targetFillAmount;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!_isSmooth) return;
        var fill = _fillMask.FillAmount;
        if (fill == _targetFillAmount) return;
        var step = _speed * World.Clock.UnscaledDeltaTime;
        var gap = _targetFillAmount - fill;
        _fillMask.FillAmount = MathF.Abs(gap) <= step ? _targetFillAmount : fill + MathF.CopySign(step, gap);
    }
}
