using Tessel.EventManager.Events.Dispose.Container;

namespace Tessel.EventManager.Events.Handler;

/// <summary>Registry of the plain channel: handlers without argument.</summary>
public static class SingleEventHandler
{
    internal static SingleEvent? singleEvents;

    /// <summary>Appends <paramref name="handler"/> under <paramref name="key"/>; the token removes it again.</summary>
    public static DisposeContainer Add(string key, Action handler)
    {
        (singleEvents ??= new SingleEvent()).Add(key, handler);
        return new DisposeContainer(() => Remove(key, handler));
    }

    /// <summary>Removes the first handler equal to <paramref name="handler"/> under <paramref name="key"/>, if any.</summary>
    public static void Remove(string key, Action handler) => singleEvents?.Remove(key, handler);

    /// <summary>Calls every handler under <paramref name="key"/>; nothing happens when there is none.</summary>
    public static void Invoke(string key) => singleEvents?.Invoke(key);
}
