/*
 * Checks what a controller writes to its targets: transform components, the active flag, and named
 * channels passed to a component through `IAnimatableChannels`, for which `ChannelSink` records
 * the values. Each test builds clips and a controller, steps an `AnimationRig` and compares the
 * resulting pose with values worked out from the frame time. The tests also cover rest values,
 * layer weights, and targets that are missing, destroyed or replaced.
 */
using System.Numerics;
using Siphon.Engine.Animation;
using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Tests.Mathematics;
using static Siphon.Engine.Animation.AnimationChannel;
using static Siphon.Engine.Tests.Animation.Anim;

namespace Siphon.Engine.Tests.Animation;

/// <summary>Stands in for a renderer or widget: keeps the channels it is given.</summary>
internal sealed class ChannelSink : Component, IAnimatableChannels
{
    /// <summary>
    /// Opacity starts at 1, so a fade has a visible value to leave.
    /// </summary>
    public readonly Dictionary<string, float> Values = new() { [AnimatedChannelNames.Opacity] = 1f };
    public int Writes;

    public void SetChannel(string name, float value)
    {
        Values[name] = value;
        Writes++;
    }

    /// <summary>
    /// A name without a value reads as 0 and does not throw.
    /// </summary>
    public float GetChannel(string name) => Values.GetValueOrDefault(name);
}

public sealed class ChannelTests
{
    [Fact]
    public void Transform_channels_of_a_child_move_as_authored_and_the_components_left_out_stay()
    {
        var swing = Clip("swing", 1f, false,
            Line("Body/ArmL", PositionY, 0f, 2f, 1f),
            Line("Body/ArmL", RotationX, 0f, 90f, 1f),
            Line("Body/ArmL", RotationY, 0f, 40f, 1f),
            Line("Body/ArmL", ScaleZ, 1f, 3f, 1f));
        using var rig = new AnimationRig(Controller([], State("Swing", swing)));
        // Rotation and scale are set before the first step so that they belong to the rest pose,
        // from which the z angle of 30 is taken later.
        rig.ArmL.LocalEulerAngles = new Vector3(0, 0, 30);
        rig.ArmL.LocalScale = new Vector3(2, 2, 1);
        rig.Step();
        rig.ArmL.LocalPosition = rig.ArmL.LocalPosition with { Z = 5 }; // moved by code: its z is not animated

        // Five frames in all give 0.5 s, half of each line: y 1, angles 45 and 20, and z scale 1 +
        // (3 - 1) × 0.5 = 2.
        rig.Step(4); // 0.5 s
        MathAssert.Near(new Vector3(-0.5f, 1f, 5f), rig.ArmL.LocalPosition);
        MathAssert.SameRotation(Rotations.FromEuler(45, 20, 30), rig.ArmL.LocalRotation); // z from the rest pose
        MathAssert.Near(new Vector3(2, 2, 2), rig.ArmL.LocalScale);

        rig.Step(6); // past the end: the last pose holds
        MathAssert.Near(new Vector3(-0.5f, 2f, 5f), rig.ArmL.LocalPosition);
        MathAssert.SameRotation(Rotations.FromEuler(90, 40, 30), rig.ArmL.LocalRotation);
        MathAssert.Near(new Vector3(2, 2, 3), rig.ArmL.LocalScale);
        MathAssert.Near(new Vector3(0, 1, 0), rig.Body.LocalPosition);
    }

    [Fact]
    public void An_active_channel_switches_a_child_off_and_on()
    {
        // Step interpolation keeps 1 until the key at 0.5 is reached, with no values in between.
        // The clip switches a child and not the controller's own object, so the controller keeps
        // running while the lamp is off.
        var blink = Clip("blink", 1f, true, new ClipCurve
        {
            Path = "Lamp",
            Channel = Active,
            Interpolation = CurveInterpolation.Step,
            Curve = new FloatCurve(new CurveKey(0f, 1f), new CurveKey(0.5f, 0f)),
        });
        using var rig = new AnimationRig(Controller([], State("Blink", blink)));
        var seen = new List<bool>();
        for (var i = 0; i < 10; i++)
        {
            rig.Step();
            seen.Add(rig.Lamp.ActiveSelf);
        }
        // 0, 0.125 ... 1.125 s: on before 0.5, off from 0.5 to the loop's end, on again.
        Assert.Equal(new[] { true, true, true, true, false, false, false, false, true, true }, seen);
    }

    [Fact]
    public void Renderer_and_widget_channels_go_to_the_component_implementing_the_channel_hook()
    {
        var fade = Clip("text_fade", 0.5f, false,
            Line("", PositionY, 0f, 0.5f, 0.5f),
            Line("", Opacity, 1f, 0f, 0.5f),
            Hold("", ColorR, 0.25f),
            Hold("Lamp", Fill, 0.9f));
        // The rig starts without an asset so that the sink is on the hero, and the log is being
        // captured, before the controller gets channels to bind.
        using var rig = new AnimationRig();
        var sink = rig.Hero.AddComponent<ChannelSink>();
        using var log = Log.Capture();
        rig.Controller.Controller = Controller([], State("text_fade", fade));

        // Three frames reach 0.25 s, half of the fade: opacity 0.5 and y 0.25.
        rig.Step(3);

        MathAssert.Near(0.5f, sink.Values[AnimatedChannelNames.Opacity]);
        Assert.Equal(0.25f, sink.Values[AnimatedChannelNames.ColorR]);
        MathAssert.Near(0.25f, rig.Hero.Transform.LocalPosition.Y);
        // "Lamp" has no component for its Fill channel: reported once, the other channels still play.
        Assert.Single(log.Lines);
        Assert.True(log.Contains(LogLevel.Warning, "'Lamp' has no component taking the Fill channel"));
    }

