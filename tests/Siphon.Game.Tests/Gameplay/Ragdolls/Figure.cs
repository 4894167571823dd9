using System.Numerics;
using Misc.Entities.Ragdoll;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.Gameplay.Ragdolls;

/// <summary>
/// A stick figure of thirteen capsule bones, one per role, each a kinematic body joined to the bone it hangs
/// from (the pelvis hangs from nothing). Built detached below its root, so that components added to it see
/// the whole figure when it is placed.
/// </summary>
internal sealed class Figure
{
    // Role, parent index, local origin, capsule centre, height, radius, capsule direction.
    private static readonly (BoneType Role, int Parent, Vector3 Origin, Vector3 Centre, float Height, float Radius, CapsuleDirection Direction)[] Layout =
    [
        (BoneType.Pelvis, -1, new(0, 1.0f, 0), Vector3.Zero, 0.4f, 0.15f, CapsuleDirection.X),
        (BoneType.MiddleSpine, 0, new(0, 0.1f, 0), new(0, 0.225f, 0), 0.45f, 0.13f, CapsuleDirection.Y),
        (BoneType.Head, 1, new(0, 0.5f, 0), new(0, 0.15f, 0), 0.3f, 0.12f, CapsuleDirection.Y),
        (BoneType.LeftArm, 1, new(-0.2f, 0.4f, 0), new(-0.15f, 0, 0), 0.3f, 0.06f, CapsuleDirection.X),
        (BoneType.LeftElbow, 3, new(-0.3f, 0, 0), new(-0.13f, 0, 0), 0.26f, 0.05f, CapsuleDirection.X),
        (BoneType.RightArm, 1, new(0.2f, 0.4f, 0), new(0.15f, 0, 0), 0.3f, 0.06f, CapsuleDirection.X),
        (BoneType.RightElbow, 5, new(0.3f, 0, 0), new(0.13f, 0, 0), 0.26f, 0.05f, CapsuleDirection.X),
        (BoneType.LeftHips, 0, new(-0.12f, -0.05f, 0), new(0, -0.225f, 0), 0.45f, 0.07f, CapsuleDirection.Y),
        (BoneType.LeftKnee, 7, new(0, -0.45f, 0), new(0, -0.2f, 0), 0.4f, 0.06f, CapsuleDirection.Y),
        (BoneType.LeftFoot, 8, new(0, -0.42f, 0), new(0, -0.03f, 0.05f), 0.2f, 0.05f, CapsuleDirection.Z),
        (BoneType.RightHips, 0, new(0.12f, -0.05f, 0), new(0, -0.225f, 0), 0.45f, 0.07f, CapsuleDirection.Y),
        (BoneType.RightKnee, 10, new(0, -0.45f, 0), new(0, -0.2f, 0), 0.4f, 0.06f, CapsuleDirection.Y),
        (BoneType.RightFoot, 11, new(0, -0.42f, 0), new(0, -0.03f, 0.05f), 0.2f, 0.05f, CapsuleDirection.Z),
    ];

    public Figure(Vector3 at)
    {
        Root = new SceneObject("Figure");
        Root.Transform.Position = at;
        var count = Layout.Length;
        Bones = new SceneObject[count];
        Bodies = new RigidBody[count];
        Colliders = new CapsuleCollider[count];
        Joints = new CharacterJoint?[count];
        for (var i = 0; i < count; i++)
        {
            var (role, parent, origin, centre, height, radius, direction) = Layout[i];
            var bone = new SceneObject(role.ToString());
            bone.Transform.SetParent(parent < 0 ? Root.Transform : Bones[parent].Transform, keepWorldPlacement: false);
            bone.Transform.LocalPosition = origin;
            Colliders[i] = new CapsuleCollider { Center = centre, Height = height, Radius = radius, Direction = direction };
            bone.AttachComponent(Colliders[i]);
            Bodies[i] = new RigidBody { IsKinematic = true };
            bone.AttachComponent(Bodies[i]);
            if (parent >= 0)
            {
                var limb = direction == CapsuleDirection.X ? Vector3.UnitX : Vector3.UnitY;
                Joints[i] = new CharacterJoint { ConnectedBody = Bodies[parent], Axis = limb, SwingAxis = Vector3.UnitZ };
                bone.AttachComponent(Joints[i]!);
            }
            Bones[i] = bone;
        }
    }

    public SceneObject Root { get; }
    public SceneObject[] Bones { get; }
    public RigidBody[] Bodies { get; }
    public CapsuleCollider[] Colliders { get; }
    public CharacterJoint?[] Joints { get; }

    public RigidBody Pelvis => Bodies[0];

    public int IndexOf(BoneType role) => Array.FindIndex(Layout, entry => entry.Role == role);

    public RigidBody Body(BoneType role) => Bodies[IndexOf(role)];

    /// <summary>Lowest and highest world height of the bones' origins.</summary>
    public (float Low, float High) Heights()
    {
        var low = float.MaxValue;
        var high = float.MinValue;
        foreach (var bone in Bones)
        {
            low = MathF.Min(low, bone.Transform.Position.Y);
            high = MathF.Max(high, bone.Transform.Position.Y);
        }
        return (low, high);
    }

    /// <summary>Largest distance between a joint's pivot as seen by its bone and by the bone it hangs from.</summary>
    public float WidestJointGap()
    {
        var widest = 0f;
        for (var i = 0; i < Bones.Length; i++)
        {
            var parent = Layout[i].Parent;
            if (parent < 0) continue;
            // The pivot is the bone's origin; where the parent carries it is the parent's transform of the rest offset.
            var fromParent = Bones[parent].Transform.TransformPoint(Layout[i].Origin);
            widest = MathF.Max(widest, Vector3.Distance(fromParent, Bones[i].Transform.Position));
        }
        return widest;
    }

    /// <summary>Gives every bone a <see cref="Bone"/> and a <see cref="BonePhysics"/> of its role (references found on creation) and the root a handler.</summary>
    public RagdollHandler AddKit()
    {
        var handler = new RagdollHandler { mainBallast = Pelvis };
        Root.AttachComponent(handler);
        for (var i = 0; i < Bones.Length; i++)
        {
            var bone = new Bone();
            Bones[i].AttachComponent(bone);
            Bones[i].AttachComponent(new BonePhysics { ragdollType = Layout[i].Role });
            handler.bones.Add(bone);
        }
        return handler;
    }
}
