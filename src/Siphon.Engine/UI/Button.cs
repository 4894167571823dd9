using Siphon.Engine.Events;

namespace Siphon.Engine.UI;

/// <summary>A control that raises <see cref="onClick"/> when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickReceiver
{
    /// <summary>Raised on a click: press and release on the button without a drag.</summary>
    public WiredEvent onClick = new();

    /// <summary>A click on the button: raises <see cref="onClick"/> when interactable.</summary>
    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable) onClick.Invoke();
    }
}
