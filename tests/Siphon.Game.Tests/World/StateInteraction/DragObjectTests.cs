using System.Numerics;
using Misc;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.WorldHelpers;

namespace Siphon.Game.Tests.WorldStateInteraction;

/// <summary>
/// A camera 12 above the origin looking straight down at a ground slab that ends at x = 5 (a gap beyond),
/// and a unit crate standing on it; the pointer is scripted at the screen points of world positions.
/// </summary>
public sealed class DragObjectTests : IDisposable
{
    private static readonly Vector3 CameraAt = new(0, 12, 0);
    private static readonly Vector3 Offset = new(0, 0.1f, 0);

    private readonly WorldRun _run = new();
    private readonly Camera _camera;
    private readonly List<string> _journal = new();

    public DragObjectTests()
    {
        var camera = WorldRun.Build("Camera", CameraAt);
        camera.Transform.LocalRotation = Rotations.FromEuler(90, 0, 0);
        _camera = camera.With<Camera>();
        WorldRun.Place(camera);
        var ground = WorldRun.Build("Ground", new Vector3(0, -0.5f, 0));
        ground.With<BoxCollider>().Size = new Vector3(10, 1, 40);
        WorldRun.Place(ground);
    }

    public void Dispose() => _run.Dispose();

    private (DragObject Drag, RigidBody? Body) Crate(string name, Vector3 position, bool body = true, int groundMask = LayerMasks.DefaultQueryMask)
    {
        var crate = WorldRun.Build(name, position);
        crate.With<BoxCollider>();
        var rigid = body ? crate.With<RigidBody>() : null;
        var drag = crate.With<DragObject>(("_offset", Offset), ("_boxCastSize", Vector3.One), ("_groundMask", groundMask),
            ("_movingBody", rigid), ("_moveConstraints", BodyConstraints.FreezeAll));
        drag.Events.StartDrag.AddListener(() => _journal.Add($"{name} start {World.Clock.FrameCount}"));
        drag.Events.EndDrag.AddListener(() => _journal.Add($"{name} end {World.Clock.FrameCount}"));
        WorldRun.Place(crate);
        return (drag, rigid);
    }

    /// <summary>Puts the pointer over <paramref name="world"/> (held or not) and runs <paramref name="frames"/> frames.</summary>
    private void Pointer(Vector3 world, bool held, int frames = 1)
    {
        var screen = _camera.WorldToScreenPoint(world);
        _run.Engine.Input.Script.SetPointer(0, new Vector2(screen.X, screen.Y), held);
        _run.Step(frames);
    }

    /// <summary>Distance of <paramref name="point"/> from the camera's line through <paramref name="aimedAt"/>.</summary>
    private static float OffRay(Vector3 point, Vector3 aimedAt)
    {
        var direction = Vector3.Normalize(aimedAt - CameraAt);
        var along = point - CameraAt;
        return (along - direction * Vector3.Dot(along, direction)).Length();
    }

    [Fact]
    public void A_pressed_crate_rests_on_the_ground_under_the_pointer_until_the_release_drops_it()
    {
        var (drag, body) = Crate("Crate", new Vector3(0, 0.5f, 0));

        Pointer(new Vector3(0, 1, 0), held: true);
        Assert.Equal(new[] { "Crate start 1" }, _journal);
        Assert.True(drag.IsDrag);
        Assert.Equal(BodyConstraints.FreezeAll, body!.Constraints);
        // The swept unit box touches the ground top when its centre is 0.5 above it, 11.5 from the camera.
        AssertClose(new Vector3(0, 0.5f, 0) + Offset, drag.Transform.Position);
        Assert.Equal(11.5f, drag.StartDragDistance, 3);

        var target = new Vector3(3, 0, 2);
        Pointer(target, held: true, frames: 5);
        var rest = drag.Transform.Position;
        Assert.True(OffRay(rest - Offset, target) < 1e-3f);
        Assert.Equal(0.5f, rest.Y - Offset.Y, 3);
        Pointer(target, held: true, frames: 3);
        AssertClose(rest, drag.Transform.Position);

        // The release ends the drag in its frame without moving the crate; afterwards the pointer is ignored.
        Pointer(target, held: false);
        Assert.Equal(new[] { "Crate start 1", "Crate end 10" }, _journal);
        Assert.False(drag.IsDrag);
        Assert.Equal(BodyConstraints.None, body.Constraints);
        Pointer(new Vector3(-3, 0, -3), held: false, frames: 50);
        Assert.Equal(rest.X, drag.Transform.Position.X, 3);
        Assert.Equal(rest.Z, drag.Transform.Position.Z, 3);
        Assert.InRange(drag.Transform.Position.Y, 0.47f, 0.51f); // free again, it has dropped onto the ground
    }

    [Fact]
    public void Over_a_gap_the_crate_keeps_to_the_pointer_ray_at_the_last_ground_distance()
    {
        var (drag, _) = Crate("Crate", new Vector3(0, 0.5f, 0));
        Pointer(new Vector3(0, 1, 0), held: true);
        Pointer(new Vector3(4, 0, 0), held: true, frames: 3);
        var groundDistance = drag.StartDragDistance;

        var overGap = new Vector3(9, 0, 0);
        Pointer(overGap, held: true);
        var hanging = drag.Transform.Position;
        Assert.True(OffRay(hanging, overGap) < 1e-3f);
        Assert.Equal(groundDistance, Vector3.Distance(CameraAt, hanging), 3);

        // Its own collider, now the only thing under the pointer, is no ground: it stays put.
        Pointer(overGap, held: true, frames: 5);
        AssertClose(hanging, drag.Transform.Position);
        Assert.Equal(groundDistance, drag.StartDragDistance, 5);
    }

    [Fact]
    public void A_drag_that_never_meets_ground_keeps_the_distance_it_was_pressed_at_not_the_camera_spot()
    {
        // Hovering over the gap, without a body, with a ground mask that no collider is on.
        var (drag, _) = Crate("Crate", new Vector3(8, 3, 0), body: false, groundMask: 1 << 20);

        var top = new Vector3(8, 3.5f, 0);
        var pressedAt = Vector3.Distance(CameraAt, top);
        Pointer(top, held: true);
        Assert.Equal(new[] { "Crate start 1" }, _journal);
        Assert.Equal(pressedAt, drag.StartDragDistance, 3);
        Pointer(new Vector3(6, 0, 1), held: true, frames: 2);
        Assert.Equal(pressedAt, Vector3.Distance(CameraAt, drag.Transform.Position), 3);
        Assert.True(OffRay(drag.Transform.Position, new Vector3(6, 0, 1)) < 1e-3f);
    }

    [Fact]
    public void Only_the_pressed_crate_drags_and_a_tap_ends_the_drag_on_the_next_frame()
    {
        var (left, _) = Crate("Left", new Vector3(-2, 0.5f, 0));
        var (right, _) = Crate("Right", new Vector3(2, 0.5f, 0));
        var rightStart = right.Transform.Position;

        Pointer(new Vector3(0, 0, 3), held: true); // on the ground only
        Pointer(new Vector3(0, 0, 3), held: false);
        Assert.Empty(_journal);

        Pointer(new Vector3(-2, 1, 0), held: true);
        var pressed = left.Transform.Position;
        Pointer(new Vector3(3, 0, 3), held: false);
        Assert.Equal(new[] { "Left start 3", "Left end 4" }, _journal);
        AssertClose(pressed, left.Transform.Position);
        Assert.False(right.IsDrag);
        AssertClose(rightStart, right.Transform.Position);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");
}
