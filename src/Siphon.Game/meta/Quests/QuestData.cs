using Main.Meta.Analytics;
using Main.Meta.Quests.Configuration;
using Siphon.Engine.Runtime;

namespace Main.Meta.Quests;

/// <summary>
/// A quest handed to the player: which quest, the snapshot of its variable at that moment and the lifetime's
/// times. Stored whole; the fields and their order are the stored form.
/// </summary>
[Serializable]
public sealed class QuestData
{
    /// <summary>The quest asset's name.</summary>
    public string ScriptableName = string.Empty;

    /// <summary>The attached variable's record when the quest was handed out.</summary>
    public VariableData StartData = new();

    /// <summary>The lifetime's start, in ticks (0 for lifetimes that are not counted).</summary>
    public ulong StartTime;

    /// <summary>The lifetime's present time, in ticks.</summary>
    public ulong Time;

    private Quest? _scriptable;

    /// <summary>An empty record, for reading stored ones.</summary>
    public QuestData() { }

    /// <summary>A record of <paramref name="so"/> with the given times and snapshot.</summary>
    public QuestData(Quest so, ulong startTime, ulong currentTime, VariableData startData)
    {
        Scriptable = so;
        StartTime = startTime;
        Time = currentTime;
        StartData = startData;
    }

    /// <summary>A record of <paramref name="so"/> with the given times, snapshotting its variable now.</summary>
    public QuestData(Quest so, ulong startTime, ulong currentTime) : this(so, startTime, currentTime, so.AttachedVariable.GetData()) { }

    /// <summary>A record of <paramref name="so"/> starting at <paramref name="startTime"/>, snapshotting its variable now.</summary>
    public QuestData(Quest so, ulong startTime) : this(so, startTime, startTime) { }

    /// <summary>
    /// The quest asset: the cached one, else the one loaded from the quests folder by <see cref="ScriptableName"/>;
    /// none for an empty name or a quest that no longer exists. Setting it also sets the name.
    /// </summary>
    public Quest? Scriptable
    {
        get
        {
            if (_scriptable is null && !string.IsNullOrEmpty(ScriptableName))
                _scriptable = World.Content.LoadResource<Quest>(QuestsConfig.Instance.ScriptablesResourcesPath + "/" + ScriptableName);
            return _scriptable;
        }
        set
        {
            _scriptable = value;
            ScriptableName = value?.Name ?? string.Empty;
        }
    }

    /// <summary>What has been reached so far.</summary>
    public float Value => Quest.CompletionType!.Value(StartData, Current);

    /// <summary>The value the quest counts from.</summary>
    public float StartValue => Quest.CompletionType!.StartValue(StartData, Current);

    /// <summary>The share of the target reached.</summary>
    public float Progress => Quest.CompletionType!.Progress(StartData, Current);

    /// <summary><see cref="StartValue"/> plus the target.</summary>
    public float EndValue => StartValue + Quest.CompletionType!.TargetScore;

    /// <summary>The target is reached: <see cref="Progress"/> is at least 1.</summary>
    public bool IsCompleted => Progress >= 1f;

    private Quest Quest => Scriptable ?? throw new InvalidOperationException("Quest \"" + ScriptableName + "\" not found");

    private VariableData Current => Quest.AttachedVariable.GetData();

    /// <summary>
    /// The time left before the quest expires: false with a zero span when it has no lifetime or a lifetime that
    /// never runs out; the span is negative once a counted lifetime is over.
    /// </summary>
    public bool TryGetRemainingTime(out TimeSpan time)
    {
        if (Scriptable?.LifeTime is CountedLifeTime counted)
        {
            time = TimeSpan.FromTicks(unchecked((long)counted.RemainingTicks));
            return true;
        }
        time = TimeSpan.Zero;
        return false;
    }
}
