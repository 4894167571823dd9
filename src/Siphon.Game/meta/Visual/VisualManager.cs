using Main.Saving;

namespace Main.Visual;

/// <summary>The selected visual variant, stored by its position in <see cref="VisualConfig"/>'s list.</summary>
public static class VisualManager
{
    /// <summary>Key of the stored position (−1: the start variant).</summary>
    public const string Key = "SELECTED_VISUAL_VARIANT";

    /// <summary>Raised after a variant was selected, with it.</summary>
    public static event Action<VisualData>? OnChangeVisual;

    /// <summary>The configuration, loaded on first use in a run.</summary>
    public static VisualConfig Config => VisualConfig.Instance;

    /// <summary>The error text for a variant that is not in the configuration's list.</summary>
    public static string NotInConfigMessage(VisualData? visual) =>
        "виузал " + visual?.Name + " не задан в конфигах как используемый в игре!";

    /// <summary>
    /// The selected variant: the start variant while nothing is stored, else the stored position's entry.
    /// A stored position the list no longer has (the configuration shrank) also gives the start variant.
    /// </summary>
    /// <exception cref="ArgumentException">Setting a variant that is not in the list; nothing is stored.</exception>
    public static VisualData? SelectedVisual
    {
        get
        {
            var position = SaveSystem.Load(Key, -1);
            var all = Config.AllVisualVariantsInGame;
            return position >= 0 && position < all.Count ? all[position] : Config.SelectedFromStart;
        }
        set
        {
            var position = IndexOf(value);
            if (position < 0) throw new ArgumentException(NotInConfigMessage(value), nameof(value));
            SaveSystem.Save(Key, position);
            OnChangeVisual?.Invoke(value!);
        }
    }

    /// <summary>Selects the variant after the current one, wrapping to the first after the last.</summary>
    public static void NextVisual()
    {
        var all = Config.AllVisualVariantsInGame;
        if (all.Count == 0) return;
        var position = Math.Max(IndexOf(SelectedVisual), 0) + 1;
        SelectedVisual = all[position >= all.Count ? 0 : position];
    }

    private static int IndexOf(VisualData? visual)
    {
        var all = Config.AllVisualVariantsInGame;
        for (var i = 0; i < all.Count; i++)
            if (ReferenceEquals(all[i], visual)) return i;
        return -1;
    }
}
