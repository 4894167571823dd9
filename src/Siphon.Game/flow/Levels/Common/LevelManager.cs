using System.Collections;
using Main.Levels;
using Main.Saving;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow.Common.Levels;

/// <summary>
/// The shooter module's levels: one authored level object at a time, loaded by name from the resource
/// folder "Levels/". The stored index grows by one per win and wraps around the list when the next level
/// is picked.
/// </summary>
public class LevelManager : PlacedBehavior
{
    /// <summary>Store key of the level index.</summary>
    public const string LevelIndexKey = "LevelIndex";

    /// <summary>Resource folder of the level templates, with its separator.</summary>
    public const string LevelsFolder = "Levels/";

    [Serialized] private LevelsHolder _levelsHolder = null!;

    private int? _levelIndex;
    private Level? _currentLevel;
    private readonly Action _destroyLoadedLevel;
    private readonly Func<IEnumerator> _loadingLevel;

    /// <summary>Creates the component.</summary>
    public LevelManager()
    {
        _destroyLoadedLevel = DestroyLoadedLevel;
        _loadingLevel = LoadingLevel;
    }

    /// <summary>
    /// Covers level changes with the splash screen; the loading manager sets itself here while it lives.
    /// Without one, <see cref="RestartLevel"/> runs the same steps uncovered on the level manager.
    /// </summary>
    public static ILevelLoadingCover? LoadingCover { get; set; }

    /// <summary>Raised with the new index whenever <see cref="LevelIndex"/> is set.</summary>
    public event Action<int>? LevelIndexChanged;

    /// <summary>The stored level index ("LevelIndex", 0 when nothing is stored), read once and then kept; setting it raises <see cref="LevelIndexChanged"/> and saves.</summary>
    public int LevelIndex
    {
        get
        {
            _levelIndex ??= SaveSystem.Load(LevelIndexKey, 0);
            return _levelIndex.Value;
        }
        set
        {
            _levelIndex = value;
            LevelIndexChanged?.Invoke(value);
            SaveSystem.Save(LevelIndexKey, value);
        }
    }

    /// <summary>The level object in the scene now, or null before the first load and after a failed one.</summary>
    public Level? CurrentLevel => _currentLevel.Exists() ? _currentLevel : null;

    /// <summary>Replaces the current level by the one at the stored index, over the next frames, behind the splash when there is one.</summary>
    public void RestartLevel()
    {
        if (LoadingCover is { } cover) cover.RunBehindCover(_destroyLoadedLevel, _loadingLevel);
        else StartRoutine(RestartUncovered());
    }

    /// <summary>
    /// Routine: loads the template of the level at the stored index from "Levels/" + its name, copies it into
    /// the active scene and initialises the copy. A name with no resource is logged and creates nothing.
    /// </summary>
    public IEnumerator LoadingLevel()
    {
        var loading = new Harrow.Loading.LoadingLevel(GetLevelName(LevelIndex));
        yield return loading.Load();
        // A missing level has been logged by the loading step.
        if (loading.Level is not { } template) yield break;
        _currentLevel = Templates.Copy(template);
        _currentLevel.Init();
    }

    /// <summary>The object name of the level template picked for index <paramref name="index"/> (see <see cref="GetLevelMold"/>).</summary>
    public string GetLevelName(int index) => GetLevelMold(index).Name;

    /// <summary>
    /// The level template for <paramref name="index"/> wrapped into the list (−1 gives the last one, the list
    /// length the first); the wrapped index becomes <see cref="LevelIndex"/> and is saved.
    /// </summary>
    /// <exception cref="InvalidOperationException">The level list is empty.</exception>
    public Level GetLevelMold(int index)
    {
        var levels = _levelsHolder.Levels;
        if (levels.Length == 0) throw new InvalidOperationException("LevelsHolder lists no levels.");
        LevelIndex = LevelSequence.Wrap(index, levels.Length);
        return levels[LevelIndex];
    }

    /// <summary>Advances the stored index by one; it may equal the list length until the next level is picked.</summary>
    public void UnlockNextLevel() => LevelIndex += 1;

    /// <summary>Destroys the current level object at the end of the frame.</summary>
    public void DestroyLoadedLevel()
    {
        if (_currentLevel.Exists()) Destroy(_currentLevel.Owner);
    }

    // The loading manager's splash path without the splash: the destroy step takes a frame of its own.
    private IEnumerator RestartUncovered()
    {
        DestroyLoadedLevel();
        yield return null;
        yield return LoadingLevel();
    }
}
