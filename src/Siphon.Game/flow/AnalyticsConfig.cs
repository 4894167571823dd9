using Configuration;
using Siphon.Engine.Serialization;

namespace Main.Meta.Analytics;

/// <summary>Switches of the tracked statistics.</summary>
public sealed class AnalyticsConfig : ObjectConfig<AnalyticsConfig>
{
    /// <summary>Tracking is on at all.</summary>
    public bool EnableVariableTracking = true;

    [Serialized] private bool _isAutoSave = true;

    /// <summary>Every change is saved at once: tracking is on and auto-save is set.</summary>
    public bool IsAutoSave => EnableVariableTracking && _isAutoSave;
}
