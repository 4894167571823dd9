/*
 * Checks the components that turn or move an object to suit a camera or a fixed direction. Tests
 * build objects, place them and step the run, then compare the resulting axes or positions. A
 * Spinner attached after some billboards turns the object in each frame, so those billboards pass
 * only if they set their rotation later in the frame than ordinary hooks. The UI billboard tests
 * also cover its change of parent and its removal together with its target.
 */
using System.Numerics;
using Misc;
using Misc.Billboards;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.WorldHelpers;

public sealed class BillboardTests : IDisposable
{
    private readonly WorldRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>Turns its object somewhere else in every frame (placed after the billboard, so it turns it last in the frame's own hooks).</summary>
    private sealed class Spinner : PlacedBehavior
    {
        /// <summary>
        /// The angle grows with the frame count, so the object is turned away afresh in each frame
        /// and a rotation set only once would not last.
        /// </summary>
        protected override void OnFrame() => Transform.Rotation = Rotations.FromEuler(11f * Siphon.Engine.Runtime.World.Clock.FrameCount, 7f, 3f);
    }

    private static Camera PlaceCamera(Vector3 position, Vector3 euler)
    {
        var obj = WorldRun.Build("Main Camera", position);
        // Tagged before it is placed, so that it is the main camera from its first moment in the
        // scene.
        obj.Tag = Camera.MainTag;
        obj.Transform.LocalRotation = Rotations.FromEuler(euler);
        var camera = obj.AddComponent<Camera>();
        WorldRun.Place(obj);
        return camera;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each component times ninety is a turn about that axis in degrees. (1, 0, 0) pitches by 90,
    /// so forward points down and up points along +Z. (0, 2, 0) yaws by 180, which shows that the
    /// direction is not normalised.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Directions => new()
    {
        // direction, forward, up
        { new Vector3(1, 0, 0), new Vector3(0, -1, 0), new Vector3(0, 0, 1) },
        { new Vector3(-1, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 0, -1) },
        { new Vector3(0, 1, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0) },
        { new Vector3(0, 2, 0), new Vector3(0, 0, -1), new Vector3(0, 1, 0) },
        { new Vector3(0, 0, 1), new Vector3(0, 0, 1), new Vector3(-1, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void A_direction_billboard_takes_world_angles_of_its_direction_times_ninety_at_the_end_of_the_frame(Vector3 direction, Vector3 forward, Vector3 up)
    {
        var parent = WorldRun.Build("Parent");
        // The parent is turned so that world angles applied as local ones would give the wrong
        // axes.
        parent.Transform.LocalRotation = Rotations.FromEuler(10, 40, 5);
        var sign = WorldRun.Build("Sign", new Vector3(0, 1, 0), parent);
        sign.With<DirectionBillboard>(("_direction", direction));
        sign.With<Spinner>();
        WorldRun.Place(parent);

        _run.Step(2);

        AssertClose(forward, sign.Transform.Forward);
        AssertClose(up, sign.Transform.Up);
    }

    [Theory]
    [InlineData(25f, 140f, 0f)]
    [InlineData(-10f, 300f, 15f)]
    public void Look_at_camera_faces_the_way_the_camera_faces_with_its_up_even_when_the_camera_comes_later(float pitch, float yaw, float roll)
    {
        var bar = WorldRun.Build("HealthBar", new Vector3(3, 2, 1));
        bar.With<LookAtCamera>();
        bar.With<Spinner>();
        WorldRun.Place(bar);
        // One frame runs with no camera in the scene. The billboard must get through it and pick
        // up the camera that is placed afterwards.
        _run.Step();
        var camera = PlaceCamera(new Vector3(0, 8, -6), new Vector3(pitch, yaw, roll));

        _run.Step(2);

        // The angle between whole rotations also covers roll, which comparing the forward axes
        // alone would miss.
        Assert.Equal(0f, Rotations.Angle(camera.Transform.Rotation, bar.Transform.Rotation), 2);
    }

    [Fact]
    public void A_camera_billboard_takes_the_camera_rotation_turned_by_its_offset()
    {
        var camera = PlaceCamera(Vector3.Zero, new Vector3(30, 60, 0));
        var card = WorldRun.Build("Card");
        card.With<CameraBillboard>().rotationOffset = new Vector3(0, 180, 0);
        WorldRun.Place(card);

        _run.Step();

        // A half turn about the camera's own up axis reverses forward and keeps up. Because the
        // camera is pitched, the same turn about the world's up axis would fail this check.
        AssertClose(-camera.Transform.Forward, card.Transform.Forward);
        AssertClose(camera.Transform.Up, card.Transform.Up);
    }

    [Fact]
    public void A_ui_billboard_moves_below_the_camera_follows_its_target_from_above_and_goes_with_it()
    {
        var camera = PlaceCamera(new Vector3(0, 10, -10), new Vector3(45, 0, 0));
        var enemy = WorldRun.Build("Enemy", new Vector3(2, 0, 2));
        var label = WorldRun.Build("Label", new Vector3(0, 1, 0), enemy);
        var billboard = label.With<UIBillboard>();
        WorldRun.Place(enemy);

        // Placing the label makes its former parent the target and moves it under the camera. Its
        // world position is kept for now: (2, 0, 2) plus its offset (0, 1, 0).
        Assert.Same(enemy, billboard.Target);
        Assert.Same(camera.Transform, label.Transform.Parent);
        AssertClose(new Vector3(2, 1, 2), label.Transform.Position);

        enemy.Transform.Position = new Vector3(-1, 0, 4);
        _run.Step();
        // Once a frame has run, the label sits 1.5 above its target, whatever height it was placed
        // at.
        AssertClose(new Vector3(-1, 1.5f, 4), label.Transform.Position);

        // The label is no longer a child of the enemy, so it is the billboard that must remove it.
        EngineObject.Destroy(enemy);
        _run.Step(2);
        Assert.False(label.Exists());
    }

    [Fact]
    public void A_ui_billboard_out_of_view_still_follows_its_target_back_into_view_and_goes_with_it()
    {
        PlaceCamera(new Vector3(0, 10, -10), new Vector3(45, 0, 0));
        var enemy = WorldRun.Build("Enemy", new Vector3(2, 0, 2));
        var label = WorldRun.Build("Label", new Vector3(0, 1, 0), enemy);
        // The renderer is there so that the test can tell whether the label is in the camera's
        // view.
        label.With<MeshRenderer>();
        label.With<UIBillboard>();
        WorldRun.Place(enemy);
        _run.Step(2);
        var renderer = label.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.IsVisible);

        enemy.Transform.Position = new Vector3(200, 0, 2);
        _run.Step(2);
        Assert.False(renderer.IsVisible);
        // The label has to follow while unseen. If it stopped when out of view, it would stay at x
        // = 200 and never become visible again.
        enemy.Transform.Position = new Vector3(-1, 0, 3);
        _run.Step(2);
        AssertClose(new Vector3(-1, 1.5f, 3), label.Transform.Position);
        Assert.True(renderer.IsVisible);

        // Out of view once more before the enemy is destroyed, so the removal must not depend on
        // the label being visible.
        enemy.Transform.Position = new Vector3(200, 0, 2);
        _run.Step(2);
        EngineObject.Destroy(enemy);
        _run.Step(2);
        Assert.False(label.Exists());
    }
}
