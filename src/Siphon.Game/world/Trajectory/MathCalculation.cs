using System.Numerics;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;

namespace Misc.Trajectory;

/// <summary>
/// Analytic prediction: the launch velocity integrated under gravity in fixed steps, each step's segment
/// cast against the solid colliders; the path is mirrored at the first surface and ends at the second.
/// The template and the spin play no part.
/// </summary>
public sealed class MathCalculation : TrajectoryCalculationBase
{
    /// <inheritdoc />
    public MathCalculation(TrajectoryConfig? config = null)
        : base(config)
    {
    }

    /// <inheritdoc />
    public override void UpdateTrajectory(SceneObject? template, Vector3 origin, Vector3 speed, Vector3 angularVelocity)
    {
        var dt = Config.TrajectorySimulationToleraste;
        var points = Result_.Points;
        var count = points.Length;
        var gravity = Physics.Gravity;
        var p = origin;
        var v = speed;
        Vector3? first = null;
        points[0] = p;
        for (var i = 1; i < count; i++)
        {
            v += dt * gravity;
            if (Physics.Linecast(p, p + dt * v, out var hit, triggers: QueryTriggers.Ignore))
            {
                if (first.HasValue)
                {
                    // The path ends on the second surface: the rest of the line stays there rather than
                    // showing whatever an earlier prediction left in those points.
                    for (var k = i; k < count; k++) points[k] = hit.Point;
                    break;
                }
                p = hit.Point;
                v -= 2f * Vector3.Dot(v, hit.Normal) * hit.Normal;
                first = hit.Point;
            }
            points[i] = p;
            p += dt * v;
        }
        // Every point is shown and the end marker sits on the last one; the hits only bend and end the path.
        Result_.FirstCollisionPoint = points[count - 1];
        Result_.SecondCollisionPointIndex = count - 1;
    }
}
