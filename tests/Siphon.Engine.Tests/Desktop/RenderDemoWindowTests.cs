/*
 * Runs the render demo for six frames, loads the screenshot it saved and checks colours at known
 * points of the scene. Sample projects a world point through the scene camera to a pixel and
 * averages the patch around it, so the probes follow the camera rather than fixed coordinates. The
 * shadow and fan checks compare against the lit ground sample, which is therefore taken first.
 */
using System.Numerics;
using Raylib_cs;
using Siphon.Engine.Desktop.Demo;
using Siphon.Engine.Rendering;

namespace Siphon.Engine.Tests.Desktop;

public class RenderDemoWindowTests
{
    private const int Width = 540;
    private const int Height = 960;

    [Fact]
    public void Demo_frame_shows_lit_ground_a_darker_shadow_and_the_tinted_fan()
    {
        string path = Path.Combine(Path.GetTempPath(), $"siphon-render-demo-{Environment.ProcessId}.png");
        using (XvfbDisplay.Ensure())
        {
            Assert.Equal(0, RenderDemo.RunDemo(path, 6, Width, Height));
        }

        Image image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((Width, Height), (image.Width, image.Height));
            // The camera comes from a fresh scene that is never updated, so the probes land
            // correctly only while the demo keeps its camera at that starting view.
            var camera = new DemoRenderScene().Camera;

            AssertNotFlat(image);

            Vector3 ground = Sample(image, camera, DemoRenderScene.LitGroundProbe);
            Assert.True(ground.Y > 0.45f && ground.Y > ground.X + 0.08f && ground.Y > ground.Z + 0.15f, $"lit ground {ground}");

            Vector3 shadow = Sample(image, camera, DemoRenderScene.ShadowProbe);
            // A ratio rather than a fixed level: with ground luma 0.6, the shadow must stay below
            // 0.51.
            Assert.True(Luma(shadow) < 0.85f * Luma(ground), $"shadow {shadow} vs lit ground {ground}");
            Assert.True(shadow.Y > shadow.X && shadow.Y > shadow.Z, $"the shadow should still be on green ground: {shadow}");

            Vector3 fan = Sample(image, camera, DemoRenderScene.FanProbe);
            Assert.True(fan.X > fan.Y + 0.05f && fan.X > ground.X + 0.1f, $"fan {fan} over ground {ground}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }

    private static void AssertNotFlat(Image image)
    {
        // A 16 pixel grid gives 34 by 60, or 2040, samples; alpha is left out of the packed key.
        var colours = new HashSet<uint>();
        for (int y = 0; y < Height; y += 16)
        {
            for (int x = 0; x < Width; x += 16)
            {
                Color c = Raylib.GetImageColor(image, x, y);
                colours.Add((uint)(c.R | c.G << 8 | c.B << 16));
            }
        }

        Assert.True(colours.Count > 100, $"only {colours.Count} distinct colours: blank or flat frame");
    }

    /// <summary>Average colour (0..1) of a 5 × 5 patch around where the world point lands on screen.</summary>
    private static Vector3 Sample(Image image, CameraView camera, Vector3 world)
    {
        // System.Numerics multiplies row vectors from the left, so view comes before projection.
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f),
            GpuSpace.View(camera.Position, camera.Rotation) * GpuSpace.Projection(camera, (float)Width / Height));
        int px = (int)MathF.Round((clip.X / clip.W + 1f) * 0.5f * Width);
        // Image rows count downwards, so y is flipped: a clip ratio of 0.5 gives 0.25 * 960 = row
        // 240.
        int py = (int)MathF.Round((1f - clip.Y / clip.W) * 0.5f * Height);
        // The margin of 2 keeps the whole 5 by 5 patch inside the image.
        Assert.InRange(px, 2, Width - 3);
        Assert.InRange(py, 2, Height - 3);

        Vector3 sum = Vector3.Zero;
        for (int dy = -2; dy <= 2; dy++)
        {
            for (int dx = -2; dx <= 2; dx++)
            {
                Color c = Raylib.GetImageColor(image, px + dx, py + dy);
                sum += new Vector3(c.R, c.G, c.B);
            }
        }

        return sum / (25f * 255f);
    }

    /// <summary>
    /// Rec. 709 weights; they sum to 1, so the result stays in 0..1.
    /// </summary>
    private static float Luma(Vector3 rgb) => 0.2126f * rgb.X + 0.7152f * rgb.Y + 0.0722f * rgb.Z;
}
