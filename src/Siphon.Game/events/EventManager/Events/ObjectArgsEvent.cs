using Tessel.EventManager.Events.Base;

namespace Tessel.EventManager.Events;

/// <summary>Handlers taking an array of untyped objects, listed per key in registration order.</summary>
public sealed class ObjectArgsEvent : EventBase
{
    internal readonly Dictionary<string, List<Action<object[]>>> actions = new(StringComparer.Ordinal);

    internal void Add(string key, Action<object[]> handler) => HandlerLists.Append(actions, key, handler);

    internal void Remove(string key, Action<object[]> handler) => HandlerLists.RemoveFirst(actions, key, handler);

    internal void Invoke(string key, object[] args) => HandlerLists.Raise(actions, key, args);
}
