using System.Globalization;
using Main.Saving;
using Siphon.Engine.Logging;

namespace Main.Player;

/// <summary>
/// Play statistics kept across runs. Each counter is a double stored as its invariant-culture text, so
/// it can grow past the range of an int.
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
        get => Read(PlaysCountKey);
        set => Write(PlaysCountKey, value);
    }

    /// <summary>Levels won, ever; 0 when nothing is stored.</summary>
    public static double WinsCount
    {
        get => Read(WinsCountKey);
        set => Write(WinsCountKey, value);
    }

    private static double Read(string key)
    {
        var text = SaveSystem.Load(key, "0");
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return value;
        // A damaged counter must not stop every price check and the game loop: count from 0 again.
        Log.Error($"Saved value \"{key}\" is not a number, 0 is used: \"{text}\"");
        return 0;
    }

    private static void Write(string key, double value) => SaveSystem.Save(key, value.ToString(CultureInfo.InvariantCulture));
}
