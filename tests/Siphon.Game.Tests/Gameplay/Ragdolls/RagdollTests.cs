/*
 * Tests the whole-character ragdoll on a figure built in code, standing on a floor made by the
 * constructor. Placed wires the component's fields, attaches it and adds the figure to the scene,
 * which runs the creation step that records the pose and switches to animated. Tests then flip
 * IsRagdollActive or call Reload, and step the engine where physics has to act. The two events
 * write "on" and "off" into a shared list, which shows how many switches ran and in what order.
 */
using System.Numerics;
using Misc.Physic;
using Siphon.Engine.Events;
using Siphon.Engine.Hosting;
using Siphon.Engine.Logging;
using Siphon.Engine.Physics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using static Siphon.Game.Tests.Flow.FlowRun;

namespace Siphon.Game.Tests.Gameplay.Ragdolls;

public sealed class RagdollTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly EngineRuntime _engine = new(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });
    /// <summary>
    /// Already holds one "off" when Placed returns, because creation itself switches to animated.
    /// </summary>
    private readonly List<string> _calls = new();

    public RagdollTests()
    {
        var floor = new SceneObject("Floor");
        // The box is 1 high and centred at -0.5, so its top face lies at y = 0, the level the
        // lowest-bone check relies on.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AttachComponent(new BoxCollider { Size = new Vector3(20, 1, 20) });
        _engine.Scenes.ActiveScene.Add(floor);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>The figure with a <see cref="Ragdoll"/> on its root over every bone, the pelvis as its centre, placed in the scene.</summary>
    private (Figure Figure, Ragdoll Ragdoll) Placed(float mass)
    {
        var figure = new Figure(new Vector3(0, 0, 0));
        var ragdoll = new Ragdoll();
        // The fields are set before the figure enters the scene, since creation already uses the
        // mass, the bodies, the colliders and the events.
        With(ragdoll, "_mass", mass);
        With(ragdoll, "_rbs", figure.Bodies);
        With(ragdoll, "_colliders", figure.Colliders.Cast<Collider>().ToArray());
        With(ragdoll, "_centerBody", figure.Pelvis);
        var onEnable = new WiredEvent();
        onEnable.AddListener(() => _calls.Add("on"));
        var onDisable = new WiredEvent();
        onDisable.AddListener(() => _calls.Add("off"));
        With(ragdoll, "_onEnableRagdoll", onEnable);
        With(ragdoll, "_onDisableRagdoll", onDisable);
        // Created animated while its bodies are still dynamic and its colliders on: the ragdoll switches them.
        foreach (var body in figure.Bodies) body.IsKinematic = false;
        figure.Root.AttachComponent(ragdoll);
        _engine.Scenes.ActiveScene.Add(figure.Root);
        return (figure, ragdoll);
    }

    [Fact]
    public void At_creation_the_ragdoll_records_the_whole_pose_and_turns_animated_and_each_switch_shares_the_mass_again()
    {
        var (figure, ragdoll) = Placed(mass: 65f);

        Assert.Equal(["off"], _calls);
        Assert.All(figure.Bodies, body => Assert.True(body.IsKinematic));
        Assert.All(figure.Colliders, collider => Assert.False(collider.Enabled));
        // 65 shared over 13 bodies is 5 each.
        Assert.All(figure.Bodies, body => Assert.Equal(5f, body.Mass));
        Assert.Same(figure.Pelvis, ragdoll.CenterBody);
        // Its own object first, then depth first: pelvis, spine, head, left arm, left elbow, ...
        var recorded = ragdoll.RecordedBones.Select(info => info.Bone.Name).ToArray();
        // The root object takes index 0 ahead of the 13 bones, which is why index 3 below is the
        // head.
        Assert.Equal(["Figure", "Pelvis", "MiddleSpine", "Head", "LeftArm", "LeftElbow", "RightArm", "RightElbow",
            "LeftHips", "LeftKnee", "LeftFoot", "RightHips", "RightKnee", "RightFoot"], recorded);
        Assert.Equal(new Vector3(0, 0.5f, 0), ragdoll.RecordedBones[3].StartLocalPosition);

        // Upsets one share, so that the equal masses after the switch prove the total was divided
        // again and not just kept from creation.
        figure.Bodies[4].Mass = 12f;
        ragdoll.IsRagdollActive = true;
        Assert.Equal(["off", "on"], _calls);
        Assert.All(figure.Bodies, body => Assert.False(body.IsKinematic));
        Assert.All(figure.Colliders, collider => Assert.True(collider.Enabled));
        Assert.All(figure.Bodies, body => Assert.Equal(5f, body.Mass));
    }

    [Fact]
    public void Switched_on_the_figure_collapses_in_one_piece_and_reload_stands_it_up_again_animated()
    {
        var (figure, ragdoll) = Placed(mass: 40f);
        // Local position and rotation of each bone, taken before any step, as the pose that Reload
        // must bring back.
        var rest = figure.Bones.Select(bone => (bone.Transform.LocalPosition, bone.Transform.LocalRotation)).ToArray();
        _engine.Step(20, Frame);
        Assert.Equal(1.6f, figure.Heights().High, 3); // kinematic: it stands as built (the head's origin is highest)

        ragdoll.IsRagdollActive = true;
        // Given after the switch, once the pelvis is dynamic; the push along +Z tips the standing
        // figure over.
        figure.Pelvis.Velocity = new Vector3(0, 0, 2f);
        // 150 frames of 0.02 s give the figure 3 s to fall and settle.
        _engine.Step(150, Frame);
        var (low, high) = figure.Heights();
        Assert.True(high < 0.7f, $"highest bone at {high}: the figure did not fall");
        Assert.True(low > -0.05f, $"lowest bone at {low}: a bone sank through the floor");
        Assert.InRange(figure.WidestJointGap(), 0f, 0.08f);

        ragdoll.Reload();
        Assert.Equal(["off", "on", "off"], _calls);
        Assert.All(figure.Bodies, body => Assert.True(body.IsKinematic));
        Assert.All(figure.Colliders, collider => Assert.False(collider.Enabled));
        // Stepping on after the reload shows that the restored pose holds: a body left dynamic
        // would start to fall and break the exact comparison below.
        _engine.Step(10, Frame);
        Assert.Equal(rest, figure.Bones.Select(bone => (bone.Transform.LocalPosition, bone.Transform.LocalRotation)).ToArray());
        Assert.Equal(1.6f, figure.Heights().High, 3);
    }

    [Fact]
    public void Without_a_total_mass_the_bodies_keep_their_own_and_the_switch_still_completes()
    {
        // Capturing starts before Placed, so it covers the switch at creation as well as the one
        // below; across both, the warning must appear exactly once.
        using var log = Log.Capture();
        var (figure, ragdoll) = Placed(mass: 0f);
        ragdoll.IsRagdollActive = true;

        // With a total of 0 nothing is shared out, so each body keeps its own mass of 1, and the
        // colliders and the event show that the rest of the switch still ran.
        Assert.All(figure.Bodies, body => Assert.Equal(1f, body.Mass));
        Assert.All(figure.Colliders, collider => Assert.True(collider.Enabled));
        Assert.Equal(["off", "on"], _calls);
        Assert.Single(log.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains("no usable total mass"));
    }
}
