/*
 * Loads the WorldDemo scene with the game's content, runs 20 steps of 0.02 s and checks that the
 * thrown ball follows the line the display shows and that wall, blade and lift have moved. The
 * line is computed afresh with MathCalculation from the display's position and velocity. The log
 * is captured before the engine starts, so that errors and warnings from loading count too.
 */
using System.Numerics;
using Misc.Entities.DynamicObstacles;
using Misc.Trajectory;
using Siphon.Engine.Hosting;
using Siphon.Engine.Logging;
using Siphon.Engine.Physics;
using Siphon.Engine.Runtime;

namespace Siphon.Game.Tests.WorldMotion;

public sealed class WorldDemoSceneTests
{
    [Fact]
    public void The_world_demo_throws_its_ball_along_the_shown_line_and_moves_its_obstacles()
    {
        using var log = Log.Capture();
        using var engine = new EngineRuntime(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });
        var scene = engine.Scenes.Load("WorldDemo");
        var display = scene.FindComponent<TrajectoryDisplay>()!;
        var ball = scene.Find("Ball")!.GetComponent<RigidBody>()!;
        var wall = scene.Find("SlidingWall")!.Transform;
        var blade = scene.Find("Blade")!.Transform;
        var lift = scene.Find("Lift")!.Transform;
        var (wallStart, bladeStart, liftStart) = (wall.Position, blade.Rotation, lift.Position);

        engine.Step(20, 0.02f);

        // The ball has left the hand and flies on the line the display shows (the drift of the two
        // integrators after 20 steps (Points[21]) is 20 · 9.81 · 0.02² ≈ 0.08 in height).
        Assert.Equal(10, display.Balls.Count);
        Assert.All(display.Balls, b => Assert.True(b.ActiveInHierarchy));
        var line = new MathCalculation().ShowTrajectory(null, display.Transform.Position, display.Velocity, Vector3.Zero);
        Assert.True(Vector3.Distance(line.Points[21], ball.Position) < 0.1f, $"ball at {ball.Position}, line at {line.Points[21]}");
        // One ball stands every ten steps, so the second ball belongs on point 10.
        Assert.True(Vector3.Distance(line.Points[10], display.Balls[1].Transform.Position) < 1e-4f);

        // The thresholds ask only for clear movement within 0.4 s, not for exact poses.
        Assert.True(MathF.Abs(wall.Position.Z - wallStart.Z) > 0.1f);
        Assert.True(Siphon.Engine.Mathematics.Rotations.Angle(bladeStart, blade.Rotation) > 5f);
        Assert.True(lift.Position.Y > liftStart.Y + 0.02f);
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.Equal(0, log.Count(LogLevel.Warning));
        Assert.NotNull(scene.FindComponent<DynamicObstacle>());
    }
}
