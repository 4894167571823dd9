using Siphon.Engine.Physics;
using Siphon.Engine.Runtime;

namespace Core.AppSettings;

/// <summary>Application settings applied once at start, before the first scene loads.</summary>
public static class AppSetup
{
    /// <summary>Content path of the game's layer collision matrix.</summary>
    public const string CollisionMatrixPath = "resources/Configs/LayerCollisionMatrix";

    /// <summary>
    /// Applies <see cref="ApplicationConfig"/> (the target frame rate) and puts the game's layer collision matrix
    /// in force, without which every layer would meet every other.
    /// </summary>
    public static void Init()
    {
        SetTargetFrameRate(ApplicationConfig.Instance.TargetFrameRate);
        Physics.CollisionMatrix = World.Content.Load<LayerCollisionMatrix>(CollisionMatrixPath);
    }

    /// <summary>Sets the frame rate the window loop aims at (0 or less: as fast as it can).</summary>
    public static void SetTargetFrameRate(int frameRate) => World.Clock.TargetFrameRate = frameRate;
}
