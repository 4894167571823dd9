namespace Main.Saving;

/// <summary>A storage backend of the save system.</summary>
public interface ISavingType
{
    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> and lists the key.</summary>
    void Save<T>(string key, T value);

    /// <summary>The value under <paramref name="key"/> read as <typeparamref name="T"/>, or <paramref name="defaultValue"/>.</summary>
    T Load<T>(string key, T defaultValue);

    /// <summary>True when <paramref name="key"/> holds a value of any kind.</summary>
    bool HasKey(string key);

    /// <summary>Removes the value under <paramref name="key"/> and takes the key off the list.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every stored value and the key list.</summary>
    void DeleteAll();

    /// <summary>The value under <paramref name="key"/> as text, whatever its kind; empty when missing.</summary>
    string LoadRaw(string key);

    /// <summary>Stores <paramref name="value"/> as the kind it reads as (int, float or text), without listing the key.</summary>
    void SaveRaw(string key, string value);

    /// <summary>The listed keys that have not been deleted, read lazily.</summary>
    IEnumerable<string> GetAllKeys();
}
