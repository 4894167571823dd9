using Tessel.EventManager.Events.Dispose.Container;
using Tessel.EventManager.Events.Handler;

namespace Tessel.EventManager;

/// <summary>
/// The game's process-wide event bus: plain, typed and object-array channels keyed by text.
/// Every operation also takes an enumeration value, which stands for its member's name
/// (or its decimal number when it names no member). Main thread only.
/// </summary>
public static class EventManager
{
    /// <summary>Registers a handler without argument under <paramref name="key"/>.</summary>
    /// <returns>A token that removes exactly this registration.</returns>
    public static DisposeContainer Add(string key, Action handler) => SingleEventHandler.Add(key, handler);

    /// <summary>Registers a handler without argument under the text of <paramref name="key"/>.</summary>
    /// <returns>A token that removes exactly this registration.</returns>
    public static DisposeContainer Add<TEnum>(TEnum key, Action handler) where TEnum : struct, Enum =>
        SingleEventHandler.Add(EnumKey<TEnum>.Text(key), handler);

    /// <summary>Registers a handler on the typed channel (<typeparamref name="T"/>, <paramref name="key"/>).</summary>
    /// <returns>A token that removes exactly this registration.</returns>
    public static DisposeContainer Add<T>(string key, Action<T> handler) => GenericEventHandler.Add(key, handler);

    /// <summary>Registers a handler on the typed channel (<typeparamref name="T"/>, text of <paramref name="key"/>).</summary>
    /// <returns>A token that removes exactly this registration.</returns>
    public static DisposeContainer Add<TEnum, T>(TEnum key, Action<T> handler) where TEnum : struct, Enum =>
        GenericEventHandler.Add(EnumKey<TEnum>.Text(key), handler);

    /// <summary>Registers a handler on the object-array channel <paramref name="key"/>.</summary>
    /// <returns>A token that removes exactly this registration.</returns>
    public static DisposeContainer Add(string key, Action<object[]> handler) => ObjectArgsHandler.Add(key, handler);

    /// <summary>Registers a handler on the object-array channel named by <paramref name="key"/>.</summary>
    /// <returns>A token that removes exactly this registration.</returns>
    public static DisposeContainer Add<TEnum>(TEnum key, Action<object[]> handler) where TEnum : struct, Enum =>
        ObjectArgsHandler.Add(EnumKey<TEnum>.Text(key), handler);

    /// <summary>Removes the first equal handler (same receiver and method) from the plain channel, if any.</summary>
    public static void Remove(string key, Action handler) => SingleEventHandler.Remove(key, handler);

    /// <summary>Removes the first equal handler from the plain channel named by <paramref name="key"/>, if any.</summary>
    public static void Remove<TEnum>(TEnum key, Action handler) where TEnum : struct, Enum =>
        SingleEventHandler.Remove(EnumKey<TEnum>.Text(key), handler);

    /// <summary>Removes the first equal handler from the typed channel (<typeparamref name="T"/>, <paramref name="key"/>), if any.</summary>
    public static void Remove<T>(string key, Action<T> handler) => GenericEventHandler.Remove(key, handler);

    /// <summary>Removes the first equal handler from the typed channel (<typeparamref name="T"/>, text of <paramref name="key"/>), if any.</summary>
    public static void Remove<TEnum, T>(TEnum key, Action<T> handler) where TEnum : struct, Enum =>
        GenericEventHandler.Remove(EnumKey<TEnum>.Text(key), handler);

    /// <summary>Removes the first equal handler from the object-array channel, if any.</summary>
    public static void Remove(string key, Action<object[]> handler) => ObjectArgsHandler.Remove(key, handler);

    /// <summary>Removes the first equal handler from the object-array channel named by <paramref name="key"/>, if any.</summary>
    public static void Remove<TEnum>(TEnum key, Action<object[]> handler) where TEnum : struct, Enum =>
        ObjectArgsHandler.Remove(EnumKey<TEnum>.Text(key), handler);

    /// <summary>
    /// Calls every plain handler under <paramref name="key"/> in registration order. Handlers added during the
    /// raise run in it; a failing handler's exception propagates and ends the raise.
    /// </summary>
    public static void Invoke(string key) => SingleEventHandler.Invoke(key);

    /// <summary>Calls every plain handler under the text of <paramref name="key"/>.</summary>
    public static void Invoke<TEnum>(TEnum key) where TEnum : struct, Enum =>
        SingleEventHandler.Invoke(EnumKey<TEnum>.Text(key));

    /// <summary>Calls every handler of the typed channel (<typeparamref name="T"/>, <paramref name="key"/>) with <paramref name="value"/>.</summary>
    public static void Invoke<T>(string key, T value) => GenericEventHandler.Invoke(key, value);

    /// <summary>Calls every handler of the typed channel (<typeparamref name="T"/>, text of <paramref name="key"/>) with <paramref name="value"/>.</summary>
    public static void Invoke<TEnum, T>(TEnum key, T value) where TEnum : struct, Enum =>
        GenericEventHandler.Invoke(EnumKey<TEnum>.Text(key), value);

    /// <summary>Calls every handler of the object-array channel with the very array <paramref name="args"/>.</summary>
    public static void Invoke(string key, object[] args) => ObjectArgsHandler.Invoke(key, args);

    /// <summary>Calls every handler of the object-array channel named by <paramref name="key"/> with <paramref name="args"/>.</summary>
    public static void Invoke<TEnum>(TEnum key, object[] args) where TEnum : struct, Enum =>
        ObjectArgsHandler.Invoke(EnumKey<TEnum>.Text(key), args);
}
