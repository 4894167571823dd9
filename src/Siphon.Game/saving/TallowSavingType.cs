using System.Globalization;
using System.Text.Json;
using Siphon.Engine.Logging;
using Siphon.Engine.Persistence;
using Siphon.Engine.Runtime;

namespace Main.Saving;

/// <summary>
/// The save backend over the engine's preference store. Ints, floats and strings are stored as
/// themselves, anything else as field JSON text; every key saved through <see cref="Save{T}"/> gets a
/// slot in a key index kept in the same store ("ss.keysCount", "ss.{n}", "ss i." + key).
/// </summary>
/// <remarks>
/// The slot counter is read from the store once and then kept in memory. It belongs to the store it
/// was read from: when the engine run has a different store, the counter is read again from that one.
/// </remarks>
[Serializable]
public sealed class TallowSavingType : ISavingType
{
    /// <summary>Store key of the number of index slots ever allocated.</summary>
    public const string NUMBERS_COUNTER_KEY = "ss.keysCount";

    private static int _counts;
    private static PreferenceStore? _countsStore;

    /// <summary>Store key of index slot <paramref name="index"/>, which holds the key registered there.</summary>
    public static string INDEX_HOLDER_KEY(int index) => "ss." + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Store key holding the slot index of <paramref name="key"/> (−1 once the key is deleted).</summary>
    public static string KEY_HOLDER_INDEX(string key)
    {
        // Saves repeat the same keys many times a level; building the holder key once keeps them from allocating.
        if (!s_holderKeys.TryGetValue(key, out var holder)) s_holderKeys[key] = holder = "ss i." + key;
        return holder;
    }

    private static readonly Dictionary<string, string> s_holderKeys = new(StringComparer.Ordinal);

    private static int Counts
    {
        get
        {
            var store = World.Prefs;
            if (!ReferenceEquals(store, _countsStore))
            {
                _counts = store.GetInt(NUMBERS_COUNTER_KEY, 0);
                _countsStore = store;
            }
            return _counts;
        }
        set
        {
            var store = World.Prefs;
            _counts = value;
            _countsStore = store;
            store.SetInt(NUMBERS_COUNTER_KEY, value);
        }
    }

    /// <inheritdoc />
    public void Save<T>(string key, T value)
    {
        var store = World.Prefs;
        // An optional value would box as its inner int or float; as JSON text it loads back as an optional.
        if (Nullable.GetUnderlyingType(typeof(T)) is not null) store.SetString(key, FieldJson.Serialize(value));
        else switch (value)
        {
            case int number:
                store.SetInt(key, number);
                break;
            case float number:
                store.SetFloat(key, number);
                break;
            case string text:
                store.SetString(key, text);
                break;
            default:
                store.SetString(key, FieldJson.Serialize(value));
                break;
        }
        var holder = KEY_HOLDER_INDEX(key);
        if (store.HasKey(holder)) return;
        var slot = Counts;
        Counts = slot + 1;
        store.SetInt(holder, slot);
        store.SetString(INDEX_HOLDER_KEY(slot), key);
    }

    /// <inheritdoc />
    /// <remarks>
    /// Structures come back parsed from their JSON text. Text that does not parse as a
    /// <typeparamref name="T"/> is logged as an error naming the key, and the default comes back, so one
    /// damaged entry cannot stop the game from starting.
    /// </remarks>
    public T Load<T>(string key, T defaultValue)
    {
        var store = World.Prefs;
        if (typeof(T) == typeof(int)) return (T)(object)store.GetInt(key, (int)(object)defaultValue!);
        if (typeof(T) == typeof(float)) return (T)(object)store.GetFloat(key, (float)(object)defaultValue!);
        if (typeof(T) == typeof(string)) return (T)(object?)store.GetString(key, (string?)(object?)defaultValue)!;
        var text = store.GetString(key, null);
        if (string.IsNullOrEmpty(text)) return defaultValue;
        try
        {
            return (T)FieldJson.Deserialize(text, typeof(T))!;
        }
        catch (JsonException e)
        {
            Log.Error($"Saved value \"{key}\" is not a valid {typeof(T).Name}, the default is used: {e.Message}");
            return defaultValue;
        }
    }

    /// <inheritdoc />
    public bool HasKey(string key) => World.Prefs.HasKey(key);

    /// <inheritdoc />
    /// <remarks>The key's slot keeps its text and the counter does not shrink; the key stays off the list even if saved again.</remarks>
    public void DeleteKey(string key)
    {
        var store = World.Prefs;
        store.DeleteKey(key);
        store.SetInt(KEY_HOLDER_INDEX(key), -1);
    }

    /// <inheritdoc />
    public void DeleteAll()
    {
        var store = World.Prefs;
        store.DeleteAll();
        _counts = 0;
        _countsStore = store;
    }

    /// <inheritdoc />
    public string LoadRaw(string key)
    {
        var store = World.Prefs;
        // Two reads with different defaults tell a stored value from a missing one of that kind.
        var asInt = store.GetInt(key, -1);
        var asIntAgain = store.GetInt(key, -2);
        if (asInt != -1 || asIntAgain != -2)
            return (asInt != -1 ? asInt : asIntAgain).ToString(CultureInfo.InvariantCulture);
        var asFloat = store.GetFloat(key, -1f);
        var asFloatAgain = store.GetFloat(key, -2f);
        if (asFloat != -1f || asFloatAgain != -2f)
            return (asFloat != -1f ? asFloat : asFloatAgain).ToString(CultureInfo.InvariantCulture);
        return store.GetString(key, string.Empty);
    }

    /// <inheritdoc />
    public void SaveRaw(string key, string value)
    {
        var store = World.Prefs;
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            store.SetInt(key, number);
        else if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var real))
            store.SetFloat(key, real);
        else
            store.SetString(key, value);
    }

    /// <inheritdoc />
    public IEnumerable<string> GetAllKeys()
    {
        for (var i = 0; i < Counts; i++)
        {
            var store = World.Prefs;
            var key = store.GetString(INDEX_HOLDER_KEY(i), string.Empty);
            if (store.GetInt(KEY_HOLDER_INDEX(key), 0) >= 0) yield return key;
        }
    }
}
