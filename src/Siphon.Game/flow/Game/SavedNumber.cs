using System.Globalization;
using Main.Saving;
using Siphon.Engine.Logging;

namespace Main.Game;

/// <summary>
/// Doubles kept in the save system as invariant-culture text, so counters can grow past the range of an
/// int and read the same whatever the device's language.
/// </summary>
internal static class SavedNumber
{
    /// <summary>The number stored under <paramref name="key"/>; <paramref name="defaultText"/> is parsed when nothing is stored.</summary>
    public static double Read(string key, string defaultText)
    {
        var text = SaveSystem.Load(key, defaultText);
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return value;
        // A damaged entry must not stop the game loop or the prices that read it: start again from the default.
        Log.Error($"Saved value \"{key}\" is not a number, {defaultText} is used: \"{text}\"");
        return double.Parse(defaultText, CultureInfo.InvariantCulture);
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> as invariant-culture text.</summary>
    public static void Write(string key, double value) => SaveSystem.Save(key, value.ToString(CultureInfo.InvariantCulture));
}
