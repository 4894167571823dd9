using System.Numerics;
using Misc.Trajectory;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.Meta;
using Siphon.Game.Tests.WorldHelpers;

namespace Siphon.Game.Tests.WorldMotion;

/// <summary>
/// A world run (one 0.02 s physics step per frame) with a trajectory configuration registered in code and
/// builders for the bodies the tests throw, rest and bounce.
/// </summary>
internal sealed class MotionRun : IDisposable
{
    public readonly WorldRun Run = new();

    public MotionRun(int objectsCount = 10, int emitEvery = 10, int frames = 100, SceneObject? endMold = null)
    {
        Config = new TrajectoryConfig();
        MetaRun.With(Config, "_objectsCount", objectsCount);
        MetaRun.With(Config, "_emitBallEachSimulationStep", emitEvery);
        MetaRun.With(Config, "_simulationFramesCount", frames);
        MetaRun.With(Config, "_sizeByDistance", FloatCurve.Linear(0, 1, 1, 0.4f));
        MetaRun.With(Config, "_rigballCollisionMold", endMold);
        Run.Engine.Content.Register("resources/Configs/TrajectoryConfig", Config);
    }

    public TrajectoryConfig Config { get; }

    /// <summary>A static box whose top face is at height <paramref name="top"/>, 40 × 40 wide.</summary>
    public static SceneObject Ground(float top = 0f)
    {
        var ground = WorldRun.Build("Ground", new Vector3(0, top - 0.5f, 0));
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        return WorldRun.Place(ground);
    }

    /// <summary>A static wall: a box of <paramref name="size"/> centred at <paramref name="center"/>.</summary>
    public static SceneObject Wall(Vector3 center, Vector3 size)
    {
        var wall = WorldRun.Build("Wall", center);
        wall.AddComponent<BoxCollider>().Size = size;
        return WorldRun.Place(wall);
    }

    /// <summary>A template (not in any scene) of a small ball that sets off with <paramref name="velocity"/> when copied.</summary>
    public static SceneObject ThrownBallTemplate(Vector3 velocity, float radius = 0.1f)
    {
        var ball = new SceneObject("Thrown");
        ball.AddComponent<SphereCollider>().Radius = radius;
        var body = ball.AddComponent<RigidBody>();
        body.AngularDrag = 0f;
        ball.AddComponent<Launch>().Velocity = velocity;
        return ball;
    }

    public void Dispose() => Run.Dispose();
}

/// <summary>Gives the body on its object a velocity when created: what a projectile template does to set off.</summary>
internal sealed class Launch : PlacedBehavior
{
    public Vector3 Velocity;

    protected override void OnCreated() => GetComponent<RigidBody>()!.Velocity = Velocity;
}

/// <summary>Records its body's position after every physics step, and where it first touched something.</summary>
internal sealed class FlightRecorder : PlacedBehavior
{
    public readonly List<Vector3> Positions = new();
    public Vector3? FirstContactPoint;
    public int FirstContactStep = -1;

    // Physics-step hooks run before the world steps: the position seen is the one after the previous step.
    protected override void OnPhysicsStep() => Positions.Add(Transform.Position);

    protected override void OnContactBegan(Contact contact)
    {
        if (FirstContactPoint is not null) return;
        FirstContactPoint = contact.Point;
        FirstContactStep = Positions.Count;
    }
}
