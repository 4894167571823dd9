using System.Numerics;
using Siphon.Engine.Physics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    private readonly EngineRuntime _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_body_falls_under_gravity_and_comes_to_rest_on_a_box_floor()
    {
        PhysicsScene.Floor();
        var box = PhysicsScene.Box("Crate", new Vector3(0, 3, 0), Vector3.One, body: true);

        var body = box.GetComponent<RigidBody>()!;
        _engine.Step(5, 0.02f);
        var before = body.Velocity.Y;
        _engine.Step(10, 0.02f);
        // Free fall: 0.2 s more adds g × 0.2 to the downward speed; the transform follows the body.
        Assert.Equal(-9.81f * 0.2f, body.Velocity.Y - before, 3);
        Assert.InRange(box.Transform.Position.Y, 2f, 2.9f);

        _engine.Step(150, 0.02f);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f); // half a unit above the floor, within the solver's slop
        Assert.InRange(body.Velocity.Length(), 0f, 0.05f);
    }
}
