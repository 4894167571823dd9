using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;
using Siphon.Game.Tests.WorldHelpers;

namespace Siphon.Game.Tests.Features;

public sealed class ScreenBoundTests : IDisposable
{
    // A camera 10 above the origin looking straight down with a 60° view on a square screen: the ground it sees
    // is the square ±10·tan 30° (±5.774); screen up is world +z. The scaled top (0.85 of the height) lies at
    // z = 0.7 × 5.774 = 4.041.
    private const float Half = 5.7735f;
    private const float ScaledTop = 0.7f * Half;

    private readonly WorldRun _run = new();

    public void Dispose() => _run.Dispose();

    private Camera PlaceCamera(Vector3 position, Vector3 euler)
    {
        _run.Engine.Input.ScreenSize = new Vector2(1000, 1000);
        var obj = WorldRun.Build("Main Camera", position);
        obj.Transform.LocalRotation = Rotations.FromEuler(euler);
        var camera = obj.With<Camera>();
        WorldRun.Place(obj);
        return camera;
    }

    private ScreenBound PlaceBound(Camera camera) => WorldRun.Place(WorldRun.Build("Bound")).With<ScreenBound>(("_mainCamera", camera));

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_corners_of_a_top_down_view_land_on_the_ground_with_the_scaled_top_lowered()
    {
        PlaceBound(PlaceCamera(new Vector3(0, 10, 0), new Vector3(90, 0, 0)));

        var bound = ScreenBound.GetBound;

        AssertClose(new Vector3(-Half, 0, -Half), bound.LeftDownBound);
        AssertClose(new Vector3(Half, 0, -Half), bound.RightDownBound);
        AssertClose(new Vector3(-Half, 0, ScaledTop), bound.LeftUpBound);
        AssertClose(new Vector3(Half, 0, ScaledTop), bound.RightUpBound);
        AssertClose(new Vector3(-Half, 0, Half), bound.LeftUpBoundUnscaled);
        AssertClose(new Vector3(Half, 0, Half), bound.RightUpBoundUnscaled);
    }

    public static TheoryData<Vector3, bool> Positions => new()
    {
        { new Vector3(0, 0, 0), true },
        // Height is not looked at.
        { new Vector3(1, 50, -1), true },
        // A corner, and the diagonal the two triangles share.
        { new Vector3(-Half + 0.001f, 0, -Half + 0.001f), true },
        { (new Vector3(-Half, 0, ScaledTop) + new Vector3(Half, 0, -Half)) / 2, true },
        { new Vector3(-Half, 0, ScaledTop) * 0.3f + new Vector3(Half, 0, -Half) * 0.7f, true },
        // The top 15 % of the screen: seen, but outside the scaled bound.
        { new Vector3(0, 0, 5f), false },
        { new Vector3(0, 0, ScaledTop - 0.01f), true },
        { new Vector3(6, 0, 0), false },
        { new Vector3(0, 0, -6), false },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void A_ground_position_is_inside_when_it_lies_in_the_scaled_bound(Vector3 position, bool inside)
    {
        PlaceBound(PlaceCamera(new Vector3(0, 10, 0), new Vector3(90, 0, 0)));

        Assert.Equal(inside, ScreenBound.IsContainTopDown(position));
    }

    [Fact]
    public void A_tilted_view_makes_a_trapezoid_that_follows_the_camera_every_frame()
    {
        var camera = PlaceCamera(new Vector3(0, 10, -10), new Vector3(45, 0, 0));
        PlaceBound(camera);
        _run.Step();

        var bound = ScreenBound.GetBound;
        // Farther rows are wider, and every corner is on the ground under its screen point.
        Assert.True(bound.RightUpBoundUnscaled.X > bound.RightUpBound.X && bound.RightUpBound.X > bound.RightDownBound.X);
        Assert.True(bound.LeftUpBoundUnscaled.Z > bound.LeftUpBound.Z && bound.LeftUpBound.Z > bound.LeftDownBound.Z);
        var corner = camera.WorldToScreenPoint(bound.RightDownBound);
        Assert.Equal((1000f, 1000f), (MathF.Round(corner.X, 2), MathF.Round(corner.Y, 2)));
        Assert.Equal(0f, bound.LeftUpBound.Y, 4);
        Assert.False(ScreenBound.IsContainTopDown(new Vector3(0, 0, 30)));

        camera.Transform.Position = new Vector3(0, 10, 10);
        _run.Step();
        Assert.Equal(bound.LeftDownBound.Z + 20f, ScreenBound.GetBound.LeftDownBound.Z, 3);
        Assert.True(ScreenBound.IsContainTopDown(new Vector3(0, 0, 30)));
    }

    [Fact]
    public void Without_a_live_bound_the_queries_fail_with_their_own_messages()
    {
        var bound = PlaceBound(PlaceCamera(new Vector3(0, 10, 0), new Vector3(90, 0, 0)));
        Siphon.Engine.Scenes.EngineObject.DestroyNow(bound.Owner);

        Assert.Equal("Screen bound instacne not found", Assert.Throws<InvalidOperationException>(() => ScreenBound.GetBound).Message);
        Assert.Equal("Screen bound instance not found", Assert.Throws<InvalidOperationException>(ScreenBound.RecalculateBound).Message);
        Assert.Throws<InvalidOperationException>(() => ScreenBound.IsContainTopDown(Vector3.Zero));
    }
}

public sealed class ScreenToWorldTests : IDisposable
{
    private readonly WorldRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    // Looking down at 45° from 10 up: the centre of the screen is 10 ahead on the ground.
    [InlineData(45f, 0f, 0f, 10f)]
    // Level with the ground: the ray never meets it, and the camera's own position comes back.
    [InlineData(0f, 0f, 10f, 0f)]
    // Looking up: the plane is met behind the camera.
    [InlineData(-45f, 0f, 0f, -10f)]
    public void The_ground_point_under_the_screen_centre(float pitch, float x, float y, float z)
    {
        _run.Engine.Input.ScreenSize = new Vector2(1000, 1000);
        var obj = WorldRun.Build("Camera", new Vector3(0, 10, 0));
        obj.Transform.LocalRotation = Rotations.FromEuler(pitch, 0, 0);
        var camera = obj.With<Camera>();
        WorldRun.Place(obj);

        var point = ScreenBound.ScreenToWorld(new Vector3(500, 500, 3), camera);

        Assert.True(Vector3.Distance(new Vector3(x, y, z), point) < 1e-3f, $"got {point}");
    }
}
