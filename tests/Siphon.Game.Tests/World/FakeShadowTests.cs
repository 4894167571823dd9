/*
 * Checks where a blob shadow sits, how it is scaled and which way it lies relative to its parent.
 * The first class registers a configuration with a simple known curve, then builds a character
 * with a shadow child and reads the transform after one frame. The second class starts an engine
 * on the shipped content instead and samples the real curve.
 */
using System.Numerics;
using Misc.Effects;
using Misc.FakeShadow;
using Siphon.Engine.Hosting;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Runtime;
using Siphon.Game.Tests.Meta;

namespace Siphon.Game.Tests.WorldHelpers;

public sealed class FakeShadowTests : IDisposable
{
    private readonly WorldRun _run = new();

    public FakeShadowTests()
    {
        var config = new FakeShadowConfig();
        MetaRun.With(config, "_scaleByDistance", FloatCurve.Linear(0, 1, 5, 0));
        // Registered before a shadow is built, so that the shadows here are scaled by the straight
        // line above.
        _run.Engine.Content.Register("resources/Configs/FakeShadowConfig", config);
    }

    public void Dispose() => _run.Dispose();

    private FakeShadow Shadow(RotationMode axes, Vector3 parentPosition, Vector3 parentEuler)
    {
        var character = WorldRun.Build("Character", parentPosition);
        character.Transform.LocalRotation = Rotations.FromEuler(parentEuler);
        var blob = WorldRun.Build("BlobShadow", parent: character);
        blob.Transform.LocalScale = new Vector3(1.5f, 1f, 1.5f);
        // The blob gets a pitch as well as a yaw, so a test can tell which part of its own
        // rotation survives.
        blob.Transform.LocalRotation = Rotations.FromEuler(15, 30, 0);
        var shadow = blob.With<FakeShadow>();
        shadow.RotationAxis = axes;
        WorldRun.Place(character);
        _run.Step();
        return shadow;
    }

    [Fact]
    public void A_shadow_sits_just_above_its_parent_and_shrinks_by_the_curve_of_the_parents_height()
    {
        var shadow = Shadow(RotationMode.Y, new Vector3(2, 3, 4), Vector3.Zero);

        // The height is the parent's 3 plus an offset of 0.1. The scale factor is 1 − 2.9 / 5 =
        // 0.42 and multiplies the authored scale on each axis, giving (0.63, 0.42, 0.63).
        Assert.True(Vector3.Distance(new Vector3(2, 3.1f, 4), shadow.Transform.Position) < 1e-5f);
        // |3 − 0.1| = 2.9 on a line from 1 at 0 to 0 at 5.
        Assert.True(Vector3.Distance(new Vector3(1.5f, 1f, 1.5f) * 0.42f, shadow.Transform.LocalScale) < 1e-5f);
    }

    [Fact]
    public void A_shadow_turning_about_y_keeps_only_its_own_yaw_and_one_turning_about_nothing_lies_level()
    {
        var yawOnly = Shadow(RotationMode.Y, Vector3.Zero, new Vector3(20, 50, 10));
        var level = Shadow(RotationMode.None, new Vector3(5, 1, 0), new Vector3(20, 50, 10));

        // The yaw is compared in local space and the level case in world space, where the parent's
        // tilt of (20, 50, 10) must be cancelled.
        Assert.Equal(0f, Rotations.Angle(Rotations.FromEuler(0, 30, 0), yawOnly.Transform.LocalRotation), 2);
        Assert.Equal(0f, Rotations.Angle(Quaternion.Identity, level.Transform.Rotation), 2);
    }
}

public sealed class ShippedFakeShadowConfigTests
{
    [Fact]
    public void The_shipped_configuration_scales_in_straight_segments_between_its_keys()
    {
        using var engine = new EngineRuntime(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });
        var config = FakeShadowConfig.Instance;

        Assert.Equal(0.1f, config.YOffset);
        // 1 and 3.5 lie halfway between their neighbours and expect the mean, such as (0.5 + 0.2)
        // / 2 = 0.35; 8 lies past 5 and keeps 0.2.
        var heights = new[] { 0f, 1f, 2f, 3.5f, 5f, 8f };
        var scales = new[] { 1f, 0.75f, 0.5f, 0.35f, 0.2f, 0.2f };
        for (var i = 0; i < heights.Length; i++) Assert.Equal(scales[i], config.ScaleByDistance.Evaluate(heights[i]), 4);
    }
}
