using Siphon.Engine.Scenes;

namespace Main.UI.Windows;

/// <summary>Opens the windows of a scene by object name.</summary>
public class WindowController : PlacedBehavior
{
    /// <summary>The windows this controller opens.</summary>
    public List<WindowObject?> windows = new();

    /// <summary>The controller created last.</summary>
    public static WindowController? Instance { get; private set; }

    /// <summary>Activates the first window whose object is named <paramref name="name"/>; nothing when none is.</summary>
    public void OpenWindow<T>(string name, Action<T>? openAction, Action? closeAction) where T : WindowObject
    {
        foreach (var window in windows)
        {
            if (!window.Exists() || !string.Equals(window.Owner.Name, name, StringComparison.Ordinal)) continue;
            window.Activete(openAction, closeAction);
            return;
        }
    }

    /// <inheritdoc />
    protected override void OnCreated() => Instance = this;
}
