using System.Numerics;
using Raylib_cs;
using Siphon.Engine.Desktop;
using Siphon.Engine.Runtime;

namespace Siphon.Engine.Tests.Desktop;

/// <summary>The shipped demo scene, loaded from content and run in a real window: 3D and UI both drawn.</summary>
public sealed class DemoSceneWindowTests
{
    [Fact]
    public void Demo_scene_draws_the_lit_ground_under_the_ui_panel()
    {
        var path = Path.Combine(Path.GetTempPath(), $"siphon-demo-scene-{Environment.ProcessId}.png");
        using (XvfbDisplay.Ensure())
        using (var engine = new EngineRuntime(new EngineOptions { ContentRoot = RepositoryContent.Root }))
        {
            engine.Scenes.Load("Demo");
            var options = new DesktopRunOptions { Frames = 20, ScreenshotPath = path, FixedFrameTime = 1f / 60f };
            Assert.Equal(0, DesktopHost.Run(engine, RepositoryContent.Root, options));
        }

        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            // The panel (dark blue) fills the top; the green ground fills the bottom corner.
            var panel = Pixel(image, 270, 360);
            Assert.True(panel.Z > panel.X + 0.1f && panel.Z > 0.3f && panel.X < 0.3f, $"panel {panel}");
            var ground = Pixel(image, 500, 920);
            Assert.True(ground.Y > 0.5f && ground.Y > ground.X + 0.1f && ground.Y > ground.Z + 0.1f, $"ground {ground}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }

    private static Vector3 Pixel(Image image, int x, int y)
    {
        var color = Raylib.GetImageColor(image, x, y);
        return new Vector3(color.R, color.G, color.B) / 255f;
    }
}
