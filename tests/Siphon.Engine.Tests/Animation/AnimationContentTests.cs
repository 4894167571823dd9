/*
 * Checks that animation clips, controllers and templates written as content files load and play,
 * and that faulty ones are refused. The static tuples pair a file path with its JSON text;
 * together they form one door whose template refers to the controller, which refers to the two
 * clips. The first test loads a copy of that door and steps the engine by hand, comparing poses
 * and events at known times. The second loads two broken files and checks the error each one
 * gives.
 */
using Siphon.Engine.Animation;
using Siphon.Engine.Content;
using Siphon.Engine.Scenes;
using Siphon.Engine.Tests.Content;
using Siphon.Engine.Tests.Mathematics;

namespace Siphon.Engine.Tests.Animation;

public sealed class AnimationContentTests
{
    /// <summary>
    /// Put into the clip files through the double braces; the raw strings start with two dollar
    /// signs so that the single braces of the JSON stay plain text.
    /// </summary>
    private const string Clip = "Siphon.Engine.Animation.AnimationClip";

    /// <summary>
    /// The leaf moves 0.8 units in 0.8 s, so its x is -0.5 minus the clip time. The light steps on
    /// at 0.4 s, and the event sits exactly on the clip's end.
    /// </summary>
    private static readonly (string, string) ExitDoorOpening = ("animation/clips/ExitDoor_Opening.asset", $$"""
        { "type": "{{Clip}}", "fields": {
            "Length": 0.8,
            "Curves": [
              { "Path": "LeafL", "Channel": "PositionX", "Interpolation": "Linear",
                "Curve": { "Keys": [ { "Time": 0, "Value": -0.5 }, { "Time": 0.8, "Value": -1.3 } ] } },
              { "Path": "ExitLight", "Channel": "Active", "Interpolation": "Step",
                "Curve": { "Keys": [ { "Time": 0, "Value": 0 }, { "Time": 0.4, "Value": 1 } ] } },
            ],
            "Events": [ { "Time": 0.8, "Method": "Kill" } ],
        } }
        """);

    /// <summary>
    /// One key per curve holds the pose in which the opening clip ends, so the change of state
    /// causes no jump.
    /// </summary>
    private static readonly (string, string) ExitDoorOpened = ("animation/clips/ExitDoor_Opened.asset", $$"""
        { "type": "{{Clip}}", "fields": { "Curves": [
            { "Path": "LeafL", "Channel": "PositionX", "Curve": { "Keys": [ { "Time": 0, "Value": -1.3 } ] } },
            { "Path": "ExitLight", "Channel": "Active", "Curve": { "Keys": [ { "Time": 0, "Value": 1 } ] } },
        ] } }
        """);

    /// <summary>
    /// Exit time 1 stands for the end of the clip, here 0.8 s, so the door goes to "Opened" by
    /// itself. The parameter drives no transition; it is there to check that its default is loaded.
    /// </summary>
    private static readonly (string, string) ExitDoorController = ("animation/ExitDoor.asset", """
        { "type": "Siphon.Engine.Animation.AnimationControllerAsset", "fields": {
            "Parameters": [ { "Name": "Speed", "Kind": "Float", "DefaultFloat": 1.5 } ],
            "Layers": [ { "Name": "Base Layer", "DefaultState": "Opening", "States": [
              { "Name": "Opening", "Clip": { "asset": "animation/clips/ExitDoor_Opening" }, "Loop": false,
                "Transitions": [ { "To": "Opened", "HasExitTime": true, "ExitTime": 1 } ] },
              { "Name": "Opened", "Clip": { "asset": "animation/clips/ExitDoor_Opened" } },
            ] } ],
        } }
        """);

    /// <summary>
    /// The controller starts disabled, at speed 2, and the light starts inactive. The children's
    /// names have to match the curve paths, or the clips would find nothing to move.
    /// </summary>
    private static readonly (string, string) DoorTemplate = ("templates/level/ExitDoor.template", """
        { "name": "Door",
          "components": [
            { "type": "Siphon.Engine.Animation.AnimationController", "enabled": false,
              "fields": { "_controller": { "asset": "animation/ExitDoor" }, "_updateMode": "Unscaled", "_speed": 2 } },
            { "type": "Siphon.Engine.Tests.Animation.KillReceiver" },
          ],
          "children": [ { "name": "LeafL", "position": [-0.5, 0, 0] }, { "name": "ExitLight", "active": false } ] }
        """);

