using Tessel.EventManager.Events.Base;

namespace Tessel.EventManager.Events;

/// <summary>Handlers taking one <typeparamref name="T"/>, listed per key in registration order.</summary>
/// <typeparam name="T">The exact payload type of the channel.</typeparam>
public sealed class GenericEvent<T> : EventBase
{
    internal readonly Dictionary<string, List<Action<T>>> events = new(StringComparer.Ordinal);

    internal void Add(string key, Action<T> handler) => HandlerLists.Append(events, key, handler);

    internal void Remove(string key, Action<T> handler) => HandlerLists.RemoveFirst(events, key, handler);

    internal void Invoke(string key, T value) => HandlerLists.Raise(events, key, value);
}
