using Tessel.EventManager;
using Tessel.EventManager.Events.Dispose.Container;

/// <summary>
/// Events of the user interface layer, scoped by a type: a key under a type T is carried on the
/// dynamic bus as "UIVM_SWITCHER_" + full type name + "_" + key.
/// </summary>
public static class UIEventSystem
{
    private const string KeyPrefix = "UIVM_SWITCHER_";

    /// <summary>Registers a single-object handler for <paramref name="key"/> of <typeparamref name="T"/>.</summary>
    public static DisposeContainer AddEvent<T>(string key, Action<object> handler) =>
        DynamicEventManager.Add(KeyOf<T>(key), handler);

    /// <summary>Registers a single-object handler for the enumeration key of <typeparamref name="T"/>.</summary>
    public static DisposeContainer AddEvent<T, TEnum>(TEnum key, Action<object> handler) where TEnum : struct, Enum =>
        DynamicEventManager.Add(KeyOf<T, TEnum>(key), handler);

    /// <summary>Registers an object-array handler for <paramref name="key"/> of <typeparamref name="T"/>.</summary>
    public static DisposeContainer AddEvent<T>(string key, Action<object[]> handler) =>
        DynamicEventManager.Add(KeyOf<T>(key), handler);

    /// <summary>Registers an object-array handler for the enumeration key of <typeparamref name="T"/>.</summary>
    public static DisposeContainer AddEvent<T, TEnum>(TEnum key, Action<object[]> handler) where TEnum : struct, Enum =>
        DynamicEventManager.Add(KeyOf<T, TEnum>(key), handler);

    /// <summary>Removes the first equal single-object handler for <paramref name="key"/> of <typeparamref name="T"/>.</summary>
    public static void RemoveEvent<T>(string key, Action<object> handler) =>
        DynamicEventManager.Remove(KeyOf<T>(key), handler);

    /// <summary>Removes the first equal single-object handler for the enumeration key of <typeparamref name="T"/>.</summary>
    public static void RemoveEvent<T, TEnum>(TEnum key, Action<object> handler) where TEnum : struct, Enum =>
        DynamicEventManager.Remove(KeyOf<T, TEnum>(key), handler);

    /// <summary>Removes the first equal object-array handler for <paramref name="key"/> of <typeparamref name="T"/>.</summary>
    public static void RemoveEvent<T>(string key, Action<object[]> handler) =>
        DynamicEventManager.Remove(KeyOf<T>(key), handler);

    /// <summary>Removes the first equal object-array handler for the enumeration key of <typeparamref name="T"/>.</summary>
    public static void RemoveEvent<T, TEnum>(TEnum key, Action<object[]> handler) where TEnum : struct, Enum =>
        DynamicEventManager.Remove(KeyOf<T, TEnum>(key), handler);

    /// <summary>Raises <paramref name="key"/> of <typeparamref name="T"/> with one object.</summary>
    public static void InvokeEvent<T>(string key, object value) => DynamicEventManager.Invoke(KeyOf<T>(key), value);

    /// <summary>Raises the enumeration key of <typeparamref name="T"/> with one object.</summary>
    public static void InvokeEvent<T, TEnum>(TEnum key, object value) where TEnum : struct, Enum =>
        DynamicEventManager.Invoke(KeyOf<T, TEnum>(key), value);

    /// <summary>Raises <paramref name="key"/> of <typeparamref name="T"/> with an object array.</summary>
    public static void InvokeEvent<T>(string key, object[] args) => DynamicEventManager.Invoke(KeyOf<T>(key), args);

    /// <summary>Raises the enumeration key of <typeparamref name="T"/> with an object array.</summary>
    public static void InvokeEvent<T, TEnum>(TEnum key, object[] args) where TEnum : struct, Enum =>
        DynamicEventManager.Invoke(KeyOf<T, TEnum>(key), args);

    private static string KeyOf<T>(string key) => KeyPrefix + typeof(T).FullName + "_" + key;

    private static string KeyOf<T, TEnum>(TEnum key) where TEnum : struct, Enum => KeyOf<T>(EnumKey<TEnum>.Text(key));
}
