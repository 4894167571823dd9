using Main.Game;

namespace Main.Player;

/// <summary>
/// Play statistics kept across runs. Each counter is a double stored as its invariant-culture text, so
/// it can grow past the range of an int. Every read goes to the save system.
/// </summary>
public static class PlayerStats
{
    /// <summary>Store key of the number of levels started.</summary>
    public const string PlaysCountKey = "PlaysCount";

    /// <summary>Store key of the number of levels won.</summary>
    public const string WinsCountKey = "WinsCount";

    /// <summary>Levels started, ever; 0 when nothing is stored.</summary>
    public static double PlaysCount
    {
        get => SavedNumber.Read(PlaysCountKey, "0");
        set => SavedNumber.Write(PlaysCountKey, value);
    }

    /// <summary>Levels won, ever; 0 when nothing is stored.</summary>
    public static double WinsCount
    {
        get => SavedNumber.Read(WinsCountKey, "0");
        set => SavedNumber.Write(WinsCountKey, value);
    }
}
