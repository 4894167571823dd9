/*
 * Checks that a pointer press is turned into a ray from the camera and delivered to receivers on
 * the nearest collider. The constructor sets up picking for the engine, Press and Release script
 * pointer 0 and tick once, and PressProbe records what arrives. A press counts only when the
 * pointer goes down, so a test must call Release before it can press again.
 */
using System.Numerics;
using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Physics;

public sealed class PointerPickingTests : IDisposable
{
    private readonly EngineRuntime _engine = new();

    /// <summary>
    /// Called for its effect on the engine; the returned value is not needed.
    /// </summary>
    public PointerPickingTests() => PointerPicking.For(_engine);

    public void Dispose() => _engine.Dispose();

    private sealed class PressProbe : Component, IPointerPressReceiver
    {
        public readonly List<(string Object, float Distance, long Frame)> Presses = new();
        public bool Throws;

        public void OnPointerPressed(in RaycastHit hit)
        {
            // Recorded before the throw, so a failing probe still shows that it was called.
            Presses.Add((hit.Object.Name, hit.Distance, World.Clock.FrameCount));
            if (Throws) throw new InvalidOperationException("probe failed");
        }
    }

    /// <summary>A camera 10 above the origin looking straight down, so the screen centre looks at (0, y, 0).</summary>
    private Camera DownCamera() =>
        SceneObject.Create("Camera", new Vector3(0, 10, 0), Rotations.FromEuler(90, 0, 0)).AddComponent<Camera>();

    private void Press(Vector2 at)
    {
        _engine.Input.Script.SetPointer(0, at, true);
        _engine.Tick(0.02f);
    }

    private void Release()
    {
        // Lifts the pointer where it already is, so the release adds no movement.
        _engine.Input.Script.SetPointer(0, _engine.Input.PointerPosition, false);
        _engine.Tick(0.02f);
    }

    [Fact]
    public void A_press_reaches_the_enabled_receivers_of_the_nearest_collider_under_it_once_per_press()
    {
        var camera = DownCamera();
        var crate = PhysicsScene.Box("Crate", new Vector3(0, 2, 0), Vector3.One);
        // The throwing probe is added ahead of onCrate, so the test shows that one receiver's
        // exception is logged and does not keep the press from the next.
        var thrower = crate.AddComponent<PressProbe>();
        thrower.Throws = true;
        var onCrate = crate.AddComponent<PressProbe>();
        var disabled = crate.AddComponent<PressProbe>();
        disabled.Enabled = false;
        var floor = PhysicsScene.Floor();
        var onFloor = floor.AddComponent<PressProbe>();
        var centre = _engine.Input.ScreenSize * 0.5f;

        using var log = Log.Capture();
        Press(centre);
        _engine.Tick(0.02f); // still held: no second press
        Release();

        // The top face of the crate is 7.5 below the camera; the floor under it is not pressed.
        var press = Assert.Single(onCrate.Presses);
        Assert.Equal("Crate", press.Object);
        Assert.Equal(7.5f, press.Distance, 3);
        Assert.Equal(1, press.Frame);
        Assert.Single(thrower.Presses);
        Assert.True(log.Contains(LogLevel.Error, "probe failed"));
        Assert.Empty(disabled.Presses);
        Assert.Empty(onFloor.Presses);

        // Beside the crate the floor is the nearest collider.
        var beside = camera.WorldToScreenPoint(new Vector3(4, 0, 3));
        // Projecting a point on the floor's top face gives the screen position that looks at it,
        // whatever the screen size.
        Press(new Vector2(beside.X, beside.Y));
        Assert.Equal("Floor", Assert.Single(onFloor.Presses).Object);
        Assert.Single(onCrate.Presses);
    }

    [Fact]
    public void Without_a_camera_or_a_collider_under_the_pointer_nobody_is_pressed()
    {
        var crate = PhysicsScene.Box("Crate", new Vector3(0, 2, 0), Vector3.One);
        var probe = crate.AddComponent<PressProbe>();
        var centre = _engine.Input.ScreenSize * 0.5f;

        Press(centre);
        // Without this release the pointer would still be held, and the later presses would not
        // count as new ones.
        Release();
        Assert.Empty(probe.Presses);

        var camera = DownCamera();
        var beside = camera.WorldToScreenPoint(new Vector3(4, 0, 3));
        // There is no floor in this test, so the ray beside the crate hits nothing.
        Press(new Vector2(beside.X, beside.Y));
        Release();
        Assert.Empty(probe.Presses);

        // The counter-check: with a camera and the crate under the pointer the same probe is
        // reached, so the silence before was not a broken setup.
        Press(centre);
        Assert.Single(probe.Presses);
    }
}
