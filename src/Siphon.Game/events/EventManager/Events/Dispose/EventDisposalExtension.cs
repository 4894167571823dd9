using Tessel.EventManager.Events.Dispose.Container;

namespace Tessel.EventManager.Events.Dispose;

/// <summary>Chains a subscription into a disposal.</summary>
public static class EventDisposalExtension
{
    /// <summary>Adds <paramref name="container"/> to <paramref name="disposal"/> and returns the same token.</summary>
    public static DisposeContainer AddTo(this DisposeContainer container, EventDisposal disposal)
    {
        disposal.Add(container);
        return container;
    }
}
