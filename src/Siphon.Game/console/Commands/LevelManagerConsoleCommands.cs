using System.Globalization;
using Main.Console;
using Main.Levels;
using Main.Levels.Configuration;
using Main.Levels.Data;
using Siphon.Engine.Logging;

namespace Main.Commands;

/// <summary>
/// Commands on the framework's level sequence ("main.levels."). Levels are numbered as
/// <see cref="LevelManager.LevelIndex"/> counts them: the tutorial levels first, then the main levels.
/// </summary>
[CommandGroup("main.levels.")]
public static class LevelManagerConsoleCommands
{
    /// <summary>The stored position in the level sequence.</summary>
    /// <exception cref="InvalidOperationException">Set to a number that is no level; the position stays.</exception>
    [Command("index")]
    public static int LevelIndex
    {
        get => LevelManager.LevelIndex;
        set => LevelManager.LevelIndex = CheckedLevelIndex(value);
    }

    /// <summary>Generates the level after the one on screen.</summary>
    [Command("load.next")]
    public static void NextLevel() => LevelManager.LoadNextLevel();

    /// <summary>Generates the level before the one on screen.</summary>
    [Command("load.preview")]
    public static void PreviewLevel() => LevelManager.LoadPreviewLevel();

    /// <summary>Makes <paramref name="index"/> the stored position and generates that level.</summary>
    /// <exception cref="InvalidOperationException"><paramref name="index"/> is no level; nothing changes.</exception>
    [Command("load")]
    public static void LoadLevel(int index)
    {
        LevelManager.LevelIndex = CheckedLevelIndex(index);
        LevelManager.Restart();
    }

    /// <summary>
    /// Loads the first tutorial level named exactly <paramref name="name"/>, else the first such main level;
    /// without one logs the error "level with the name is not exist" and changes nothing.
    /// </summary>
    [Command("load")]
    public static void LoadLevel(string name)
    {
        var config = LevelsConfig.Instance;
        var index = IndexOfName(config.Tutorial, name);
        if (index < 0)
        {
            index = IndexOfName(config.Main, name);
            if (index >= 0) index += config.Tutorial.Length;
        }
        if (index < 0)
        {
            Log.Error("level with the name is not exist");
            return;
        }
        LoadLevel(index);
    }

    /// <summary>Generates the last opened level again.</summary>
    [Command("restart")]
    public static void RestartLevel() => LevelManager.Restart();

    /// <summary>Logs "tutorials:" and "index : name" per tutorial level, then "mains:" and the main levels numbered on after the tutorial.</summary>
    [Command("printall")]
    public static void PrintAllLevels()
    {
        var config = LevelsConfig.Instance;
        Log.Info("tutorials:");
        for (var i = 0; i < config.Tutorial.Length; i++) LogNumbered(i, config.Tutorial[i].Name);
        Log.Info("mains:");
        for (var i = 0; i < config.Main.Length; i++) LogNumbered(config.Tutorial.Length + i, config.Main[i].Name);
    }

    private static void LogNumbered(int index, string name) => Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} : {1}", index, name));

    private static int IndexOfName(LevelDataBase[] levels, string name)
    {
        for (var i = 0; i < levels.Length; i++)
            if (levels[i].Name == name) return i;
        return -1;
    }

    // A stored position outside the listed levels would fail every later generation, so it is refused before anything changes.
    private static int CheckedLevelIndex(int index)
    {
        var config = LevelsConfig.Instance;
        var count = config.Tutorial.Length + config.Main.Length;
        if (index >= 0 && index < count) return index;
        throw new InvalidOperationException(count == 0
            ? "LevelsConfig lists no levels"
            : $"there is no level {index}: levels are numbered 0 to {count - 1}");
    }
}
