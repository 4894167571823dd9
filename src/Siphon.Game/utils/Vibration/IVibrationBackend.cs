namespace Core.VibrationSystem;

/// <summary>A device that can vibrate.</summary>
public interface IVibrationBackend
{
    /// <summary>One short vibration pulse.</summary>
    void VibratePeek();
}
