using Misc.VariableViews.Base;
using Siphon.Engine.Mathematics;

namespace Misc.VariableViews.Float;

/// <summary>A view of a share between 0 and 1: values are normalised, shown, then announced.</summary>
public abstract class FloatView : ViewBase
{
    /// <summary>The authored reactions.</summary>
    public FloatViewEvents Events = new();

    /// <summary>Normalises <paramref name="value"/>, shows it and announces it.</summary>
    public virtual void SetValue(float value)
    {
        var normalized = NormalizeValue(value);
        InternalSetValue(normalized);
        OnValueChanged(normalized);
    }

    /// <summary>Shows 0.</summary>
    public virtual void Clear() => SetValue(0f);

    /// <summary>Shows an already normalised value.</summary>
    protected abstract void InternalSetValue(float value);

    /// <summary>Announces the value shown.</summary>
    protected virtual void OnValueChanged(float value) => Events.OnValueChanged.Invoke(value);

    /// <summary>The value clamped to 0..1 (NaN, which no clamp can place, counts as 0).</summary>
    protected virtual float NormalizeValue(float value) => float.IsNaN(value) ? 0f : Numbers.Clamp01(value);
}
