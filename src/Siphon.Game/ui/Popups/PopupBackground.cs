using Siphon.Engine.Events;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;

namespace Main.UI.Popups;

/// <summary>The two callback lists of a popup background, raised when its popup opens and closes.</summary>
[Serializable]
public sealed class CallbackEvents
{
    /// <summary>Raised when the background is created under a popup.</summary>
    public WiredEvent OnOpen = new();

    /// <summary>Raised when its popup closes normally; the bindings take the background away.</summary>
    public WiredEvent OnClose = new();
}

/// <summary>
/// The darkening layer created under every opened popup: a full-screen button that may close the popup.
/// How it appears and leaves (fading, destroying itself) is bound in content to <see cref="Callbacks"/>.
/// </summary>
public class PopupBackground : PlacedBehavior
{
    /// <summary>The full-screen button; the screen adds the popup's close to it when taps should close.</summary>
    public Button? Button;

    /// <summary>The open and close lists.</summary>
    public CallbackEvents Callbacks = new();

    /// <summary>Raises the open list.</summary>
    public void OnOpen() => Callbacks.OnOpen.Invoke();

    /// <summary>Raises the close list.</summary>
    public void OnClose() => Callbacks.OnClose.Invoke();
}
