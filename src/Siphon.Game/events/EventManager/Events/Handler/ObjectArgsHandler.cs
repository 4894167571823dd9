using Tessel.EventManager.Events.Dispose.Container;

namespace Tessel.EventManager.Events.Handler;

/// <summary>Registry of the array channel: handlers taking an object array.</summary>
public static class ObjectArgsHandler
{
    internal static ObjectArgsEvent? events;

    /// <summary>Appends <paramref name="handler"/> under <paramref name="key"/>; the token removes it again.</summary>
    public static DisposeContainer Add(string key, Action<object[]> handler)
    {
        (events ??= new ObjectArgsEvent()).Add(key, handler);
        return new DisposeContainer(() => Remove(key, handler));
    }

    /// <summary>Removes the first handler equal to <paramref name="handler"/> under <paramref name="key"/>, if any.</summary>
    public static void Remove(string key, Action<object[]> handler) => events?.Remove(key, handler);

    /// <summary>Calls every handler under <paramref name="key"/> with <paramref name="args"/> as passed.</summary>
    public static void Invoke(string key, object[] args) => events?.Invoke(key, args);
}
