using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

/// <summary>The part of the framework camera rig that carries the camera itself.</summary>
public class CameraHolder : PlacedBehavior
{
    [Serialized] private Camera _mainCamera = null!;

    /// <summary>The rig's camera.</summary>
    public Camera Main => _mainCamera;
}
