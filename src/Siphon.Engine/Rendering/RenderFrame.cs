namespace Siphon.Engine.Rendering;

/// <summary>
/// What a backend needs to draw one frame: the cameras in drawing order, the environment and the
/// render list. One instance is reused frame after frame.
/// </summary>
public sealed class RenderFrame
{
    /// <summary>Cameras in the order they draw; later ones draw over earlier ones.</summary>
    public List<CameraView> Cameras { get; } = [];

    /// <summary>Light, ambient, fog and sky of the frame.</summary>
    public Lighting Lighting { get; } = new();

    /// <summary>The drawables of the frame.</summary>
    public RenderList List { get; } = new();

    /// <summary>Empties the cameras and the render list for the next frame; lighting is kept.</summary>
    public void Clear()
    {
        Cameras.Clear();
        List.Clear();
    }
}
