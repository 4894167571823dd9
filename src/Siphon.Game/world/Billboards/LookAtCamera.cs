using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Misc;

/// <summary>
/// Faces the way the camera faces (health bars, icons over heads): at the end of every frame it looks at its
/// own position plus the camera's forward, with the camera's up. Without a camera set it takes the main
/// camera, as soon as there is one.
/// </summary>
public sealed class LookAtCamera : PlacedBehavior
{
    [Serialized] private Camera? _mCamera;

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        // Objects placed in the same batch as the camera may be created before it is enabled.
        if (!_mCamera.Exists()) _mCamera = Camera.Main;
        if (_mCamera is null) return;
        var camera = _mCamera.Transform;
        Transform.LookAt(Transform.Position + camera.Forward, camera.Up);
    }
}
