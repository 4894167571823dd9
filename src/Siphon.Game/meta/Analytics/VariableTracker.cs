using System.Text.Json;
using Main.Saving;
using Siphon.Engine.Logging;
using Siphon.Engine.Persistence;
using Siphon.Engine.Runtime;

namespace Main.Meta.Analytics;

/// <summary>
/// Named persistent statistics: for each variable its current value, the highest value seen and the
/// totals of all increases and decreases. Records are cached, queued when changed and stored under
/// "Analytics." + key, at once with auto-save or on <see cref="SaveAllDirty"/>. While
/// <see cref="AnalyticsConfig.EnableVariableTracking"/> is off, every operation does nothing and lookups
/// find nothing. Main thread only.
/// </summary>
/// <remarks>
/// The cache, the queue, the event registrations and <see cref="IsAutoSave"/> belong to one engine run:
/// they are set up on the first use in a run and set up afresh when a new run uses the tracker.
/// </remarks>
public static class VariableTracker
{
    /// <summary>Prefix of every stored record's key.</summary>
    public const string PREFS_KEY = "Analytics.";

    private static readonly Dictionary<string, VariableData> _datas = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, VariableData> _saveQueue = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, IEventData> _tracking = new(StringComparer.Ordinal);
    private static EngineRuntime? _run;
    private static bool _isAutoSave;

    /// <summary>Raised after every applied change, with the new record.</summary>
    public static event Action<VariableData>? DataChange;

    /// <summary>Every change is stored at once; taken from <see cref="AnalyticsConfig.IsAutoSave"/> on first use.</summary>
    public static bool IsAutoSave
    {
        get
        {
            EnsureRun();
            return _isAutoSave;
        }
        set
        {
            EnsureRun();
            _isAutoSave = value;
        }
    }

    /// <summary>Every record read or written in this run, by key.</summary>
    public static IReadOnlyDictionary<string, VariableData> Datas
    {
        get
        {
            EnsureRun();
            return _datas;
        }
    }

    private static bool Enabled => AnalyticsConfig.Instance.EnableVariableTracking;

    /// <summary>Reports the variable's new int value.</summary>
    public static void UpdateValue(string defaultKey, int value)
    {
        if (!Enabled) return;
        var old = GetDataAnyWay(defaultKey);
        var data = old.Copy();
        data.Type = TrackingVariableType.Int;
        data.CurrentIntValue = value;
        data.MaxIntValue = Math.Max(old.MaxIntValue, value);
        var difference = value - old.CurrentIntValue;
        // Reported values total their decreases as a positive amount.
        if (difference >= 0) data.AddIntValue += difference;
        else data.ReducedIntValue -= difference;
        ApplyData(defaultKey, data);
    }

    /// <summary>Reports the variable's new float value.</summary>
    public static void UpdateValue(string defaultKey, float value)
    {
        if (!Enabled) return;
        var old = GetDataAnyWay(defaultKey);
        var data = old.Copy();
        data.Type = TrackingVariableType.Float;
        data.CurrentFloatValue = value;
        data.MaxFloatValue = Math.Max(old.MaxFloatValue, value);
        var difference = value - old.CurrentFloatValue;
        data.AddFloatValue += Math.Max(difference, 0f);
        data.ReducedFloatValue -= Math.Min(difference, 0f);
        ApplyData(defaultKey, data);
    }

    /// <summary>Reports a change of the int variable by <paramref name="count"/>.</summary>
    public static void AddValue(string defaultKey, int count)
    {
        if (!Enabled) return;
        var old = GetDataAnyWay(defaultKey);
        var data = old.Copy();
        data.Type = TrackingVariableType.Int;
        data.CurrentIntValue = old.CurrentIntValue + count;
        data.MaxIntValue = Math.Max(old.MaxIntValue, data.CurrentIntValue);
        // Reported changes total their decreases as a negative amount.
        if (count >= 0) data.AddIntValue += count;
        data.ReducedIntValue += Math.Min(count, 0);
        ApplyData(defaultKey, data);
    }

    /// <summary>Reports a change of the float variable by <paramref name="count"/>.</summary>
    public static void AddValue(string defaultKey, float count)
    {
        if (!Enabled) return;
        var old = GetDataAnyWay(defaultKey);
        var data = old.Copy();
        data.Type = TrackingVariableType.Float;
        data.CurrentFloatValue = old.CurrentFloatValue + count;
        data.MaxFloatValue = Math.Max(old.MaxFloatValue, data.CurrentFloatValue);
        data.AddFloatValue += Math.Max(count, 0f);
        data.ReducedFloatValue += Math.Min(count, 0f);
        ApplyData(defaultKey, data);
    }

    /// <summary>
    /// Feeds the int variable from <paramref name="changeEvent"/>: adds a handler that reports each new value,
    /// registers the key and reports <paramref name="value"/> at once.
    /// </summary>
    /// <exception cref="ArgumentException">The key is tracked already.</exception>
    public static void StartTrack(string defaultKey, int value, ref Action<int>? changeEvent)
    {
        if (!Enabled) return;
        EnsureRun();
        if (_tracking.ContainsKey(defaultKey)) throw AlreadyAdded(defaultKey);
        Action<int> handler = newValue => UpdateValue(defaultKey, newValue);
        changeEvent += handler;
        _tracking.Add(defaultKey, new IntEventData { Event = changeEvent, Action = handler });
        UpdateValue(defaultKey, value);
    }

