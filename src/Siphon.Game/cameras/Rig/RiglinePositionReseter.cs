using System.Numerics;
using Siphon.Engine.Cameras;
using Siphon.Engine.Scenes;

namespace Sorrel.Cam;

/// <summary>
/// Puts the virtual camera on its object back to the heading it had on its first frame, and carries its framing
/// back to the ground position it had then, without damping across the distance.
/// </summary>
public class RiglinePositionReseter : PlacedBehavior
{
    private Vector3 _startPos;
    private Quaternion _startRotation = Quaternion.Identity;
    private VirtualCamera? _camera;
    private CameraBody? _riglineFramingTransposer;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _camera = GetComponent<VirtualCamera>();
        _riglineFramingTransposer = _camera?.GetComponent<CameraBody>();
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _startPos = Transform.Position;
        _startRotation = Transform.Rotation;
    }

    /// <summary>Restores the recorded rotation and tells the framing stage its target moved back to the recorded x and z.</summary>
    public void ResetPosition()
    {
        Transform.Rotation = _startRotation;
        var position = Transform.Position;
        _riglineFramingTransposer!.OnTargetWarped(new Vector3(_startPos.X - position.X, 0f, _startPos.Z - position.Z));
    }
}
