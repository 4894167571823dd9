/*
 * Checks character joints on a three-bone ragdoll, each test stepping its own engine by hand in
 * 0.02 s steps. Ragdoll builds the chain kinematic, so nothing moves until a test switches bones
 * to dynamic and gives one a spin to tip it over. After the steps the tests read transforms, and
 * two of them use AnchorGap to see whether neighbouring bones still meet at their joint. The last
 * test follows the joint's formed state instead.
 */
using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Physics;

public sealed class JointTests : IDisposable
{
    private const float BoneLength = 0.8f;
    private readonly EngineRuntime _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>Hips, spine and head stacked upright; each bone a kinematic capsule body, joined to the one below.</summary>
    private static RigidBody[] Ragdoll(Vector3 at)
    {
        var bones = new RigidBody[3];
        TransformNode? parent = null;
        for (var i = 0; i < bones.Length; i++)
        {
            // Centres lie one BoneLength apart, so from (0, 1, 0) the bones stand at y = 1, 1.8
            // and 2.6. These are world positions, although each bone is created under the one
            // before it.
            var position = at + new Vector3(0, i * BoneLength, 0);
            var bone = SceneObject.Create(new[] { "Hips", "Spine", "Head" }[i], position, Quaternion.Identity, parent);
            var capsule = bone.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.15f;
            capsule.Height = BoneLength;
            var body = bone.AddComponent<RigidBody>();
            body.IsKinematic = true;
            if (parent is not null)
            {
                var joint = bone.AddComponent<CharacterJoint>();
                joint.ConnectedBody = bones[i - 1];
                // In the bone's own space this is 0.4 below its centre, the same point as 0.4
                // above the centre of the bone underneath. AnchorGap measures exactly these two
                // points, so a change here must be made there too.
                joint.Anchor = new Vector3(0, -BoneLength / 2, 0);
                joint.Axis = Vector3.UnitY;
                joint.SwingAxis = Vector3.UnitZ;
                joint.Swing1Limit = new SoftJointLimit(40f);
                joint.Swing2Limit = new SoftJointLimit(40f);
            }
            bones[i] = body;
            parent = bone.Transform;
        }
        return bones;
    }

    /// <summary>
    /// Takes both ends to world space, so the result is 0 while the bones meet: at rest, hips and
    /// spine both give y = 1.4.
    /// </summary>
    private static float AnchorGap(RigidBody lower, RigidBody upper) =>
        Vector3.Distance(lower.Transform.TransformPoint(new Vector3(0, BoneLength / 2, 0)), upper.Transform.TransformPoint(new Vector3(0, -BoneLength / 2, 0)));

    [Fact]
    public void A_kinematic_ragdoll_holds_still_then_collapses_in_one_piece_when_switched_dynamic()
    {
        PhysicsScene.Floor();
        var bones = Ragdoll(new Vector3(0, 1, 0));
        _engine.Step(20, 0.02f);
        Assert.Equal(new Vector3(0, 1 + 2 * BoneLength, 0), bones[2].Transform.Position);
        Assert.All(bones, b => Assert.Equal(Quaternion.Identity, b.Transform.Rotation));

        foreach (var bone in bones) bone.IsKinematic = false;
        bones[2].AngularVelocity = new Vector3(0, 0, 2f); // a nudge, so it does not balance
        _engine.Step(150, 0.02f);

        Assert.True(bones[2].Transform.Position.Y < 1f, $"head at {bones[2].Transform.Position}"); // down on the floor
        Assert.All(bones, b => Assert.True(b.Transform.Position.Y > 0f)); // none sank through it
        Assert.InRange(AnchorGap(bones[0], bones[1]), 0f, 0.06f);
        Assert.InRange(AnchorGap(bones[1], bones[2]), 0f, 0.06f);
    }

    [Fact]
    public void Swing_limits_stop_a_bone_from_folding_over()
    {
        var bones = Ragdoll(new Vector3(0, 1, 0));
        bones[1].IsKinematic = false; // the hips stay kinematic: a fixed base
        bones[2].IsKinematic = false;
        bones[1].AngularVelocity = new Vector3(0, 0, 3f);
        _engine.Step(100, 0.02f);

        // Unlimited, the spine and head would hang straight down from the hips (180°).
        var bend = Vectors.Angle(bones[0].Transform.Up, bones[1].Transform.Up);
        // The swing limit is 40 degrees: 48 leaves room for some overshoot, while 25 proves that
        // the spine really tipped instead of staying upright.
        Assert.InRange(bend, 25f, 48f);
        Assert.InRange(AnchorGap(bones[0], bones[1]), 0f, 0.06f);
    }

    [Fact]
    public void Bones_can_be_reset_to_their_pose_after_a_fall()
    {
        PhysicsScene.Floor();
        var bones = Ragdoll(new Vector3(0, 1, 0));
        var rest = bones.Select(b => (b.Transform.LocalPosition, b.Transform.LocalRotation)).ToArray();
        foreach (var bone in bones) bone.IsKinematic = false;
        bones[2].AngularVelocity = new Vector3(2f, 0, 0);
        _engine.Step(100, 0.02f);

        // Kinematic comes before the poses are written back, so the steps that follow cannot carry
        // the bones away from them.
        foreach (var bone in bones) bone.IsKinematic = true;
        for (var i = 0; i < bones.Length; i++)
        {
            bones[i].Transform.LocalPosition = rest[i].LocalPosition;
            bones[i].Transform.LocalRotation = rest[i].LocalRotation;
        }
        _engine.Step(10, 0.02f);

        Assert.Equal(rest, bones.Select(b => (b.Transform.LocalPosition, b.Transform.LocalRotation)).ToArray());
        Assert.Equal(new Vector3(0, 1 + 2 * BoneLength, 0), bones[2].WorldCenterOfMass, new VectorNear(1e-4f));
    }

    [Fact]
    public void A_joint_forms_once_both_bodies_are_in_the_world_and_loosens_when_one_leaves()
    {
        var bones = Ragdoll(new Vector3(0, 1, 0));
        var joint = bones[1].GetComponent<CharacterJoint>()!;
        _engine.Tick(0.02f);
        Assert.True(joint.IsFormed);

        bones[0].Enabled = false;
        // Checked without a tick in between: disabling a body must loosen the joint at once, while
        // forming it is only expected after a tick.
        Assert.False(joint.IsFormed);
        bones[0].Enabled = true;
        _engine.Tick(0.02f);
        Assert.True(joint.IsFormed);
    }
}
