using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.UI;

/// <summary>How a control shows its state.</summary>
public enum SelectableTransition
{
    /// <summary>The look never changes.</summary>
    None,

    /// <summary>The target graphic is tinted with the state's colour.</summary>
    ColorTint,
}

/// <summary>State of a control as it is shown.</summary>
public enum SelectableState
{
    /// <summary>Idle.</summary>
    Normal,
    /// <summary>The pointer is over it.</summary>
    Hovered,
    /// <summary>A press that went down on it is held.</summary>
    Pressed,
    /// <summary>It, or a group fader above it, is not interactable.</summary>
    Disabled,
}

/// <summary>
/// Base of the controls: interactable or not, hovered, pressed, and the tint of a target graphic showing it.
/// A control is interactable when its own flag is set and no group fader above turns interaction off.
/// </summary>
public abstract class Selectable : UiComponent, IPointerEnterReceiver, IPointerExitReceiver, IPointerDownReceiver, IPointerUpReceiver
{
    /// <summary>The graphic tinted to show the state; null uses the first graphic on the same object.</summary>
    public Graphic? TargetGraphic;

    /// <summary>Whether the state shows as a tint.</summary>
    public SelectableTransition Transition = SelectableTransition.ColorTint;

    /// <summary>Tint when idle.</summary>
    public Color NormalColor = Color.White;

    /// <summary>Tint while the pointer is over the control.</summary>
    public Color HoverColor = new(0.94f, 0.94f, 0.94f);

    /// <summary>Tint while pressed.</summary>
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    [Serialized] private bool _interactable = true;
    private Graphic? _tinted;

    /// <summary>The control's own interactable flag.</summary>
    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>True while the pointer is over the control.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>True while a press that went down on the control is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True when the control reacts: its flag is set and no group fader above turns interaction off.</summary>
    public bool IsInteractable => _interactable && UiRect.IsInteractableInTree && IsActiveAndEnabled;

    /// <summary>The state as shown.</summary>
    public SelectableState CurrentState =>
        !IsInteractable ? SelectableState.Disabled
        : IsPressed ? SelectableState.Pressed
        : IsHovered ? SelectableState.Hovered
        : SelectableState.Normal;

    /// <summary>The pointer came over the control.</summary>
    public virtual void OnPointerEnter(PointerEvent e) => IsHovered = true;

    /// <summary>The pointer left the control.</summary>
    public virtual void OnPointerExit(PointerEvent e) => IsHovered = false;

    /// <summary>A press went down on the control.</summary>
    public virtual void OnPointerDown(PointerEvent e) => IsPressed = IsInteractable;

    /// <summary>The press ended.</summary>
    public virtual void OnPointerUp(PointerEvent e) => IsPressed = false;

    /// <summary>Brings the look up to date; the UI system calls it while laying out the control.</summary>
    internal virtual void Refresh()
    {
        var target = TargetGraphic ?? (_tinted.Exists() ? _tinted : _tinted = GetComponent<Graphic>());
        if (target is null) return;
        target.Tint = Transition == SelectableTransition.None ? Color.White : CurrentState switch
        {
            SelectableState.Disabled => DisabledColor,
            SelectableState.Pressed => PressedColor,
            SelectableState.Hovered => HoverColor,
            _ => NormalColor,
        };
    }

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        IsHovered = false;
        IsPressed = false;
        var target = TargetGraphic ?? _tinted;
        if (target.Exists()) target.Tint = Color.White;
    }
}
