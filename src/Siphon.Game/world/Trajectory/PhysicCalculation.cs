using System.Numerics;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;

namespace Misc.Trajectory;

/// <summary>
/// Prediction by running the physics world ahead: a copy of the projectile template is placed at the origin,
/// the whole world is stepped by hand while the copy's positions are recorded, and every registered
/// <see cref="PhysicCalculatedBody"/> is then put back. The speed and spin are not applied: the template's
/// own components give the copy its motion. Bodies without a <see cref="PhysicCalculatedBody"/> are moved
/// by the prediction like any other step would move them.
/// </summary>
public sealed class PhysicCalculation : TrajectoryCalculationBase
{
    /// <inheritdoc />
    public PhysicCalculation(TrajectoryConfig? config = null)
        : base(config)
    {
    }

    /// <inheritdoc />
    public override void UpdateTrajectory(SceneObject? template, Vector3 origin, Vector3 speed, Vector3 angularVelocity)
    {
        ArgumentNullException.ThrowIfNull(template);
        var dt = Config.TrajectorySimulationToleraste;
        var points = Result_.Points;
        Physics.AutoSimulation = false;
        SceneObject? copy = null;
        var started = false;
        // Whatever a step throws, the bodies go back and the frame loop steps the world again.
        try
        {
            PhysicCalculatedBody.SaveAll();
            copy = Templates.Copy(template, origin, Quaternion.Identity);
            PhysicCalculatedBody.StartSimulation();
            started = true;
            for (var j = 0; j < points.Length; j++)
            {
                Physics.Simulate(dt);
                // A copy destroyed by the prediction itself stays where it was last seen.
                points[j] = copy.Exists() ? copy.Transform.Position : j > 0 ? points[j - 1] : origin;
            }
            Result_.SecondCollisionPointIndex = null;
        }
        finally
        {
            PhysicCalculatedBody.RestoreAll();
            if (copy.Exists()) EngineObject.DestroyNow(copy);
            if (started) PhysicCalculatedBody.EndSimulation();
            Physics.AutoSimulation = true;
        }
    }
}
