using System.Numerics;
using Siphon.Engine.Scenes;

namespace Misc.Trajectory;

/// <summary>A predicted path shown for the aiming code: enabled, updated any number of times, disabled.</summary>
public abstract class TrajectoryBase : PlacedBehavior
{
    /// <summary>Starts showing the path.</summary>
    public abstract void EnableTrajectory();

    /// <summary>Recomputes the path for the aimed-at point <paramref name="targetPos"/>.</summary>
    public abstract void UpdateTrajectory(Vector3 targetPos);

    /// <summary>Hides the path.</summary>
    public abstract void DisableTrajectory();
}
