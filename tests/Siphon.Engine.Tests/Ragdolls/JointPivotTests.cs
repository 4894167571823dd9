/*
 * Checks that a character joint stays anchored at the object's origin when switching a collider
 * shifts a body's centre of mass after the joint has formed. The joint forms during the first tick
 * while both bodies are kinematic; then one collider is switched, the arm is released with a spin,
 * and its origin must stay put for 100 steps.
 */
using System.Numerics;
using Siphon.Engine.Physics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Ragdolls;

public sealed class JointPivotTests : IDisposable
{
    private readonly EngineRuntime _engine = new();

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(false)] // the hanging body's collider comes on after the joint formed
    [InlineData(true)]  // the fixed body's collider goes off after the joint formed
    public void A_joint_keeps_its_pivot_on_the_object_when_a_collider_switch_moves_a_bodys_centre_of_mass(bool switchTheFixedOne)
    {
        var shoulder = SceneObject.Create("Shoulder", new Vector3(0, 3, 0), Quaternion.Identity);
        var shoulderBox = shoulder.AddComponent<BoxCollider>();
        // The offset puts the centre of mass away from the origin, so disabling this collider
        // moves it.
        shoulderBox.Center = new Vector3(0, 0.5f, 0);
        shoulderBox.Size = new Vector3(0.3f, 0.3f, 0.3f);
        shoulder.AddComponent<RigidBody>().IsKinematic = true;

        var arm = SceneObject.Create("Arm", new Vector3(0, 3, 0), Quaternion.Identity, shoulder.Transform);
        var armCapsule = arm.AddComponent<CapsuleCollider>();
        armCapsule.Center = new Vector3(0, -0.4f, 0);
        armCapsule.Radius = 0.08f;
        armCapsule.Height = 0.8f;
        armCapsule.Enabled = switchTheFixedOne;
        var armBody = arm.AddComponent<RigidBody>();
        armBody.IsKinematic = true;
        var joint = arm.AddComponent<CharacterJoint>();
        joint.ConnectedBody = shoulder.GetComponent<RigidBody>();
        joint.Axis = Vector3.UnitY;
        // The joint must form before the switch below, or the shift would come too early to test.
        _engine.Tick(0.02f);
        Assert.True(joint.IsFormed);

        if (switchTheFixedOne) shoulderBox.Enabled = false;
        else armCapsule.Enabled = true;
        armBody.IsKinematic = false;
        armBody.AngularVelocity = new Vector3(0, 0, 3f);
        _engine.Step(100, 0.02f);

        // The arm swings about the shoulder's origin: its own origin stays there.
        Assert.InRange(Vector3.Distance(arm.Transform.Position, new Vector3(0, 3, 0)), 0f, 0.03f);
        // Rules out a pass by an arm that never moved.
        Assert.True(arm.Transform.Rotation != Quaternion.Identity);
    }
}
