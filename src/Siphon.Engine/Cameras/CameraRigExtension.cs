using Siphon.Engine.Scenes;

namespace Siphon.Engine.Cameras;

/// <summary>
/// A step added to the computation of the <see cref="VirtualCamera"/> on the same object: called after each
/// stage (in the order of <see cref="CameraStage"/>, whether or not that stage is present) with the pose so far,
/// which it may change. Only enabled extensions are called, in the order of the object's components.
/// </summary>
public abstract class CameraRigExtension : Component
{
    /// <summary>Called after <paramref name="stage"/> with the camera's pose, over <paramref name="deltaTime"/> seconds.</summary>
    protected internal abstract void AfterStage(VirtualCamera camera, CameraStage stage, ref CameraRigState state, float deltaTime);
}
