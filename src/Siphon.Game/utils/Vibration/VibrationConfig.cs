using Configuration;
using Siphon.Engine.Serialization;

namespace Core.VibrationSystem;

/// <summary>Chooses the vibration backend.</summary>
public sealed class VibrationConfig : ObjectConfig<VibrationConfig>
{
    /// <summary>The backend pulses go to; none means pulses are skipped.</summary>
    [field: Serialized]
    public IVibrationBackend? Vibration { get; set; }
}
