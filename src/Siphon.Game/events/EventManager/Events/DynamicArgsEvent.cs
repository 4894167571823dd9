using Tessel.EventManager.Events.Base;

namespace Tessel.EventManager.Events;

/// <summary>Handlers of the untyped array channel, listed per key in registration order.</summary>
public sealed class DynamicArgsEvent : EventBase
{
    internal readonly Dictionary<string, List<Action<object[]>>> actions = new(StringComparer.Ordinal);

    internal void Add(string key, Action<object[]> handler) => HandlerLists.Append(actions, key, handler);

    internal void Remove(string key, Action<object[]> handler) => HandlerLists.RemoveFirst(actions, key, handler);

    internal void Invoke(string key, object[] args) => HandlerLists.Raise(actions, key, args);
}
