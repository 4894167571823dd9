using Core;
using Tessel.EventManager.Events.Dispose;

namespace Main.UI.Main;

/// <summary>Base of a widget bound to one element: an id, the element, and subscriptions ended with the widget.</summary>
/// <typeparam name="T">The kind of element shown.</typeparam>
public abstract class BaseUI<T> : ExtendedPlacedBehavior
{
    /// <summary>The widget's id.</summary>
    public string ID = string.Empty;

    /// <summary>The element shown.</summary>
    public T? Element;

    /// <summary>Subscriptions disposed when the widget is destroyed.</summary>
    public EventDisposal Disposal { get; } = new();

    /// <summary>Called when the widget is created.</summary>
    protected virtual void Initialize()
    {
    }

    /// <inheritdoc />
    protected override void OnCreated() => Initialize();

    /// <inheritdoc />
    protected override void OnDestroyed() => Disposal.Dispose();
}
