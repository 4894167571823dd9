using System.Globalization;
using Main.Saving;
using Siphon.Engine.Logging;
using Siphon.Engine.Runtime;

namespace Main.Meta.Quests;

/// <summary>
/// The quests handed to the player, in the order they were given, stored under "Quests.Count" and
/// "Quests." + position. Every change writes through to the save system and is announced. Main thread only.
/// </summary>
/// <remarks>
/// The record list, <see cref="IsAutoSave"/> and the event subscriptions belong to one engine run: a new run
/// reads the records again from its own store and starts with no subscribers.
/// </remarks>
public static class QuestManager
{
    /// <summary>Key of the number of stored records.</summary>
    public const string QUESTS_COUNT_KEY = "Quests.Count";

    /// <summary>Prefix of each record's key; the record's position follows.</summary>
    public const string QUESTS_KEY = "Quests.";

    private static List<QuestData>? _questsData;
    private static List<int>? _toRemove;
    private static bool _isAutoSave = true;
    private static EngineRuntime? _run;
    private static Action<QuestData>? _questReceived;
    private static Action<QuestData, int>? _questRemoved;
    private static Action<QuestData, int>? _completionTimeOut;
    private static Action? _anyQuestDataChanged;
    // What the store holds at each position, as last written or read. The updater stores every record each tick;
    // a record that has not changed since is already there, and writing it again would build its text for nothing.
    private static readonly List<QuestData> s_stored = new();
    private static readonly List<string> s_recordKeys = new();

    /// <summary>Raised after a quest was handed out, with its record.</summary>
    public static event Action<QuestData> QuestReceived
    {
        add { EnsureRun(); _questReceived += value; }
        remove { EnsureRun(); _questReceived -= value; }
    }

    /// <summary>Raised just before a record is removed, with the record and its position.</summary>
    public static event Action<QuestData, int> QuestRemoved
    {
        add { EnsureRun(); _questRemoved += value; }
        remove { EnsureRun(); _questRemoved -= value; }
    }

    /// <summary>Raised by <see cref="Tick"/> for each record whose lifetime ran out, with its position before removal.</summary>
    public static event Action<QuestData, int> CompletionTimeOut
    {
        add { EnsureRun(); _completionTimeOut += value; }
        remove { EnsureRun(); _completionTimeOut -= value; }
    }

    /// <summary>Raised after every change of the records and after every <see cref="Tick"/>.</summary>
    public static event Action AnyQuestDataChanged
    {
        add { EnsureRun(); _anyQuestDataChanged += value; }
        remove { EnsureRun(); _anyQuestDataChanged -= value; }
    }

    /// <summary>Removals and ticks store every record at once (true from the start).</summary>
    public static bool IsAutoSave
    {
        get { EnsureRun(); return _isAutoSave; }
        set { EnsureRun(); _isAutoSave = value; }
    }

    /// <summary>The records, read from the store on first use; setting replaces the list.</summary>
    public static List<QuestData> QuestsData
    {
        get
        {
            EnsureRun();
            if (_questsData is null) LoadQuests();
            return _questsData!;
        }
        set
        {
            EnsureRun();
            _questsData = value;
        }
    }

    /// <summary>
    /// Reads every stored record in order. A record whose quest has a counted lifetime puts its times back into
    /// that lifetime. A record that is missing or cannot be read is left out, with a warning.
    /// </summary>
    public static void LoadQuests()
    {
        EnsureRun();
        var count = SaveSystem.Load(QUESTS_COUNT_KEY, 0);
        var list = new List<QuestData>(Math.Max(count, 0));
        for (var i = 0; i < count; i++)
        {
            var key = RecordKey(i);
            var data = SaveSystem.Load<QuestData?>(key, null);
            if (data is null)
            {
                // Appending nothing would break every reader of the list.
                Log.Warning("Stored quest \"" + key + "\" is missing or unreadable; it is left out.");
                continue;
            }
            if (data.Scriptable?.LifeTime is CountedLifeTime counted)
            {
                counted.StartTicks = data.StartTime;
                counted.CurrentTicks = data.Time;
            }
            list.Add(data);
            Remember(i, data);
        }
        _questsData = list;
    }

