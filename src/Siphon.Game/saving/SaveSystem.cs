namespace Main.Saving;

/// <summary>
/// The game's entry to persistent state: every call goes to the backend chosen in the
/// <see cref="Main.Saving.SaveConfig"/> asset, taken afresh on each call. Main thread only.
/// </summary>
public static class SaveSystem
{
    /// <summary>The save configuration asset.</summary>
    /// <exception cref="InvalidOperationException">No save configuration exists in the content.</exception>
    public static SaveConfig SaveConfig => SaveConfig.Instance;

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>: ints, floats and strings as such, anything else as JSON text.</summary>
    public static void Save<T>(string key, T value) => SaveConfig.SavingBackend.Save(key, value);

    /// <summary>The value under <paramref name="key"/> as <typeparamref name="T"/>; <paramref name="defaultValue"/> when missing, of another kind, or unreadable.</summary>
    public static T Load<T>(string key, T defaultValue) => SaveConfig.SavingBackend.Load(key, defaultValue);

    /// <summary>True when <paramref name="key"/> holds a value of any kind.</summary>
    public static bool HasKey(string key) => SaveConfig.SavingBackend.HasKey(key);

    /// <summary>Removes the value under <paramref name="key"/> and takes it off the key list.</summary>
    public static void DeleteKey(string key) => SaveConfig.SavingBackend.DeleteKey(key);

    /// <summary>Removes everything stored.</summary>
    public static void DeleteAll() => SaveConfig.SavingBackend.DeleteAll();

    /// <summary>The keys saved through <see cref="Save{T}"/> and not deleted, read lazily.</summary>
    public static IEnumerable<string> GetAllKeys() => SaveConfig.SavingBackend.GetAllKeys();

    /// <summary>The value under <paramref name="key"/> as text, whatever its kind; empty when missing.</summary>
    public static string LoadRaw(string key) => SaveConfig.SavingBackend.LoadRaw(key);

    /// <summary>Stores <paramref name="value"/> as an int, a float or text, whichever it reads as; the key is not listed.</summary>
    public static void SaveRaw(string key, string value) => SaveConfig.SavingBackend.SaveRaw(key, value);
}
