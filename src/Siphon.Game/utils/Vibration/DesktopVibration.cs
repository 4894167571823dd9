using Siphon.Engine.Logging;

namespace Core.VibrationSystem;

/// <summary>The backend of desktop builds, which have no vibration device: each pulse is only logged.</summary>
[Serializable]
public sealed class DesktopVibration : IVibrationBackend
{
    /// <summary>The line logged for each pulse.</summary>
    public const string NoDeviceMessage = "vibration has no device on desktop";

    /// <inheritdoc />
    public void VibratePeek() => Log.Info(NoDeviceMessage);
}
