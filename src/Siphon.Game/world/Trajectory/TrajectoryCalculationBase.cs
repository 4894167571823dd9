using System.Numerics;
using Siphon.Engine.Scenes;

namespace Misc.Trajectory;

/// <summary>
/// One way of predicting a path. Each calculation owns a single <see cref="Result"/> that every run
/// overwrites, so predicting allocates no result; read it before the next run on the same instance.
/// </summary>
public abstract class TrajectoryCalculationBase
{
    /// <summary>Takes the configuration (the shared asset unless one is given) and allocates the result once.</summary>
    /// <exception cref="InvalidOperationException">The configuration asks for no step or a step that is not a time above zero.</exception>
    protected TrajectoryCalculationBase(TrajectoryConfig? config = null)
    {
        Config = config ?? TrajectoryConfig.Instance;
        if (Config.SimulationFramesCount < 1)
            throw new InvalidOperationException("TrajectoryConfig._simulationFramesCount must be at least 1, not " + Config.SimulationFramesCount);
        if (!(Config.TrajectorySimulationToleraste > 0f) || float.IsInfinity(Config.TrajectorySimulationToleraste))
            throw new InvalidOperationException("TrajectoryConfig._trajectorySimulationToleraste must be a time above zero, not " + Config.TrajectorySimulationToleraste);
        Result_ = new Result(Config.SimulationFramesCount);
    }

    /// <summary>The configuration taken at construction.</summary>
    public TrajectoryConfig Config { get; }

    /// <summary>The single result, overwritten by every calculation.</summary>
    public Result Result_ { get; }

    /// <summary>Runs the calculation and returns its (reused) result.</summary>
    public Result ShowTrajectory(SceneObject? template, Vector3 origin, Vector3 speed, Vector3 angularVelocity)
    {
        UpdateTrajectory(template, origin, speed, angularVelocity);
        return Result_;
    }

    /// <summary>Fills <see cref="Result_"/> with the path of a body launched from <paramref name="origin"/>.</summary>
    public abstract void UpdateTrajectory(SceneObject? template, Vector3 origin, Vector3 speed, Vector3 angularVelocity);

    /// <summary>A predicted path: positions by step index and where the display stops and puts its end marker.</summary>
    public sealed class Result
    {
        /// <summary>Predicted positions by step index.</summary>
        public readonly Vector3[] Points;

        /// <summary>Where the end-point marker goes; none hides it.</summary>
        public Vector3? FirstCollisionPoint;

        /// <summary>Last step index the display shows; none shows every point.</summary>
        public int? SecondCollisionPointIndex;

        /// <summary>A result of <paramref name="count"/> points at the origin.</summary>
        public Result(int count) => Points = new Vector3[count];
    }
}