    /// <summary>
    /// Feeds the float variable from <paramref name="changeEvent"/>: adds a handler that reports each new value,
    /// registers the key and reports <paramref name="value"/> at once.
    /// </summary>
    /// <exception cref="ArgumentException">The key is tracked already.</exception>
    public static void StartTrack(string defaultKey, float value, ref Action<float>? changeEvent)
    {
        if (!Enabled) return;
        EnsureRun();
        if (_tracking.ContainsKey(defaultKey)) throw AlreadyAdded(defaultKey);
        Action<float> handler = newValue => UpdateValue(defaultKey, newValue);
        changeEvent += handler;
        _tracking.Add(defaultKey, new FloatEventData { Event = changeEvent, Action = handler });
        UpdateValue(defaultKey, value);
    }

    /// <summary>
    /// Forgets the registration of a tracked key, so it can be tracked again. The handler stays on the
    /// caller's event; a caller that wants its event silent removes it itself.
    /// </summary>
    /// <exception cref="ArgumentException">The key is not tracked.</exception>
    public static void EndTrack(string defaultKey)
    {
        if (!Enabled) return;
        EnsureRun();
        if (!_tracking.Remove(defaultKey)) throw new ArgumentException("key " + defaultKey + " not found");
    }

    /// <summary>
    /// The cached record, or the one stored in the preference store, which is then cached. False, with an
    /// empty record, when there is neither.
    /// </summary>
    /// <remarks>A stored record that does not parse is logged as an error and counts as none.</remarks>
    public static bool TryGetData(string defaultKey, out VariableData data)
    {
        if (Enabled)
        {
            EnsureRun();
            if (_datas.TryGetValue(defaultKey, out var cached))
            {
                data = cached;
                return true;
            }
            if (ReadStored(defaultKey) is { } stored)
            {
                _datas[defaultKey] = stored;
                data = stored;
                return true;
            }
        }
        data = new VariableData();
        return false;
    }

    /// <summary>The cached record, else the stored one, else a new all-zero int record; the result is cached.</summary>
    public static VariableData GetDataAnyWay(string defaultKey)
    {
        if (!Enabled) return NewRecord(defaultKey);
        EnsureRun();
        if (_datas.TryGetValue(defaultKey, out var data)) return data;
        var fresh = NewRecord(defaultKey);
        var storeKey = PREFS_KEY + defaultKey;
        data = SaveSystem.HasKey(storeKey) ? SaveSystem.Load<VariableData?>(storeKey, fresh) ?? fresh : fresh;
        _datas[defaultKey] = data;
        return data;
    }

    /// <summary>Applies the variable's record unchanged, so that it is cached, queued for saving and announced.</summary>
    public static void BindKey(string defaultKey)
    {
        if (!Enabled) return;
        ApplyData(defaultKey, GetDataAnyWay(defaultKey));
    }

    /// <summary>
    /// Makes <paramref name="data"/> the variable's record: queues it for saving (replacing a queued one),
    /// caches it, raises <see cref="DataChange"/> and, with auto-save, saves the queue.
    /// </summary>
    public static void ApplyData(string defaultKey, VariableData data)
    {
        if (!Enabled) return;
        EnsureRun();
        _saveQueue[defaultKey] = data;
        _datas[defaultKey] = data;
        DataChange?.Invoke(data);
        if (_isAutoSave) SaveAllDirty();
    }

    /// <summary>Stores every queued record under "Analytics." + its key and empties the queue.</summary>
    public static void SaveAllDirty()
    {
        if (!Enabled) return;
        EnsureRun();
        foreach (var (key, data) in _saveQueue) SaveSystem.Save(PREFS_KEY + key, data);
        _saveQueue.Clear();
    }

    /// <summary>A new all-zero int record of <paramref name="key"/>.</summary>
    internal static VariableData NewRecord(string key) => new() { Key = key, Type = TrackingVariableType.Int };

    private static VariableData? ReadStored(string key)
    {
        var storeKey = PREFS_KEY + key;
        var text = World.Prefs.GetString(storeKey, null);
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return FieldJson.Deserialize<VariableData>(text);
        }
        catch (JsonException e)
        {
            Log.Error($"Saved value \"{storeKey}\" is not a valid {nameof(VariableData)}, it is ignored: {e.Message}");
            return null;
        }
    }

    private static ArgumentException AlreadyAdded(string key) => new("key " + key + " already added");

    private static void EnsureRun()
    {
        var run = World.Current;
        if (ReferenceEquals(run, _run)) return;
        _datas.Clear();
        _saveQueue.Clear();
        _tracking.Clear();
        _isAutoSave = AnalyticsConfig.Instance.IsAutoSave;
        _run = run;
    }
}
