/*
 * Checks how walls fade out when they stand between a camera and a followed target, and how they
 * come back. The constructor builds one world of a tagged camera, a target and three walls under
 * one controller, and each test drives either that controller or a single wall. Time moves only
 * through the run's StepTo and Step calls, so every alpha is read at a known moment. Expected
 * moments rest on the default parameters that the last test pins: alpha 0.2 and one second each
 * way.
 */
using System.Numerics;
using Misc.Fadeable;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using Siphon.Engine.Tweening;

namespace Siphon.Game.Tests.WorldHelpers;

public sealed class FadeTests : IDisposable
{
    private readonly WorldRun _run = new();
    private readonly MaterialAsset _wallMaterial = new() { Color = new Color(0.6f, 0.5f, 0.4f) };
    private readonly SceneObject _target;
    private readonly FadeableController _controller;
    private readonly FadeableRenderer _near, _level, _far;

    /// <summary>
    /// Camera at (0, 0, −10) looking at the target at the origin (squared distance 100). Walls share one
    /// material: one nearer (64), one exactly as far (100), one farther (225).
    /// </summary>
    public FadeTests()
    {
        var camera = WorldRun.Build("Main Camera", new Vector3(0, 0, -10));
        camera.Tag = Camera.MainTag;
        camera.AddComponent<Camera>();
        WorldRun.Place(camera);
        _target = WorldRun.Place(WorldRun.Build("Player"));

        var level = WorldRun.Build("Level");
        var controller = level.With<FadeableController>();
        var walls = WorldRun.Build("Walls", parent: level);
        var provider = walls.With<LevelFadeableProvider>();
        // Reset is called by hand from the inside out: each wall's in Wall, then the provider's,
        // then the controller's. The whole tree is placed only after that, so it enters the world
        // already set up.
        _near = Wall(walls, new Vector3(0, 0, -2));
        // Ties with the target without standing near it: it is 10 to the side of the camera, so
        // 10² = 100, and only a strict comparison leaves it opaque.
        _level = Wall(walls, new Vector3(10, 0, -10));
        _far = Wall(walls, new Vector3(0, 0, 5));
        provider.Reset();
        controller.Reset();
        WorldRun.Place(level);
        _controller = controller;
    }

    public void Dispose() => _run.Dispose();

    private FadeableRenderer Wall(SceneObject parent, Vector3 position)
    {
        var wall = WorldRun.Build("Wall", position, parent);
        var mesh = WorldRun.Build("Mesh", parent: wall);
        mesh.With<MeshRenderer>(("_material", _wallMaterial));
        var fadeable = wall.With<FadeableRenderer>();
        fadeable.Reset();
        return fadeable;
    }

    private static MeshRenderer Renderer(FadeableRenderer fadeable) => fadeable.Owner.GetComponentInChildren<MeshRenderer>()!;

    /// <summary>
    /// Reads the material the renderer holds at this moment, which is the walls' common one before
    /// a fade and the wall's own copy after it.
    /// </summary>
    private static float Alpha(FadeableRenderer fadeable) => Renderer(fadeable).SharedMaterial.Color.A;

    [Fact]
    public void Following_fades_only_what_is_strictly_nearer_to_the_camera_on_its_own_material_copy()
    {
        _controller.Enable(_target);
        _run.StepTo(1.5);

        Assert.Equal([true, false, false], new[] { _near.IsHided, _level.IsHided, _far.IsHided });
        Assert.Equal(0.2f, Alpha(_near));
        Assert.Equal(RenderMode.Transparent, Renderer(_near).SharedMaterial.Mode);
        Assert.NotSame(_wallMaterial.Material, Renderer(_near).SharedMaterial);
        // Alpha alone could not show that the common material was left alone, so the checks go by
        // identity here and then by the common material's own colour and mode.
        foreach (var opaque in new[] { _level, _far }) Assert.Same(_wallMaterial.Material, Renderer(opaque).SharedMaterial);
        Assert.Equal(1f, _wallMaterial.Material.Color.A);
        Assert.Equal(RenderMode.Opaque, _wallMaterial.Material.Mode);
    }

    [Fact]
    public void A_second_fade_out_keeps_the_running_one_and_a_fade_in_of_a_visible_renderer_does_nothing()
    {
        _near.FadeOut();
        _run.StepTo(0.5);
        // Comes halfway through a one second fade. Had it started the fade over, the end would
        // move to 1.5 and the alpha at 1.0 would still be above 0.2.
        _near.FadeOut();
        _run.StepTo(1.0);
        Assert.Equal(0.2f, Alpha(_near));

        _far.FadeIn();
        Assert.False(Tweens.IsTweening(_far));
        Assert.Same(_wallMaterial.Material, Renderer(_far).SharedMaterial);
    }

    [Fact]
    public void A_reversal_mid_fade_goes_on_from_the_current_alpha_and_ends_opaque_at_exactly_one()
    {
        _near.FadeOut();
        _run.StepTo(0.4);
        var turned = Alpha(_near);
        // Bounds just inside 0.2 and 1 prove that the fade is under way, without fixing its
        // easing.
        Assert.InRange(turned, 0.21f, 0.99f);

        _near.FadeIn();
        Assert.False(_near.IsHided);
        _run.Step();
        // A restart from 0.2 or a jump to 1 would leave this narrow band above the alpha at the
        // turn.
        Assert.InRange(Alpha(_near), turned, turned + 0.05f);

        _run.StepTo(1.0);
        // The way back takes its full second even from a partial alpha: turned at 0.4, it is
        // unfinished at 1.0 and done at 1.4.
        Assert.True(Alpha(_near) < 1f);
        _run.StepTo(1.4);
        Assert.Equal(1f, Alpha(_near));
        Assert.Equal(RenderMode.Opaque, Renderer(_near).SharedMaterial.Mode);
    }

    [Fact]
    public void Disabling_the_controller_brings_every_renderer_back_over_one_second()
    {
        // Hides by command and not by distance, so the level and far walls fade too.
        _controller.HideAll();
        _run.StepTo(1.0);
        Assert.All(new[] { _near, _level, _far }, fadeable => Assert.Equal(0.2f, Alpha(fadeable)));

        _controller.Disable();
        _run.StepTo(1.5);
        Assert.All(new[] { _near, _level, _far }, fadeable => Assert.InRange(Alpha(fadeable), 0.21f, 0.99f));
        _run.StepTo(2.0);
        Assert.All(new[] { _near, _level, _far }, fadeable => Assert.Equal(1f, Alpha(fadeable)));
    }

    [Fact]
    public void A_followed_target_that_is_destroyed_ends_following_and_brings_the_walls_back()
    {
        _controller.Enable(_target);
        _run.StepTo(1.0);
        Assert.True(_near.IsHided);

        EngineObject.Destroy(_target);
        // One second of fade-in from 1.0 would end at 2.0; the other 0.2 leaves room for the
        // frames in which the loss of the target is noticed.
        _run.StepTo(2.2);

        Assert.False(_near.IsHided);
        Assert.Equal(1f, Alpha(_near));
    }

    [Fact]
    public void Init_gives_every_renderer_its_own_default_parameters()
    {
        _controller.Init();

        var parameters = new[] { _near.parameters, _level.parameters, _far.parameters };
        // The checked values are equal for all three, so a count of 3 means separate instances:
        // changing one wall's parameters must not change another's.
        Assert.Equal(3, parameters.Distinct().Count());
        Assert.All(parameters, p => Assert.Equal((true, 0.2f, 1f, 1f), (p.Enabled, p.Alpha, p.FadeInDuration, p.FadeOutDuration)));
    }
}
