using Tessel.EventManager.Events.Dispose.Container;
using Tessel.EventManager.Events.Handler;

namespace Tessel.EventManager;

/// <summary>
/// Two further channels keyed by text: handlers taking one untyped object, and handlers taking an object array.
/// The raised value reaches each handler unchanged. Walk rules as on <see cref="EventManager"/>.
/// </summary>
public static class DynamicEventManager
{
    /// <summary>Registers a single-object handler under <paramref name="key"/>.</summary>
    /// <returns>A token that removes exactly this registration.</returns>
    public static DisposeContainer Add(string key, Action<object> handler) => DynamicArgHandler.Add(key, handler);

    /// <summary>Registers a single-object handler under the text of <paramref name="key"/>.</summary>
    /// <returns>A token that removes exactly this registration.</returns>
    public static DisposeContainer Add<TEnum>(TEnum key, Action<object> handler) where TEnum : struct, Enum =>
        DynamicArgHandler.Add(EnumKey<TEnum>.Text(key), handler);

    /// <summary>Registers an object-array handler under <paramref name="key"/>.</summary>
    /// <returns>A token that removes exactly this registration.</returns>
    public static DisposeContainer Add(string key, Action<object[]> handler) => DynamicArgsHandler.Add(key, handler);

    /// <summary>Registers an object-array handler under the text of <paramref name="key"/>.</summary>
    /// <returns>A token that removes exactly this registration.</returns>
    public static DisposeContainer Add<TEnum>(TEnum key, Action<object[]> handler) where TEnum : struct, Enum =>
        DynamicArgsHandler.Add(EnumKey<TEnum>.Text(key), handler);

    /// <summary>Removes the first equal single-object handler under <paramref name="key"/>, if any.</summary>
    public static void Remove(string key, Action<object> handler) => DynamicArgHandler.Remove(key, handler);

    /// <summary>Removes the first equal single-object handler under the text of <paramref name="key"/>, if any.</summary>
    public static void Remove<TEnum>(TEnum key, Action<object> handler) where TEnum : struct, Enum =>
        DynamicArgHandler.Remove(EnumKey<TEnum>.Text(key), handler);

    /// <summary>Removes the first equal object-array handler under <paramref name="key"/>, if any.</summary>
    public static void Remove(string key, Action<object[]> handler) => DynamicArgsHandler.Remove(key, handler);

    /// <summary>Removes the first equal object-array handler under the text of <paramref name="key"/>, if any.</summary>
    public static void Remove<TEnum>(TEnum key, Action<object[]> handler) where TEnum : struct, Enum =>
        DynamicArgsHandler.Remove(EnumKey<TEnum>.Text(key), handler);

    /// <summary>Calls every single-object handler under <paramref name="key"/> with <paramref name="value"/>.</summary>
    public static void Invoke(string key, object value) => DynamicArgHandler.Invoke(key, value);

    /// <summary>Calls every single-object handler under the text of <paramref name="key"/> with <paramref name="value"/>.</summary>
    public static void Invoke<TEnum>(TEnum key, object value) where TEnum : struct, Enum =>
        DynamicArgHandler.Invoke(EnumKey<TEnum>.Text(key), value);

    /// <summary>Calls every object-array handler under <paramref name="key"/> with the very array <paramref name="args"/>.</summary>
    public static void Invoke(string key, object[] args) => DynamicArgsHandler.Invoke(key, args);

    /// <summary>Calls every object-array handler under the text of <paramref name="key"/> with <paramref name="args"/>.</summary>
    public static void Invoke<TEnum>(TEnum key, object[] args) where TEnum : struct, Enum =>
        DynamicArgsHandler.Invoke(EnumKey<TEnum>.Text(key), args);
}
