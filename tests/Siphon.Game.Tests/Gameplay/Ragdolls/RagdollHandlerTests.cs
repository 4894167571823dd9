/*
 * Tests a handler that works on a figure's bones by role: finding their physics parts, releasing
 * and holding them, and applying a parameter set. The constructor builds the figure in code, adds
 * two awkward bone slots, puts it into the scene and runs one frame, so each test starts after the
 * bones have recorded their first-frame state. Tests then call the handler and read the results
 * straight from the figure's bodies, joints and colliders. The figure's arrays are parallel: the
 * index of a role picks the bone, joint and collider that belong together.
 */
using System.Numerics;
using Misc.Entities.Ragdoll;
using Siphon.Engine.Hosting;
using Siphon.Engine.Physics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.Gameplay.Ragdolls;

public sealed class RagdollHandlerTests : IDisposable
{
    private readonly EngineRuntime _engine = new(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });
    private readonly Figure _figure = new(Vector3.Zero);
    private readonly RagdollHandler _handler;
    private readonly SceneObject _loose;

    public RagdollHandlerTests()
    {
        _handler = _figure.AddKit();
        // A bone whose physics has no body, and an empty slot: every operation passes over both.
        _loose = new SceneObject("Prop");
        _loose.Transform.SetParent(_figure.Bones[0].Transform, keepWorldPlacement: false);
        // Sharing the LeftArm role with a real bone means that a call selecting LeftArm also
        // matches this one, which has no body to switch.
        _loose.AttachComponent(new BonePhysics { ragdollType = BoneType.LeftArm });
        var looseBone = new Bone();
        _loose.AttachComponent(looseBone);
        // Both extra entries go at the end, so the indices of the figure's own bones do not shift.
        _handler.bones.Add(looseBone);
        _handler.bones.Add(null!);
        // Must come before the step below, because the bone records its body's constraints on the
        // first frame and later restores that record.
        _figure.Body(BoneType.Head).Constraints = BodyConstraints.FreezePositionY;
        _engine.Scenes.ActiveScene.Add(_figure.Root);
        _engine.Step(1, 0.02f);
    }

    public void Dispose() => _engine.Dispose();

    private BonePhysics PhysicsOf(BoneType role) => _figure.Bones[_figure.IndexOf(role)].GetComponent<BonePhysics>()!;

    [Fact]
    public void A_bone_takes_its_body_joint_and_collider_from_its_object_and_its_handler_from_above()
    {
        var head = PhysicsOf(BoneType.Head);
        Assert.Same(_figure.Body(BoneType.Head), head.attachedBallast);
        Assert.Same(_figure.Joints[_figure.IndexOf(BoneType.Head)], head.attachedJoint);
        Assert.Same(_figure.Colliders[_figure.IndexOf(BoneType.Head)], head.Collider);
        Assert.Same(_handler, head.mainHandler);
        // The pelvis is the root of the joint chain, so it has no joint of its own.
        Assert.Null(PhysicsOf(BoneType.Pelvis).attachedJoint);
        Assert.Same(head, _handler.bones[2].Physics);
        Assert.Equal(BodyConstraints.FreezePositionY, head.constraints); // as the body had it on the first frame
    }

    [Fact]
    public void Bones_are_let_go_selectively_by_role_and_get_their_first_frame_constraints_back()
    {
        var head = _figure.Body(BoneType.Head);
        // Clears the recorded value, so that a later FreezePositionY can only have come from a
        // restore.
        head.Constraints = BodyConstraints.None;

        _handler.ActivateAny([BoneType.LeftArm, BoneType.LeftElbow]);
        // Bodies and Bones share their indices, so each body is checked against the role of its
        // own bone: the two named roles are dynamic, the others still kinematic.
        for (var i = 0; i < _figure.Bodies.Length; i++)
        {
            var role = _figure.Bones[i].GetComponent<BonePhysics>()!.ragdollType;
            Assert.Equal(role is not (BoneType.LeftArm or BoneType.LeftElbow), _figure.Bodies[i].IsKinematic);
        }
        Assert.Equal(BodyConstraints.None, head.Constraints); // ActivateAny leaves constraints alone

        // Releases every body, but the named roles get their recorded constraints back while the
        // others have their rotation frozen. The head returns to FreezePositionY, the pelvis to
        // its recorded None, and the unnamed left knee ends with FreezeRotation.
        _handler.ActivateAnyRotate([BoneType.Head, BoneType.Pelvis]);
        Assert.All(_figure.Bodies, body => Assert.False(body.IsKinematic));
        Assert.Equal(BodyConstraints.FreezePositionY, head.Constraints);
        Assert.Equal(BodyConstraints.None, _figure.Pelvis.Constraints);
        Assert.Equal(BodyConstraints.FreezeRotation, _figure.Body(BoneType.LeftKnee).Constraints);

        // Holding the bones also restores the record: the knee loses the FreezeRotation from the
        // call above.
        _handler.DeactivateAll();
        Assert.All(_figure.Bodies, body => Assert.True(body.IsKinematic));
        Assert.Equal(BodyConstraints.None, _figure.Body(BoneType.LeftKnee).Constraints);
        Assert.Equal(BodyConstraints.FreezePositionY, head.Constraints);

        // A value that differs from the record, so the check below proves that ActivateAll
        // overwrites it.
        head.Constraints = BodyConstraints.FreezeAll;
        _handler.ActivateAll();
        Assert.All(_figure.Bodies, body => Assert.False(body.IsKinematic));
        Assert.Equal(BodyConstraints.FreezePositionY, head.Constraints);
    }

    [Fact]
    public void The_default_parameters_reach_every_role_but_the_feet_and_the_first_entry_of_a_role_wins()
    {
        var defaults = new RagdollBodyParameters();
        Assert.Equal(11, defaults.data.Count);
        Assert.DoesNotContain(defaults.data, entry => entry.type is BoneType.LeftFoot or BoneType.RightFoot);
        // Compares the roles with a sorted copy of themselves, so the entries must be stored in
        // ascending enum order.
        Assert.Equal(defaults.data.Select(entry => entry.type).Order(), defaults.data.Select(entry => entry.type));

        var foot = _figure.Body(BoneType.LeftFoot);
        // An unusual drag, set before the parameters are applied, would reveal any write to a foot
        // that has no entry.
        foot.Drag = 0.7f;
        var footJoint = _figure.Joints[_figure.IndexOf(BoneType.LeftFoot)]!;
        _handler.SetParameters(defaults);

        Assert.Same(defaults, _handler.Parameters);
        // Without an entry the foot keeps its mass of 1, its drag of 0.7 and its swing limit of
        // 40, while the knee below takes 3.125, 0.05 and a swing limit of 0 from the defaults.
        Assert.Equal(1f, foot.Mass);
        Assert.Equal(0.7f, foot.Drag);
        Assert.Equal(40f, footJoint.Swing1Limit.Limit);
        Assert.Equal(1f, _figure.Body(BoneType.RightFoot).Mass);
        var knee = _figure.Body(BoneType.LeftKnee);
        Assert.Equal(3.125f, knee.Mass);
        Assert.Equal(0.05f, knee.AngularDrag);
        Assert.True(knee.UseGravity);
        Assert.Equal(0f, _figure.Joints[_figure.IndexOf(BoneType.LeftKnee)]!.Swing1Limit.Limit);

        var ice = new PhysicsMaterial { Friction = 0.05f };
        // Two entries for the head, with masses 4 and 9: the mass of 4 checked below shows that
        // the search stops at the first match. The four limits all differ, so a mix-up between
        // twist and swing would fail.
        var custom = new RagdollBodyParameters
        {
            data =
            [
                new RagdollBoneParameters
                {
                    type = BoneType.Head, mass = 4f, drag = 0.5f, angularDrag = 0.9f, useGravity = false, physicsMaterial = ice,
                    lowTwist = new LimitSettings { limit = -15f }, highTwist = new LimitSettings { limit = 25f, bounciness = 0.2f },
                    swing1 = new LimitSettings { limit = 30f, contactDistance = 0.1f }, swing2 = new LimitSettings { limit = 10f },
                },
                new RagdollBoneParameters { type = BoneType.Head, mass = 9f },
            ],
        };
        _handler.SetParameters(custom);
        var head = _figure.Body(BoneType.Head);
        var headJoint = _figure.Joints[_figure.IndexOf(BoneType.Head)]!;
        Assert.Equal((4f, 0.5f, 0.9f, false), (head.Mass, head.Drag, head.AngularDrag, head.UseGravity));
        Assert.Same(ice, _figure.Colliders[_figure.IndexOf(BoneType.Head)].Material);
        Assert.Equal(new SoftJointLimit(-15f), headJoint.LowTwistLimit);
        Assert.Equal(new SoftJointLimit(25f, 0.2f), headJoint.HighTwistLimit);
        // The arguments are limit, bounciness and contact distance, so the 0 in the middle keeps
        // 0.1 from being read as bounciness.
        Assert.Equal(new SoftJointLimit(30f, 0f, 0.1f), headJoint.Swing1Limit);
        Assert.Equal(new SoftJointLimit(10f), headJoint.Swing2Limit);
        Assert.Equal(3.125f, knee.Mass); // no entry for its role in this asset: left as it was
    }
}
