namespace Main.Meta.Upgrades;

/// <summary>The rule every upgrade holder applies to a level index it is given.</summary>
public static class UpgradeIndex
{
    /// <summary>
    /// The index stored for <paramref name="value"/> on a path of <paramref name="count"/> levels. Not looped:
    /// clamped to 0..count − 1. Looped: the value wraps modulo count − 1 (in single precision), so the index runs
    /// 0 … count − 2 and returns to 0: the last level is bought but never stays current, and level 0 is the base
    /// the path returns to.
    /// </summary>
    /// <remarks>A path of fewer than two levels has no cycle to wrap around: its index is always 0.</remarks>
    public static int Normalize(int value, int count, bool looped)
    {
        if (!looped) return value < 0 ? 0 : Math.Min(value, count - 1);
        if (count < 2) return 0;
        float period = count - 1;
        var r = value - MathF.Floor(value / period) * period;
        return (int)Math.Clamp(r, 0f, count - 1);
    }

    /// <summary>The entry at <paramref name="index"/> capped to the last one; null for an empty list.</summary>
    public static T? AtCapped<T>(T[] items, int index) where T : class =>
        items.Length == 0 ? null : items[Math.Clamp(index, 0, items.Length - 1)];
}
