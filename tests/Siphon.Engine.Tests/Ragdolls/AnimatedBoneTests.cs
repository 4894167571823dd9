using System.Numerics;
using Siphon.Engine.Animation;
using Siphon.Engine.Hosting;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Tests.Physics;
using static Siphon.Engine.Animation.AnimationChannel;
using static Siphon.Engine.Tests.Animation.Anim;

namespace Siphon.Engine.Tests.Ragdolls;

public sealed class AnimatedBoneTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.02f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void An_animated_bone_follows_its_clip_while_kinematic_falls_freely_while_dynamic_and_follows_again_after()
    {
        PhysicsScene.Floor();
        var hero = SceneObject.Create("Hero", new Vector3(0, 2, 0), Quaternion.Identity);
        var arm = SceneObject.Create("Arm", new Vector3(0, 0, 0), Quaternion.Identity, hero.Transform);
        var capsule = arm.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.15f;
        capsule.Height = 0.8f;
        var body = arm.AddComponent<RigidBody>();
        body.IsKinematic = true;
        // The clip holds the arm 0.5 m up and tilted by 30°, every frame.
        var player = hero.AddComponent<AnimationPlayer>();
        player.Clip = Clip("hold", 1f, true, Hold("Arm", PositionY, 0.5f), Hold("Arm", RotationZ, 30f));
        player.Play();
        _host.Step(10);
        Assert.Equal(2.5f, arm.Transform.Position.Y, 4);

        body.IsKinematic = false;
        _host.Step(100);
        // Let go, the bone lies on the floor instead of being put back at the clip's pose each frame.
        Assert.InRange(arm.Transform.Position.Y, 0f, 0.5f);
        Assert.True(player.IsPlaying);

        body.IsKinematic = true;
        _host.Step(2);
        // The channels the clip animates are its own again; the others stay where the fall left them.
        Assert.Equal(2.5f, arm.Transform.Position.Y, 4);
        Assert.Equal(30f, arm.Transform.LocalEulerAngles.Z, 2);
    }
}
