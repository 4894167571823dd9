using Siphon.Engine.Events;

namespace Main.UI.Popups;

/// <summary>The two callback lists of a popup: raised once it has been shown, and once it has been closed.</summary>
[Serializable]
public sealed class StateEvents
{
    /// <summary>Raised when the popup has finished showing.</summary>
    public WiredEvent Opened = new();

    /// <summary>Raised when the popup has finished hiding, right before it is destroyed.</summary>
    public WiredEvent Closed = new();

    /// <summary>Raises <see cref="Opened"/>.</summary>
    public void OnOpen() => Opened.Invoke();

    /// <summary>Raises <see cref="Closed"/>.</summary>
    public void OnClose() => Closed.Invoke();
}
