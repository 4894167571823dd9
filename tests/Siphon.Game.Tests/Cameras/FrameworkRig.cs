using Core.Game;
using Main;
using Main.Game;
using Siphon.Engine.Animation;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using static Siphon.Game.Tests.Meta.MetaRun;

namespace Siphon.Game.Tests.Cameras;

/// <summary>
/// The framework camera as a scene would hold it: the loop's state handler, and a manager whose rig is
/// mover → rotator → holder (with the camera), with the state switcher and the animator on the manager's object.
/// </summary>
internal sealed class FrameworkRig
{
    public FrameworkRig(CameraManager.CameraMode mode, params CameraState[] states)
    {
        Loop = FrameworkLoop();

        var root = new SceneObject("CameraManager");
        Manager = root.AddComponent<CameraManager>();
        With(Manager, "_mode", mode);
        Switcher = root.AddComponent<CameraStateSwitcher>();
        With(Switcher, "_states", states.ToList());
        Animator = root.AddComponent<CameraAnimator>();
        Controller = root.AddComponent<AnimationController>();

        Mover = Child(root, "Mover").AddComponent<CameraMover>();
        Rotator = Child(Mover.Owner, "Rotator").AddComponent<CameraRotator>();
        var holder = Child(Rotator.Owner, "Holder");
        Camera = holder.AddComponent<Camera>();
        With(holder.AddComponent<CameraHolder>(), "_mainCamera", Camera);

        Target = SceneObject.Create("Target").Transform;
        World.Scenes.ActiveScene.Add(root);
    }

    public GameStateHandler Loop { get; }
    public CameraManager Manager { get; }
    public CameraStateSwitcher Switcher { get; }
    public CameraAnimator Animator { get; }
    public AnimationController Controller { get; }
    public CameraMover Mover { get; }
    public CameraRotator Rotator { get; }
    public Camera Camera { get; }
    public TransformNode Target { get; }

    /// <summary>The framework game loop the camera components read, with its state handler, which is returned.</summary>
    public static GameStateHandler FrameworkLoop()
    {
        var loop = SceneObject.Create("GameLogic");
        var states = loop.AddComponent<GameStateHandler>();
        loop.AddComponent<GameLogic>();
        return states;
    }

    public static FollowCameraState State(float speed, float x, float y, float z, float fov, float transitionTime)
        => new() { smoothSpeed = speed, offset = new(x, y, z), fov = fov, transitionTime = transitionTime };

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        return child;
    }
}
