using Siphon.Engine.Serialization;
using Siphon.Engine.Tweening;

namespace Misc.VariableViews.Float.DifferentTypes;

/// <summary>
/// An image fill that eases to each new value in real time. Values are used as given: neither clamped nor
/// inverted.
/// </summary>
public class TweenImageFillView : ImageFillView
{
    [Serialized] private float _duration = 0.3f;
    [Serialized] private Ease _ease = Ease.OutQuad;

    private readonly Func<float> _getFill;
    private readonly Action<float> _setFill;
    private readonly Action _fillDone;
    private TweenHandle _fill;
    private float _fillTarget;
    private Action? _fillCompleted;

    /// <summary>Creates the component.</summary>
    public TweenImageFillView()
    {
        _getFill = () => FillingImage.FillAmount;
        _setFill = amount => FillingImage.FillAmount = amount;
        _fillDone = FillDone;
    }

    /// <summary>True while a fill tween runs.</summary>
    public bool IsFilling => _fill.IsActive;

    /// <summary>Eases the fill to <paramref name="value"/> over the authored duration.</summary>
    public override void SetValue(float value) => SetValue(value, _duration, null);

    /// <summary>Eases the fill to <paramref name="value"/> over the authored duration, then calls <paramref name="onComplete"/>.</summary>
    public void SetValue(float value, Action? onComplete) => SetValue(value, _duration, onComplete);

    /// <summary>
    /// Stops the fill under way and eases from the current fill to <paramref name="value"/> over
    /// <paramref name="duration"/> seconds; at the end announces the value, then calls <paramref name="onComplete"/>.
    /// </summary>
    public void SetValue(float value, float duration, Action? onComplete)
    {
        _fill.Kill();
        _fillTarget = value;
        _fillCompleted = onComplete;
        _fill = Tweens.To(this, _getFill, _setFill, value, duration)
            .SetEase(_ease)
            .SetUpdate(TweenUpdateMode.Unscaled)
            .OnComplete(_fillDone);
    }

    /// <summary>Sets the fill at once and announces the value.</summary>
    public void SetValueInstantly(float value)
    {
        FillingImage.FillAmount = value;
        OnValueChanged(value);
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => _fill.Kill();

    private void FillDone()
    {
        var completed = _fillCompleted;
        _fillCompleted = null;
        OnValueChanged(_fillTarget);
        completed?.Invoke();
    }
}