    [Fact]
    public void Channels_the_current_state_leaves_out_return_to_their_rest_values()
    {
        // A clip of length 0 is a plain pose, complete in its first frame.
        var raised = Clip("raised", 0f, false, Hold("Body", PositionX, 5f), Hold("Lamp", Active, 0f));
        var other = Clip("other", 0f, false, Hold("Body/ArmL", PositionX, 1f));
        using var rig = new AnimationRig(Controller([], State("Raised", raised), State("Other", other)));
        rig.Step();
        Assert.Equal(5f, rig.Body.LocalPosition.X);
        Assert.False(rig.Lamp.ActiveSelf);

        rig.Controller.Play("Other");
        // The new state writes just the arm, so the body's x and the lamp's flag can only come
        // back through the controller restoring what it recorded as their rest values.
        rig.Step();
        Assert.Equal(0f, rig.Body.LocalPosition.X);
        Assert.True(rig.Lamp.ActiveSelf);
        Assert.Equal(1f, rig.ArmL.LocalPosition.X);
    }

    [Fact]
    public void A_higher_layer_overrides_the_channels_it_animates_by_its_weight()
    {
        var walk = Clip("walk", 0f, false, Hold("Body", PositionX, 2f), Hold("Body", PositionY, 4f));
        var aim = Clip("aim", 0f, false, Hold("Body", PositionX, 10f));
        var asset = Controller([], State("Walk", walk));
        asset.Layers = [asset.Layers[0], new AnimationLayer { Name = "Upper", Weight = 0.25f, States = [State("Aim", aim)] }];
        using var rig = new AnimationRig(asset);

        rig.Step();

        // X blends from the lower layer towards the upper one: 2 + (10 - 2) × 0.25 = 4. Y is left
        // out by "aim" and keeps the full 4 of "walk".
        Assert.Equal(new Vector3(4f, 4f, 0f), rig.Body.LocalPosition);
    }

    [Fact]
    public void A_held_pose_is_not_written_again_so_the_nodes_do_not_read_as_moved()
    {
        var pose = Clip("closed", 0f, false, Hold("Body", PositionX, 1f), Hold("Body", RotationY, 30f), Hold("Body", ScaleY, 2f));
        using var rig = new AnimationRig(Controller([], State("Closed", pose)));
        // The pose has to be written before the version is read. After that, any further write to
        // the body would show as a changed `Version`.
        rig.Step(2);
        var version = rig.Body.Version;

        rig.Step(5);

        Assert.Equal(version, rig.Body.Version);
        MathAssert.SameRotation(Rotations.FromEuler(0, 30, 0), rig.Body.LocalRotation);
    }

    [Fact]
    public void A_path_that_names_no_object_is_reported_once_and_the_rest_still_plays()
    {
        var clip = Clip("idle", 1f, true, Line("Body/Missing", PositionX, 0f, 1f, 1f), Line("Body", PositionZ, 0f, 1f, 1f));
        using var rig = new AnimationRig();
        using var log = Log.Capture();
        rig.Controller.Controller = Controller([], State("Idle", clip));

        // The bad path is met in a clip that plays for five frames, so a single log line shows
        // that the warning is not repeated per frame.
        rig.Step(5);

        MathAssert.Near(0.5f, rig.Body.LocalPosition.Z);
        Assert.Single(log.Lines);
        Assert.True(log.Contains(LogLevel.Warning, "no object at path 'Body/Missing'"));
    }

    [Fact]
    public void Rebind_finds_replaced_objects_and_a_destroyed_target_is_skipped()
    {
        var clip = Clip("idle", 1f, true, Line("Body/ArmL", PositionX, 0f, 1f, 1f), Line("Body", PositionZ, 0f, 1f, 1f));
        using var rig = new AnimationRig(Controller([], State("Idle", clip)));
        rig.Step(2);
        // Destroys a bound target between two frames. The next steps must pass over it and still
        // move the body, which reaches 0.375 s after four frames.
        EngineObject.DestroyNow(rig.ArmL.Owner);
        rig.Step(2);
        MathAssert.Near(0.375f, rig.Body.LocalPosition.Z);

        var newArm = SceneObject.Create("ArmL", Vector3.Zero, Quaternion.Identity, rig.Body).Transform;
        // The new arm has the old name and parent, but the controller finds it through `Rebind`.
        // Rebinding keeps the playing time: the next frame is 0.5 s, not 0.
        rig.Controller.Rebind();
        rig.Step();
        MathAssert.Near(0.5f, newArm.LocalPosition.X);
    }
}