    [Fact]
    public void A_controller_authored_in_content_plays_on_a_copy_once_enabled()
    {
        // The journal is static and shared with other tests, so leftovers would break the
        // comparisons below.
        EventBase.Journal.Clear();
        using var content = new ContentFolder(ExitDoorOpening, ExitDoorOpened, ExitDoorController, DoorTemplate);
        var door = Templates.Copy(content.Engine.Content.Load<SceneObject>("templates/level/ExitDoor"));
        var controller = door.GetComponent<AnimationController>()!;
        var leaf = door.Transform.Find("LeafL")!;
        var light = door.Transform.Find("ExitLight")!.Owner;
        Assert.Equal((AnimationUpdateMode.Unscaled, 2f), (controller.UpdateMode, controller.Speed));
        // The parameter's default can be read although the controller has not been enabled yet.
        Assert.Equal(1.5f, controller.GetFloat("Speed"));

        content.Engine.Clock.TimeScale = 0f; // unscaled: plays over a frozen game
        content.Engine.Step(3, 0.1f);
        // Three steps while disabled leave the leaf where the template put it; the comparison is
        // exact because no curve has been evaluated.
        Assert.Equal(-0.5f, leaf.LocalPosition.X);

        controller.Enabled = true;
        // Enabling does not advance time: the first step shows time 0, the second adds 0.1 × 2 =
        // 0.2 s, giving x = -0.5 - 0.2 = -0.7. The light stays off until 0.4 s.
        content.Engine.Step(2, 0.1f); // start pose, then 0.2 s at speed 2
        MathAssert.Near(-0.7f, leaf.LocalPosition.X);
        Assert.False(light.ActiveSelf);
        content.Engine.Step(2, 0.1f); // 0.6 s
        Assert.True(light.ActiveSelf);
        Assert.Empty(EventBase.Journal);

        content.Engine.Step(1, 0.1f); // the end: the event, then "Opened"
        Assert.Equal(new[] { "Kill" }, EventBase.Journal);
        Assert.True(controller.IsInState("Base Layer.Opened"));
        // More steps show that "Opened" holds its pose.
        content.Engine.Step(3, 0.1f);
        MathAssert.Near(-1.3f, leaf.LocalPosition.X);
        Assert.True(light.ActiveSelf);
        EventBase.Journal.Clear();
    }

    [Fact]
    public void A_faulty_clip_or_controller_file_is_refused_when_loaded_naming_the_file()
    {
        // Creating the folder with these files does not throw; each fault shows only when its own
        // asset is loaded.
        using var content = new ContentFolder(
            ("animation/clips/Late.asset", $$"""{ "type": "{{Clip}}", "fields": { "Length": 0.5, "Events": [ { "Time": 0.7, "Method": "Kill" } ] } }"""),
            ("animation/Broken.asset", """
                { "type": "Siphon.Engine.Animation.AnimationControllerAsset", "fields": {
                    "Layers": [ { "States": [ { "Name": "Idle", "Transitions": [ { "To": "Walk", "HasExitTime": true } ] } ] } ] } }
                """));

        var clip = Assert.Throws<ContentException>(() => content.Engine.Content.Load<AnimationClip>("animation/clips/Late"));
        Assert.Equal("animation/clips/Late", clip.File);
        Assert.Contains("event 'Kill' at 0.7 s lies past the clip's end (0.5 s)", clip.Message);

        var controller = Assert.Throws<ContentException>(() => content.Engine.Content.Load<AnimationControllerAsset>("animation/Broken"));
        Assert.Equal("animation/Broken", controller.File);
        // The file gives its layer no name, so "Base Layer" in the message is the default name.
        Assert.Contains("layer 'Base Layer', state 'Idle', transition to 'Walk': there is no such state", controller.Message);
    }
}
