/*
 * Turns the pointer state of a frame into events on scene objects. RoutePointer hit tests the
 * position, updates hover, then handles press, drag or release, using FindReceiver to pick targets
 * and Raise to deliver. The press and drag targets are chosen when the pointer goes down and kept
 * until release, so later events go to them even when the pointer has moved elsewhere.
 */
using System.Numerics;
using Siphon.Engine.Logging;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.UI;

public sealed partial class UiSystem
{
    private enum PointerKind { Enter, Exit, Down, Up, Click, BeginDrag, Drag, EndDrag }

    /// <summary>
    /// Deepest object first. UpdateHover fills the spare list and swaps the two, so no list is
    /// allocated per frame.
    /// </summary>
    private List<SceneObject> _hoverChain = new();
    private List<SceneObject> _nextHoverChain = new();
    private bool _pressActive;
    private Vector2 _pressPosition;
    private SceneObject? _pressTarget;
    private SceneObject? _dragTarget;
    private bool _dragging;
    /// <summary>
    /// Set when a press finds a target and cleared when a drag begins, so a release after dragging
    /// raises no click.
    /// </summary>
    private bool _clickable;

    /// <summary>True when the pointer is over a box that takes hits (as routed at the start of this frame).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>
    /// True while the primary pointer's current press went down on UI, including the frame it is released in:
    /// gameplay readers such as the joystick ignore such a press.
    /// </summary>
    public bool IsPointerCaptured { get; private set; }

    private void RoutePointer()
    {
        var input = _engine.Input;
        var position = input.PointerPosition;
        var hit = HitTest(position);
        PointerOverUi = hit is not null;
        // The release frame has PointerUp set and so keeps the capture; it drops on the next frame
        // with neither held nor up.
        if (!input.PointerHeld && !input.PointerUp) IsPointerCaptured = false;
        var e = new PointerEvent(position, _pressActive ? _pressPosition : position, input.PointerDelta, hit);

        UpdateHover(hit, e);

        if (input.PointerDown)
        {
            _pressActive = true;
            _pressPosition = position;
            // Rebuilt because the event above was made before this press was recorded and may
            // carry an older press position.
            e = new PointerEvent(position, position, Vector2.Zero, hit);
            IsPointerCaptured = hit is not null;
            // The two searches are separate, so a pressable object inside a draggable one gets the
            // press while the outer one waits for a drag.
            _pressTarget = FindReceiver(hit, PointerKind.Down);
            _dragTarget = FindReceiver(hit, PointerKind.Drag);
            _dragging = false;
            _clickable = _pressTarget is not null;
            Raise(_pressTarget, PointerKind.Down, e);
            return;
        }
        if (!_pressActive) return;

        if (input.PointerHeld)
        {
            if (!_dragging && _dragTarget is not null && StartsDrag(position, input.PointerDelta))
            {
                _dragging = true;
                _clickable = false;
                if (!ReferenceEquals(_pressTarget, _dragTarget))
                {
                    // The drag takes the press over: the pressed control lets go without a click.
                    Raise(_pressTarget, PointerKind.Up, e);
                    _pressTarget = null;
                }
                Raise(_dragTarget, PointerKind.BeginDrag, e);
            }
            // The frame that starts a drag raises both BeginDrag and Drag, with the same event.
            if (_dragging) Raise(_dragTarget, PointerKind.Drag, e);
            return;
        }

        if (input.PointerUp)
        {
            if (_dragging) Raise(_dragTarget, PointerKind.EndDrag, e);
            var pressed = _pressTarget;
            Raise(pressed, PointerKind.Up, e);
            // Up has already run and may have destroyed the target, which Contains checks. The
            // click also needs the release to hit within the pressed object's tree.
            if (_clickable && pressed is not null && Contains(hit, pressed)) Raise(pressed, PointerKind.Click, e);
            _pressActive = false;
            _pressTarget = null;
            _dragTarget = null;
            _dragging = false;
        }
    }

