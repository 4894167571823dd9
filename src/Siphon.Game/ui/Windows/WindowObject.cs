using Siphon.Engine.Scenes;

namespace Main.UI.Windows;

/// <summary>A panel that is switched on and off as a whole, remembering what to do when it closes.</summary>
public class WindowObject : PlacedBehavior
{
    /// <summary>The window's visible object.</summary>
    public SceneObject? body;

    private Action? _closeAction;

    /// <summary>
    /// Remembers <paramref name="closeAction_"/>, switches <see cref="body"/> on and then calls
    /// <paramref name="endActiveAction"/> with this window.
    /// </summary>
    public virtual void Activete<T>(Action<T>? endActiveAction, Action? closeAction_) where T : WindowObject
    {
        _closeAction = closeAction_;
        body?.SetActive(true);
        endActiveAction?.Invoke((T)this);
    }

    /// <summary>Calls the remembered close action and switches <see cref="body"/> off.</summary>
    public void Deactivate()
    {
        _closeAction?.Invoke();
        body?.SetActive(false);
    }
}
