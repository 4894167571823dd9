using Tessel.EventManager.Events.Base;

namespace Tessel.EventManager.Events;

/// <summary>Handlers without argument, listed per key in registration order.</summary>
public sealed class SingleEvent : EventBase
{
    internal readonly Dictionary<string, List<Action>> events = new(StringComparer.Ordinal);

    internal void Add(string key, Action handler) => HandlerLists.Append(events, key, handler);

    internal void Remove(string key, Action handler) => HandlerLists.RemoveFirst(events, key, handler);

    internal void Invoke(string key)
    {
        if (!events.TryGetValue(key, out var list))
            return;
        // Live list by index: see HandlerLists.Raise for why there is no snapshot.
        for (var i = 0; i < list.Count; i++)
            list[i]?.Invoke();
    }
}
