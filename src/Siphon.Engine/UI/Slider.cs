using System.Numerics;
using Siphon.Engine.Events;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.UI;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection
{
    /// <summary>Minimum at the left.</summary>
    LeftToRight,
    /// <summary>Minimum at the right.</summary>
    RightToLeft,
    /// <summary>Minimum at the bottom.</summary>
    BottomToTop,
    /// <summary>Minimum at the top.</summary>
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider's box. The fill
/// box is stretched from the minimum end to the value and the handle box is anchored at the value.
/// </summary>
public sealed class Slider : Selectable, IDragReceiver
{
    /// <summary>Box stretched from the minimum end to the value, or null.</summary>
    public UiRect? FillRect;

    /// <summary>Box anchored at the value, or null.</summary>
    public UiRect? HandleRect;

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>Smallest value.</summary>
    public float MinValue;

    /// <summary>Largest value.</summary>
    public float MaxValue = 1f;

    /// <summary>When set, the value is rounded to whole numbers.</summary>
    public bool WholeNumbers;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public WiredEvent<float> onValueChanged = new();

    [Serialized] private float _value;

    /// <summary>The value, kept between the limits; a change raises <see cref="onValueChanged"/>.</summary>
    public float Value
    {
        get => Limit(_value);
        set
        {
            var limited = Limit(value);
            if (limited == _value) return;
            _value = limited;
            onValueChanged.Invoke(limited);
        }
    }

    /// <summary>The value as a fraction from the minimum (0) to the maximum (1).</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : Numbers.InverseLerp(MinValue, MaxValue, Value);
        set => Value = Numbers.Lerp(MinValue, MaxValue, value);
    }

    /// <inheritdoc />
    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (IsInteractable) SetFromScreen(e.Position);
    }

    /// <summary>The drag started: the value follows the pointer.</summary>
    public void OnBeginDrag(PointerEvent e)
    {
        if (IsInteractable) SetFromScreen(e.Position);
    }

    /// <summary>The pointer moved: the value follows it.</summary>
    public void OnDrag(PointerEvent e)
    {
        if (IsInteractable) SetFromScreen(e.Position);
    }

    /// <summary>The drag ended.</summary>
    public void OnEndDrag(PointerEvent e)
    {
    }

    internal override void Refresh()
    {
        base.Refresh();
        var t = NormalizedValue;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var from = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1f - t : 0f;
        var to = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1f : t;
        var at = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1f - t : t;
        if (FillRect.Exists())
        {
            FillRect.AnchorMin = vertical ? new Vector2(0f, from) : new Vector2(from, 0f);
            FillRect.AnchorMax = vertical ? new Vector2(1f, to) : new Vector2(to, 1f);
        }
        if (HandleRect.Exists())
        {
            HandleRect.AnchorMin = vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            HandleRect.AnchorMax = vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
        }
    }

    private void SetFromScreen(Vector2 screen)
    {
        var box = UiRect.ScreenRect;
        var t = Direction switch
        {
            SliderDirection.LeftToRight => (screen.X - box.XMin) / box.Width,
            SliderDirection.RightToLeft => (box.XMax - screen.X) / box.Width,
            SliderDirection.BottomToTop => (box.YMax - screen.Y) / box.Height,
            _ => (screen.Y - box.YMin) / box.Height,
        };
        if (float.IsFinite(t)) NormalizedValue = Numbers.Clamp01(t);
    }

    private float Limit(float value)
    {
        var low = MathF.Min(MinValue, MaxValue);
        var high = MathF.Max(MinValue, MaxValue);
        value = float.IsNaN(value) ? low : Numbers.Clamp(value, low, high);
        return WholeNumbers ? MathF.Round(value) : value;
    }
}
