namespace Core.VibrationSystem;

/// <summary>Short haptic feedback through the configured backend.</summary>
public static class Vibration
{
    /// <summary>
    /// One short pulse on <see cref="VibrationConfig.Vibration"/>. Without a backend nothing happens: the
    /// pulse is feedback only, and what it accompanies (a purchase) must go on.
    /// </summary>
    /// <exception cref="InvalidOperationException">The configuration asset is missing.</exception>
    public static void VibratePeek() => VibrationConfig.Instance.Vibration?.VibratePeek();
}