    /// <summary>
    /// Hands <paramref name="quest"/> to the player: starts a counted lifetime, snapshots the variable, appends the
    /// record and stores it with the new count.
    /// </summary>
    /// <exception cref="ArgumentNullException">No quest was given ("quest is null").</exception>
    public static void GiveQuest(Quest? quest)
    {
        if (quest is null) throw new ArgumentNullException(null, "quest is null");
        ulong start = 0;
        if (quest.LifeTime is CountedLifeTime counted)
        {
            start = counted.InitStartTime();
            counted.StartTicks = start;
            counted.CurrentTicks = start;
        }
        var data = new QuestData(quest, start);
        var list = QuestsData;
        list.Add(data);
        SaveSystem.Save(QUESTS_COUNT_KEY, list.Count);
        Store(list.Count - 1, data);
        _questReceived?.Invoke(data);
        _anyQuestDataChanged?.Invoke();
    }

    /// <summary>Takes <paramref name="data"/> out of the records (a record not held does nothing) and, with auto-save, stores them all.</summary>
    public static void RemoveQuest(QuestData data)
    {
        var list = QuestsData;
        var position = list.IndexOf(data);
        if (position < 0) return;
        _questRemoved?.Invoke(data, position);
        list.RemoveAt(position);
        _anyQuestDataChanged?.Invoke();
        if (_isAutoSave) SaveQuestsData();
    }

    /// <summary>
    /// Moves every counted lifetime on by <paramref name="dt"/> seconds of game time, removes the records whose
    /// lifetime ran out (announcing each with its position first), stores with auto-save and announces a change.
    /// </summary>
    public static void Tick(float dt)
    {
        var list = QuestsData;
        var toRemove = _toRemove ??= new List<int>(10);
        toRemove.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            var data = list[i];
            // A quest without a lifetime has no expiry.
            var lifeTime = data.Scriptable?.LifeTime;
            if (lifeTime is null) continue;
            if (lifeTime is CountedLifeTime counted)
            {
                counted.Tick(dt);
                data.Time = counted.CurrentTicks;
            }
            if (lifeTime.Progress >= 1f)
            {
                toRemove.Add(i);
                _completionTimeOut?.Invoke(data, i);
            }
        }
        // From the back, so each removal hits the record that was noted.
        for (var i = toRemove.Count - 1; i >= 0; i--) list.RemoveAt(toRemove[i]);
        if (_isAutoSave) SaveQuestsData();
        _anyQuestDataChanged?.Invoke();
    }

    /// <summary>Stores the count and every record at its position; entries beyond the count stay and are ignored.</summary>
    public static void SaveQuestsData()
    {
        var list = QuestsData;
        SaveSystem.Save(QUESTS_COUNT_KEY, list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            if (i < s_stored.Count && Same(s_stored[i], list[i])) continue;
            Store(i, list[i]);
        }
    }

    private static void Store(int position, QuestData data)
    {
        SaveSystem.Save(RecordKey(position), data);
        Remember(position, data);
    }

    private static void Remember(int position, QuestData data)
    {
        while (s_stored.Count <= position) s_stored.Add(new QuestData());
        var copy = s_stored[position];
        copy.ScriptableName = data.ScriptableName;
        copy.StartTime = data.StartTime;
        copy.Time = data.Time;
        data.StartData.CopyInto(copy.StartData);
    }

    private static bool Same(QuestData stored, QuestData data) =>
        stored.ScriptableName == data.ScriptableName && stored.StartTime == data.StartTime && stored.Time == data.Time
        && stored.StartData.SameAs(data.StartData);

    private static string RecordKey(int position)
    {
        while (s_recordKeys.Count <= position)
            s_recordKeys.Add(string.Format(CultureInfo.InvariantCulture, "{0}{1}", QUESTS_KEY, s_recordKeys.Count));
        return s_recordKeys[position];
    }

    private static void EnsureRun()
    {
        var run = World.HasCurrent ? World.Current : null;
        if (ReferenceEquals(run, _run)) return;
        _questsData = null;
        s_stored.Clear();
        _isAutoSave = true;
        _questReceived = null;
        _questRemoved = null;
        _completionTimeOut = null;
        _anyQuestDataChanged = null;
        _run = run;
    }
}
