/*
 * Builds scene objects and camera components for tests that need a camera rig. Brain makes the
 * real camera, Virtual makes a virtual camera that Body can then extend, and Target gives a bare
 * transform at a position. Nothing is kept here, so the test holds what it gets back.
 */
using System.Numerics;
using Siphon.Engine.Cameras;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Cameras;

/// <summary>Builders for rig fixtures: the real camera with its brain, virtual cameras with their stages.</summary>
internal static class RigScene
{
    public static CameraBrain Brain(bool ignoreTimeScale = true)
    {
        var obj = SceneObject.Create("Real Camera");
        obj.AddComponent<Camera>();
        var brain = obj.AddComponent<CameraBrain>();
        brain.IgnoreTimeScale = ignoreTimeScale;
        return brain;
    }

    public static VirtualCamera Virtual(string name, int priority = 10, Vector3? position = null, Vector3? euler = null)
    {
        // Position and angles left out fall back to zero, which puts the camera unrotated at the
        // origin.
        var obj = SceneObject.Create(name, position ?? Vector3.Zero, Rotations.FromEuler(euler ?? Vector3.Zero));
        var camera = obj.AddComponent<VirtualCamera>();
        camera.Priority = priority;
        return camera;
    }

    public static CameraBody Body(VirtualCamera camera, Vector3 offset, Vector3 damping, CameraBinding binding = CameraBinding.World)
    {
        // Goes onto the object that already holds the virtual camera, not onto a new one.
        var body = camera.Owner.AddComponent<CameraBody>();
        body.FollowOffset = offset;
        body.Damping = damping;
        body.Binding = binding;
        return body;
    }

    public static TransformNode Target(Vector3 position) => SceneObject.Create("Target", position, Quaternion.Identity).Transform;
}
