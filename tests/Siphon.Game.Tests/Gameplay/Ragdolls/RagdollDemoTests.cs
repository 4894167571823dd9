/*
 * Plays the shipped RagdollDemo scene at a fixed frame length and checks its two figures at three
 * moments of one timeline. The test loads the scene, gathers each figure's bodies from its root
 * component and records their local rest positions before the first step. Later checks compare
 * against that record, so the order of loading, recording and stepping matters. The helpers reduce
 * a figure to its highest bone, its lowest bone and its widest joint gap.
 */
using Misc.Entities.Ragdoll;
using Misc.Physic;
using Siphon.Engine.Hosting;
using Siphon.Engine.Physics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.Gameplay.Ragdolls;

/// <summary>The demo scene with the two authored stick figures, played headless.</summary>
public sealed class RagdollDemoTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly EngineRuntime _engine = new(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });

    public void Dispose() => _engine.Dispose();

    private static List<RigidBody> BodiesOf(Component root)
    {
        var bodies = new List<RigidBody>();
        root.Owner.GetComponentsInChildren(bodies);
        return bodies;
    }

    /// <summary>
    /// Max and Min throw on an empty list, so the test checks the body counts before it calls
    /// these.
    /// </summary>
    private static float Highest(List<RigidBody> bodies) => bodies.Max(body => body.Transform.Position.Y);

    private static float Lowest(List<RigidBody> bodies) => bodies.Min(body => body.Transform.Position.Y);

    /// <summary>Largest distance of a joint's pivot from where the body it hangs from carries it.</summary>
    private static float WidestJointGap(List<RigidBody> bodies, Dictionary<RigidBody, System.Numerics.Vector3> rest)
    {
        // Stays 0 when no body has a connected joint.
        var widest = 0f;
        foreach (var body in bodies)
        {
            var joint = body.GetComponent<CharacterJoint>();
            // Skips bodies without a joint and joints tied to no other body, since neither has a
            // parent to drift from.
            if (joint?.ConnectedBody is not { } parent) continue;
            // The rest value is a local position, so this holds where the connected body sits on
            // the bone's transform parent.
            var carried = parent.Transform.TransformPoint(rest[body]);
            widest = MathF.Max(widest, System.Numerics.Vector3.Distance(carried, body.Transform.Position));
        }
        return widest;
    }

    [Fact]
    public void Both_figures_stand_until_their_death_fall_in_one_piece_and_the_whole_character_ragdoll_stands_up_again()
    {
        _engine.Scenes.Load("RagdollDemo");
        var ragdoll = _engine.Scenes.FindComponent<Ragdoll>()!;
        var handler = _engine.Scenes.FindComponent<RagdollHandler>()!;
        var whole = BodiesOf(ragdoll);
        var kit = BodiesOf(handler);
        Assert.Equal(13, whole.Count);
        Assert.Equal(13, kit.Count);
        // Keyed by body across both figures; a body found under both roots would make ToDictionary
        // throw.
        var rest = whole.Concat(kit).ToDictionary(body => body, body => body.Transform.LocalPosition);

        // 1.4 / 0.02 gives 70 frames, which ends just before the deaths at 1.5 s.
        _engine.Step((int)(1.4f / Frame), Frame);
        Assert.Equal(1.6f, Highest(whole), 3);
        Assert.Equal(1.6f, Highest(kit), 3);
        Assert.All(whole.Concat(kit), body => Assert.True(body.IsKinematic));
        Assert.All(whole, body => Assert.False(body.GetComponent<Collider>()!.Enabled));

        _engine.Step((int)(2.6f / Frame), Frame); // 4 s: both died at 1.5 s and lie on the floor
        Assert.All(whole.Concat(kit), body => Assert.False(body.IsKinematic));
        // The total of 40 is split evenly over 13 bodies, about 3.077 each.
        Assert.All(whole, body => Assert.Equal(40f / 13f, body.Mass, 4));
        Assert.Equal(10f, handler.bones[0].Physics!.attachedBallast!.Mass); // the pelvis entry of the parameter asset
        Assert.Equal(1f, handler.bones[9].Physics!.attachedBallast!.Mass); // the left foot has no entry
        foreach (var bodies in new[] { whole, kit })
        {
            Assert.True(Highest(bodies) < 0.6f, $"highest bone at {Highest(bodies)}: the figure did not fall");
            Assert.True(Lowest(bodies) > -0.05f, $"lowest bone at {Lowest(bodies)}: a bone sank through the floor");
            Assert.InRange(WidestJointGap(bodies, rest), 0f, 0.08f);
        }

        _engine.Step((int)(1.2f / Frame), Frame); // 5.2 s: the whole-character ragdoll was reloaded at 5 s
        Assert.All(whole, body => Assert.True(body.IsKinematic));
        Assert.All(whole, body => Assert.Equal(rest[body], body.Transform.LocalPosition));
        Assert.Equal(1.6f, Highest(whole), 3);
        // The handler's figure gets no reload, so it is still lying down.
        Assert.True(Highest(kit) < 0.6f);
    }
}
