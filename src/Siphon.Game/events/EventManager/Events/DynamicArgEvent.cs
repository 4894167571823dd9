/*
 * Maps each text key to its handler list and leaves appending, removing and raising to
 * HandlerLists.
 */
using Tessel.EventManager.Events.Base;

namespace Tessel.EventManager.Events;

/// <summary>Handlers taking one untyped object, listed per key in registration order.</summary>
public sealed class DynamicArgEvent : EventBase
{
    /// <summary>
    /// Ordinal comparison is case-sensitive, so "Open" and "open" are separate channels.
    /// </summary>
    internal readonly Dictionary<string, List<Action<object>>> events = new(StringComparer.Ordinal);

    internal void Add(string key, Action<object> handler) => HandlerLists.Append(events, key, handler);

    internal void Remove(string key, Action<object> handler) => HandlerLists.RemoveFirst(events, key, handler);

    /// <summary>
    /// Does nothing for a key that has no list.
    /// </summary>
    internal void Invoke(string key, object value) => HandlerLists.Raise(events, key, value);
}
