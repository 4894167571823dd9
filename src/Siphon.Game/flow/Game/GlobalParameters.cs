using System.Globalization;
using Main.Game;
using Main.Saving;
using FrameworkLevels = Main.Levels.LevelManager;

/// <summary>A few game-wide values kept in the save system; every read goes to the store.</summary>
public static class GlobalParameters
{
    /// <summary>Store key of the level number shown to the player.</summary>
    public const string LevelNumberKey = "LEVELNUM";

    /// <summary>Store key pattern of a level's attempt counter; {0} is the level index.</summary>
    public const string AttemptCountKeyFormat = "ATTEMPT_COUNT_{0}";

    /// <summary>Store key of the skin chosen by the older skin switcher.</summary>
    public const string SkinIdKey = "SkinIDG";

    /// <summary>The level number shown to the player, a whole number kept as decimal text; 1 when nothing is stored.</summary>
    public static double DoubleLevelNumber
    {
        get => SavedNumber.Read(LevelNumberKey, "1");
        set => SavedNumber.Write(LevelNumberKey, value);
    }

    /// <summary>How often the framework loop's current level (<see cref="FrameworkLevels.CurrentLevelIndex"/>) was started; 0 when nothing is stored.</summary>
    public static int AttemptCount
    {
        get => SaveSystem.Load(AttemptCountKey(), 0);
        set => SaveSystem.Save(AttemptCountKey(), value);
    }

    /// <summary>The skin id of the older skin switcher; 0 when nothing is stored.</summary>
    public static int SkinID
    {
        get => SaveSystem.Load(SkinIdKey, 0);
        set => SaveSystem.Save(SkinIdKey, value);
    }

    private static string AttemptCountKey() =>
        string.Format(CultureInfo.InvariantCulture, AttemptCountKeyFormat, FrameworkLevels.CurrentLevelIndex);
}
