using Configuration;

namespace Core.AppSettings;

/// <summary>Application-wide settings applied at start-up.</summary>
public sealed class ApplicationConfig : ObjectConfig<ApplicationConfig>
{
    /// <summary>Frames per second the application aims at (at least 0).</summary>
    public int TargetFrameRate = 60;
}
