using Siphon.Engine.Desktop.Rendering;
using Siphon.Engine.Logging;

namespace Siphon.Engine.Desktop.Demo;

/// <summary>Opens a window and shows <see cref="DemoRenderScene"/>.</summary>
public static class RenderDemo
{
    /// <summary>
    /// Runs the demo. With <paramref name="frames"/> above 0 it draws that many frames as fast as
    /// it can, with time advancing a fixed 1/60 s per frame (so the picture is the same on every
    /// machine), then closes; otherwise it runs at 60 fps until the window is closed.
    /// </summary>
    /// <param name="screenshotPath">When set, the last frame (the first one when running until closed) is written there as a PNG.</param>
    /// <param name="frames">Frames to draw, or 0 to run until the window is closed.</param>
    /// <param name="width">Window width in screen units.</param>
    /// <param name="height">Window height in screen units.</param>
    /// <returns>0 on success; 1 when the screenshot could not be written; 2 when the window or renderer could not start.</returns>
    public static int RunDemo(string? screenshotPath, int frames, int width, int height)
    {
        var window = DesktopWindow.TryOpenForRun("Siphon - renderer demo", frames, width, height);
        if (window is null) return 2;

        using (window)
        {
            RaylibRenderer renderer;
            try
            {
                renderer = new RaylibRenderer(window, Path.Combine(AppContext.BaseDirectory, "content"));
            }
            catch (InvalidOperationException e)
            {
                Log.Error(e.Message);
                return 2;
            }

            using (renderer)
            {
                var scene = new DemoRenderScene();
                bool screenshotWritten = screenshotPath == null;
                for (int frame = 0; (frames <= 0 || frame < frames) && !window.ShouldClose; frame++)
                {
                    scene.Update(frame / 60f);
                    window.BeginFrame();
                    renderer.Render(scene.Frame);
                    if (screenshotPath != null && frame == Math.Max(frames - 1, 0))
                    {
                        screenshotWritten = renderer.Screenshot(screenshotPath);
                    }

                    window.EndFrame();
                }

                return screenshotWritten ? 0 : 1;
            }
        }
    }
}
