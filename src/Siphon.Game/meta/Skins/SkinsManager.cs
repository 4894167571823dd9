using Main.Meta.Skins.Configuration;
using Main.Saving;
using Siphon.Engine.Runtime;

namespace Main.Meta.Skins;

/// <summary>
/// The player's skins: which slots are opened, which one is worn, and the progress towards the next. The state
/// is stored under "Skins" and cached after the first read; every change stores the whole record.
/// </summary>
/// <remarks>The cache belongs to one engine run and is read afresh when a new run uses the manager.</remarks>
public static class SkinsManager
{
    /// <summary>Key of the stored state.</summary>
    public const string SaveDataKey = "Skins";

    /// <summary>The stored state.</summary>
    [Serializable]
    public sealed class SaveData
    {
        /// <summary>The opened skin slots.</summary>
        public List<int>? OpenedIndexes;

        /// <summary>Progress towards the next skin.</summary>
        public float NextItemProgress;

        /// <summary>The worn skin slot.</summary>
        public int SelectedIndex;

        /// <summary>A copy whose opened list is its own.</summary>
        public SaveData Copy() => new()
        {
            OpenedIndexes = OpenedIndexes is null ? null : new List<int>(OpenedIndexes),
            NextItemProgress = NextItemProgress,
            SelectedIndex = SelectedIndex,
        };
    }

    private static SaveData? _data;
    private static EngineRuntime? _run;

    /// <summary>Raised after the worn skin was set, with its skin in the selected visual variant.</summary>
    public static event Action<SkinData>? SelectedSkinChange;

    /// <summary>The skins configuration.</summary>
    public static SkinsConfig Config => SkinsConfig.Instance;

    /// <summary>True when slot <paramref name="index"/> is opened.</summary>
    public static bool IsSkinOpen(int index) => Data.OpenedIndexes?.Contains(index) == true;

    /// <summary>Opens slot <paramref name="index"/> and stores the state; an opened slot changes nothing.</summary>
    public static void OpenSkin(int index)
    {
        if (IsSkinOpen(index)) return;
        var data = Data.Copy();
        (data.OpenedIndexes ??= new List<int>()).Add(index);
        Store(data);
    }

    /// <summary>True when at least <paramref name="skinCount"/> slots are opened.</summary>
    public static bool IsAllSkinOpened(int skinCount) => Data.OpenedIndexes is { } opened && opened.Count >= skinCount;

    /// <summary>The worn slot; setting it stores the state and raises <see cref="SelectedSkinChange"/> with its skin.</summary>
    public static int SelectedSkinIndex
    {
        get => Data.SelectedIndex;
        set
        {
            var data = Data.Copy();
            data.SelectedIndex = value;
            Store(data);
            if (SelectedSkinChange is { } handlers) handlers(Config.GetSkin(value));
        }
    }

    /// <summary>The worn skin in the selected visual variant.</summary>
    public static SkinData SelectedSkin => Config.GetSkin(SelectedSkinIndex);

    /// <summary>Progress towards the next skin.</summary>
    public static float NextSkinProgress
    {
        get => Data.NextItemProgress;
        set
        {
            var data = Data.Copy();
            data.NextItemProgress = value;
            Store(data);
        }
    }

    /// <summary>The current state (a copy is made before every change).</summary>
    public static SaveData Data
    {
        get
        {
            if (!ReferenceEquals(_run, World.Current))
            {
                _data = null;
                _run = World.Current;
            }
            if (_data is not null) return _data;
            var start = StartState();
            if (!SaveSystem.HasKey(SaveDataKey)) SaveSystem.Save(SaveDataKey, start);
            // A record that no longer parses is replaced by the start state rather than leaving nothing to read.
            _data = SaveSystem.Load(SaveDataKey, start) ?? start;
            return _data;
        }
    }

    private static SaveData StartState()
    {
        var first = Config.UnlockFromStartIndex;
        return new SaveData { OpenedIndexes = [first], SelectedIndex = first, NextItemProgress = 0 };
    }

    private static void Store(SaveData data)
    {
        _data = data;
        SaveSystem.Save(SaveDataKey, data);
    }
}
