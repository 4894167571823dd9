using Tessel.EventManager.Events.Dispose.Container;

namespace Tessel.EventManager.Events.Dispose;

/// <summary>Collects a component's subscription tokens and releases them all at once.</summary>
public sealed class EventDisposal
{
    private readonly List<DisposeContainer> _disposeActions = new();

    /// <summary>Appends a token.</summary>
    public void Add(DisposeContainer container) => _disposeActions.Add(container);

    /// <summary>
    /// Invokes every token in the order added and empties the collection, which can then be filled again.
    /// Each token leaves the list before it runs, so one that fails is not run twice by a later call.
    /// </summary>
    public void Dispose()
    {
        while (_disposeActions.Count > 0)
        {
            var container = _disposeActions[0];
            _disposeActions.RemoveAt(0);
            container.Invoke();
        }
    }
}
