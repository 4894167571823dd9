using Siphon.Engine.Cameras;

namespace Sorrel;

/// <summary>Keeps the virtual camera on its object at a fixed height, set right after the positioning stage.</summary>
public class LockCameraY : CameraRigExtension
{
    /// <summary>The height the camera stands at.</summary>
    public float YPosition = 10f;

    /// <inheritdoc />
    protected override void AfterStage(VirtualCamera camera, CameraStage stage, ref CameraRigState state, float deltaTime)
    {
        if (stage == CameraStage.Body) state.RawPosition.Y = YPosition;
    }
}
