using Siphon.Engine.Runtime;

namespace Core.AppSettings;

/// <summary>Application settings applied once at start, before the first scene loads.</summary>
public static class AppSetup
{
    /// <summary>Applies <see cref="ApplicationConfig"/>: the target frame rate.</summary>
    public static void Init() => SetTargetFrameRate(ApplicationConfig.Instance.TargetFrameRate);

    /// <summary>Sets the frame rate the window loop aims at (0 or less: as fast as it can).</summary>
    public static void SetTargetFrameRate(int frameRate) => World.Clock.TargetFrameRate = frameRate;
}
