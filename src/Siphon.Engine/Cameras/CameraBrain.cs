using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Cameras;

/// <summary>
/// Sits on the real camera's object and, every frame after all movement of the frame (late-frame hooks and
/// tweens included) and before drawing, gives that object the pose of the live <see cref="VirtualCamera"/> and
/// the <see cref="Camera"/> on it that camera's field of view. With no virtual camera enabled it leaves both alone.
/// </summary>
public sealed class CameraBrain : Component
{
    /// <summary>
    /// Run the virtual cameras on real time, so damping and shake go on while the game is paused or slowed.
    /// Off, they follow scaled game time and stand still at time scale 0.
    /// </summary>
    public bool IgnoreTimeScale = true;

    /// <summary>The virtual camera shown in the last frame, or null.</summary>
    public VirtualCamera? ActiveCamera { get; internal set; }

    internal void Show(CameraRigState state)
    {
        Transform.SetPositionAndRotation(state.FinalPosition, state.FinalRotation);
        var camera = GetComponent<Camera>();
        if (camera is not null) camera.FieldOfView = state.FieldOfView;
    }

    protected internal override void OnEnabled() => CameraRigSystem.For(World.Current).Add(this);

    protected internal override void OnDisabled() => CameraRigSystem.For(World.Current).Remove(this);
}
