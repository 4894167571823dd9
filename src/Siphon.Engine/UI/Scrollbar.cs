using System.Numerics;
using Siphon.Engine.Events;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.UI;

/// <summary>Which way a scroll bar's value grows.</summary>
public enum ScrollbarDirection
{
    /// <summary>Value 0 puts the handle at the left end.</summary>
    LeftToRight,
    /// <summary>Value 0 puts the handle at the right end.</summary>
    RightToLeft,
    /// <summary>Value 0 puts the handle at the bottom.</summary>
    BottomToTop,
    /// <summary>Value 0 puts the handle at the top.</summary>
    TopToBottom,
}

/// <summary>
/// A track with a handle covering <see cref="Size"/> of it, placed by <see cref="Value"/> (0: the start end,
/// 1: the far end). Dragging the handle moves it with the pointer; a press on the track beside the handle
/// centres the handle on the pointer, and the drag goes on from there. The track is the scroll bar's own
/// box (give it an image to see and press it); the handle box is stretched across the track.
/// </summary>
public sealed class Scrollbar : Selectable, IDragReceiver
{
    /// <summary>Box anchored over the part of the track the handle covers, or null.</summary>
    public UiRect? HandleRect;

    /// <summary>Which way the value grows.</summary>
    public ScrollbarDirection Direction = ScrollbarDirection.LeftToRight;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public WiredEvent<float> onValueChanged = new();

    [Serialized] private float _value;
    [Serialized] private float _size = 0.2f;

    // Where in the handle (a fraction of the track) the pointer holds it during a press.
    private float _grab;

    /// <summary>Position of the handle, 0 to 1; a change raises <see cref="onValueChanged"/>.</summary>
    public float Value
    {
        get => Limit(_value);
        set
        {
            var limited = Limit(value);
            if (limited == Limit(_value)) return;
            _value = limited;
            onValueChanged.Invoke(limited);
        }
    }

    /// <summary>Fraction of the track the handle covers, 0 to 1.</summary>
    public float Size
    {
        get => Limit(_size);
        set => _size = Limit(value);
    }

    /// <summary>Sets the value without raising <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => _value = Limit(value);

    /// <inheritdoc />
    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable) return;
        var at = Along(e.Position);
        var start = HandleStart();
        var onHandle = HandleRect.Exists() && HandleRect.IsLaidOut && HandleRect.ContainsScreenPoint(e.Position);
        _grab = onHandle ? Numbers.Clamp(at - start, 0f, Size) : Size * 0.5f;
        if (!onHandle) Follow(at);
    }

    /// <summary>The drag started: the handle follows the pointer.</summary>
    public void OnBeginDrag(PointerEvent e)
    {
        if (IsInteractable) Follow(Along(e.Position));
    }

    /// <summary>The pointer moved: the handle follows it.</summary>
    public void OnDrag(PointerEvent e)
    {
        if (IsInteractable) Follow(Along(e.Position));
    }

    /// <summary>The drag ended.</summary>
    public void OnEndDrag(PointerEvent e)
    {
    }

    internal override void Refresh()
    {
        base.Refresh();
        if (!HandleRect.Exists()) return;
        var from = HandleStart();
        var to = from + Size;
        var reversed = Direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;
        if (reversed) (from, to) = (1f - to, 1f - from);
        var vertical = Direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;
        HandleRect.AnchorMin = vertical ? new Vector2(0f, from) : new Vector2(from, 0f);
        HandleRect.AnchorMax = vertical ? new Vector2(1f, to) : new Vector2(to, 1f);
    }

    // Where the handle begins, as a fraction of the track from the value's start end.
    private float HandleStart() => Value * (1f - Size);

    // Puts the held point of the handle at the pointer; a handle filling the track has nowhere to go.
    private void Follow(float at)
    {
        var room = 1f - Size;
        if (room <= 0f) return;
        var value = (at - _grab) / room;
        if (float.IsFinite(value)) Value = Numbers.Clamp01(value);
    }

    // Authored values may lie outside 0..1; they are read as the nearest end.
    private static float Limit(float value) => float.IsNaN(value) ? 0f : Numbers.Clamp01(value);

    // A screen point as a fraction of the track from the value's start end (not clamped).
    private float Along(Vector2 screen)
    {
        var box = UiRect.ScreenRect;
        return Direction switch
        {
            ScrollbarDirection.LeftToRight => (screen.X - box.XMin) / box.Width,
            ScrollbarDirection.RightToLeft => (box.XMax - screen.X) / box.Width,
            ScrollbarDirection.BottomToTop => (box.YMax - screen.Y) / box.Height,
            _ => (screen.Y - box.YMin) / box.Height,
        };
    }
}
