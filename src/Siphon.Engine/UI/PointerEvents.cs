using System.Numerics;

namespace Siphon.Engine.UI;

/// <summary>What a UI pointer event tells its receiver. Positions are screen pixels, top-left origin.</summary>
public readonly struct PointerEvent
{
    /// <summary>Creates an event.</summary>
    public PointerEvent(Vector2 position, Vector2 pressPosition, Vector2 delta, UiRect? hit)
    {
        Position = position;
        PressPosition = pressPosition;
        Delta = delta;
        Hit = hit;
    }

    /// <summary>Where the pointer is.</summary>
    public Vector2 Position { get; }

    /// <summary>Where the current press went down (the position itself when nothing is pressed).</summary>
    public Vector2 PressPosition { get; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; }

    /// <summary>The top-most box under the pointer that takes hits, or null.</summary>
    public UiRect? Hit { get; }
}

/// <summary>
/// Receives the pointer entering its object's box or a box below it. Any component may implement the
/// pointer interfaces; the UI system looks for them on the hit object and then up its parents.
/// </summary>
public interface IPointerEnterReceiver
{
    /// <summary>The pointer came over the object.</summary>
    void OnPointerEnter(PointerEvent e);
}

/// <summary>Receives the pointer leaving its object's box and the boxes below it.</summary>
public interface IPointerExitReceiver
{
    /// <summary>The pointer left the object.</summary>
    void OnPointerExit(PointerEvent e);
}

/// <summary>Receives a press that went down on its object (the nearest receiver up from the hit box).</summary>
public interface IPointerDownReceiver
{
    /// <summary>The primary pointer went down on the object.</summary>
    void OnPointerDown(PointerEvent e);
}

/// <summary>Receives the end of a press that went down on its object, wherever it ends.</summary>
public interface IPointerUpReceiver
{
    /// <summary>The press ended: released, or taken over by a drag.</summary>
    void OnPointerUp(PointerEvent e);
}

/// <summary>Receives a press that went down and was released on its object without turning into a drag.</summary>
public interface IPointerClickReceiver
{
    /// <summary>The object was clicked.</summary>
    void OnPointerClick(PointerEvent e);
}

/// <summary>Receives a drag: a press that moved past the drag threshold (at once when the receiver also took the press).</summary>
public interface IDragReceiver
{
    /// <summary>The drag started.</summary>
    void OnBeginDrag(PointerEvent e);

    /// <summary>The pointer moved during the drag (every frame while held).</summary>
    void OnDrag(PointerEvent e);

    /// <summary>The drag ended with the release.</summary>
    void OnEndDrag(PointerEvent e);
}
