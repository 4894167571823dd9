namespace Siphon.Engine.Rendering;

/// <summary>Draws render frames somewhere: a window, or nowhere for headless runs and tests.</summary>
public interface IRenderBackend
{
    /// <summary>Draws the frame with each of its cameras.</summary>
    void Render(RenderFrame frame);

    /// <summary>Writes the last drawn frame to a PNG file at <paramref name="path"/>; false when there is no picture to write or writing failed.</summary>
    bool Screenshot(string path);
}

/// <summary>A backend that draws nothing, so headless runs go through the same frame code as the window.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    /// <summary>Does nothing.</summary>
    public void Render(RenderFrame frame)
    {
    }

    /// <summary>Always false: there is no picture.</summary>
    public bool Screenshot(string path) => false;
}