    private bool StartsDrag(Vector2 position, Vector2 delta)
    {
        // With a single object for press and drag, the first movement starts the drag. Otherwise
        // the pointer must travel the threshold from where it went down: with a threshold of 10,
        // an offset of (6, 8) gives 100 >= 100 and starts it.
        if (ReferenceEquals(_dragTarget, _pressTarget)) return delta != Vector2.Zero;
        return Vector2.DistanceSquared(position, _pressPosition) >= DragThreshold * DragThreshold;
    }

    // Raises exit on the objects the pointer left (deepest first) and enter on those it came over (outermost first).
    private void UpdateHover(UiRect? hit, in PointerEvent e)
    {
        // Only the difference between the two chains is raised. Moving from child B to child C of
        // the same A exits B and enters C, and A hears nothing.
        var next = _nextHoverChain;
        next.Clear();
        if (hit is not null)
        {
            var stop = hit.Canvas?.Owner;
            for (var node = hit.Transform; node is not null; node = node.Parent)
            {
                next.Add(node.Owner);
                if (ReferenceEquals(node.Owner, stop)) break;
            }
        }
        var previous = _hoverChain;
        for (var i = 0; i < previous.Count; i++)
            if (!next.Contains(previous[i])) Raise(previous[i], PointerKind.Exit, e);
        // Runs backwards because the chain is stored deepest first.
        for (var i = next.Count - 1; i >= 0; i--)
            if (!previous.Contains(next[i])) Raise(next[i], PointerKind.Enter, e);
        _hoverChain = next;
        _nextHoverChain = previous;
    }

    // The nearest object from the hit box up to its canvas with a live receiver of the kind.
    private static SceneObject? FindReceiver(UiRect? hit, PointerKind kind)
    {
        // A press off the UI has no hit box, so both targets stay null and the events raised for
        // them do nothing.
        if (hit is null) return null;
        var stop = hit.Canvas?.Owner;
        for (var node = hit.Transform; node is not null; node = node.Parent)
        {
            var owner = node.Owner;
            for (var i = 0; i < owner.ComponentCount; i++)
            {
                var component = owner.GetComponentAt(i);
                if (component.IsActiveAndEnabled && Receives(component, kind)) return owner;
            }
            // The canvas object itself is searched before the walk ends.
            if (ReferenceEquals(owner, stop)) break;
        }
        return null;
    }

    /// <summary>
    /// FindReceiver is called with Down and Drag only, so the last arm stands for Drag.
    /// </summary>
    private static bool Receives(Component component, PointerKind kind) => kind switch
    {
        // A press goes to the nearest object that wants the press or the click.
        PointerKind.Down => component is IPointerDownReceiver or IPointerClickReceiver,
        _ => component is IDragReceiver,
    };

    private static bool Contains(UiRect? hit, SceneObject target) =>
        hit is not null && !target.IsDestroyed && hit.Transform.IsChildOf(target.Transform);

    /// <summary>
    /// Delivers to each enabled component of the target that implements the matching interface. An
    /// exception is logged and the remaining components still get the event, so one failing handler
    /// does not break the routing.
    /// </summary>
    private static void Raise(SceneObject? target, PointerKind kind, in PointerEvent e)
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy) return;
        for (var i = 0; i < target.ComponentCount; i++)
        {
            var component = target.GetComponentAt(i);
            if (!component.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case PointerKind.Enter when component is IPointerEnterReceiver r: r.OnPointerEnter(e); break;
                    case PointerKind.Exit when component is IPointerExitReceiver r: r.OnPointerExit(e); break;
                    case PointerKind.Down when component is IPointerDownReceiver r: r.OnPointerDown(e); break;
                    case PointerKind.Up when component is IPointerUpReceiver r: r.OnPointerUp(e); break;
                    case PointerKind.Click when component is IPointerClickReceiver r: r.OnPointerClick(e); break;
                    case PointerKind.BeginDrag when component is IDragReceiver r: r.OnBeginDrag(e); break;
                    case PointerKind.Drag when component is IDragReceiver r: r.OnDrag(e); break;
                    case PointerKind.EndDrag when component is IDragReceiver r: r.OnEndDrag(e); break;
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception, component);
            }
            // A handler may destroy or deactivate its own object, so this is checked again before
            // the next component is reached.
            if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        }
    }
}
