using Tessel.EventManager.Events.Base;
using Tessel.EventManager.Events.Dispose.Container;

namespace Tessel.EventManager.Events.Handler;

/// <summary>Registry of the typed channels: one store per exact payload type.</summary>
public static class GenericEventHandler
{
    internal static readonly Dictionary<Type, EventBase> events = new();

    /// <summary>Appends <paramref name="handler"/> to channel (<typeparamref name="T"/>, <paramref name="key"/>); the token removes it again.</summary>
    public static DisposeContainer Add<T>(string key, Action<T> handler)
    {
        if (!events.TryGetValue(typeof(T), out var store))
        {
            store = new GenericEvent<T>();
            events.Add(typeof(T), store);
        }
        ((GenericEvent<T>)store).Add(key, handler);
        return new DisposeContainer(() => Remove(key, handler));
    }

    /// <summary>Removes the first handler equal to <paramref name="handler"/> from channel (<typeparamref name="T"/>, <paramref name="key"/>), if any.</summary>
    public static void Remove<T>(string key, Action<T> handler)
    {
        if (events.TryGetValue(typeof(T), out var store))
            ((GenericEvent<T>)store).Remove(key, handler);
    }

    /// <summary>
    /// Calls every handler of channel (<typeparamref name="T"/>, <paramref name="key"/>) with <paramref name="value"/>.
    /// Handlers registered for a base, derived or other payload type are not reached.
    /// </summary>
    public static void Invoke<T>(string key, T value)
    {
        if (events.TryGetValue(typeof(T), out var store))
            ((GenericEvent<T>)store).Invoke(key, value);
    }
}
