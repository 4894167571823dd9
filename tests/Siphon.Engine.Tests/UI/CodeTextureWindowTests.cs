/*
 * Checks, in a real window on a virtual display, how a texture built in code is drawn, changed and
 * freed. Paint puts a 2 × 2 texture on a full-screen image, Frame ticks the engine, draws the UI
 * list and reads the screen back, and Read and AssertColor compare single pixels with the expected
 * mix. The same window, renderer and image go through three stages in order: first drawing,
 * repainting in place, and release after a garbage collection.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Siphon.Engine.Desktop;
using Siphon.Engine.Desktop.Ui;
using Siphon.Engine.Logging;
using Siphon.Engine.Runtime;
using Siphon.Engine.Tests.Desktop;
using Siphon.Engine.UI;
using EngineColor = Siphon.Engine.Mathematics.Color;

namespace Siphon.Engine.Tests.UI;

public sealed class CodeTextureWindowTests
{
    private const int Size = 200;

    private static readonly EngineColor LowerLeft = EngineColor.FromBytes(255, 0, 0);
    private static readonly EngineColor UpperLeft = EngineColor.FromBytes(0, 255, 0);
    private static readonly EngineColor LowerRight = EngineColor.FromBytes(0, 0, 255);
    private static readonly EngineColor UpperRight = EngineColor.FromBytes(255, 255, 0);

    [Fact]
    public void A_full_screen_gradient_blends_its_corners_follows_changes_and_is_freed_with_its_texture()
    {
        // The display must exist before the window opens. The using declarations dispose in
        // reverse order, so the renderer goes while its window is still open, and the display goes
        // last.
        using var display = XvfbDisplay.Ensure();
        using var log = Log.Capture();
        using var window = new DesktopWindow(new WindowOptions { Width = Size, Height = Size, VSync = false, TargetFps = 0, Msaa = false, Resizable = false });
        using var engine = new EngineRuntime();
        using var renderer = new UiRenderer(AppContext.BaseDirectory);
        // Matches the UI's screen to the window, so the stretched image covers the same 200 × 200
        // pixels that the screenshot holds.
        engine.Input.ScreenSize = new Vector2(Size, Size);
        var ui = UiSystem.For(engine);
        var image = UiBuilder.Add<TextureImage>(UiBuilder.Canvas("UI").UiRect, "Gradient");
        image.UiRect.Stretch();
        Paint(image);

        var shot = Frame(window, engine, renderer, ui);
        try
        {
            // Drawn between the pixel centres, the mix runs from corner to corner: the colour at a point is
            // the bilinear blend by its fractions across and down the screen.
            foreach (var (x, y) in new[] { (1, 1), (Size - 2, 1), (1, Size - 2), (Size - 2, Size - 2), (Size / 2, Size / 2), (Size / 4, Size / 4), (150, 60) })
            {
                // The half moves from the pixel's index to its centre: x = 1 gives 1.5 / 200 =
                // 0.0075, almost entirely the left colour.
                var across = (x + 0.5f) / Size;
                var down = (y + 0.5f) / Size;
                var expected = Lerp(Lerp(UpperLeft, UpperRight, across), Lerp(LowerLeft, LowerRight, across), down);
                AssertColor(expected, Read(shot, x, y), $"pixel ({x}, {y})");
            }
            // The mean of green, yellow, red and blue: red and green each occur in two of the four
            // corners, blue in one.
            AssertColor(new EngineColor(0.5f, 0.5f, 0.25f), Read(shot, Size / 2, Size / 2), "centre");
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
        Assert.Equal(1, renderer.CodeTextureCount);

        Repaint(image); // the upper left turns white and the texture is read by nearest pixel
        shot = Frame(window, engine, renderer, ui);
        try
        {
            AssertColor(EngineColor.White, Read(shot, 1, 1), "repainted corner");
            // A quarter of the way in, bilinear filtering would still mix in the other corners.
            // Pure white here shows that the new filter took effect as well as the new pixel.
            AssertColor(EngineColor.White, Read(shot, Size / 4, Size / 4), "upper left quarter");
            AssertColor(LowerRight, Read(shot, Size * 3 / 4, Size * 3 / 4), "lower right quarter");
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
        Assert.Equal(1, renderer.CodeTextureCount); // uploaded again into the same texture

        image.Texture = null;
        Raylib.UnloadImage(Frame(window, engine, renderer, ui)); // the list lets go of the texture
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The count is read after one more frame because the renderer needs a draw after the
        // collection to notice that the texture is gone.
        Raylib.UnloadImage(Frame(window, engine, renderer, ui));
        Assert.Equal(0, renderer.CodeTextureCount);
        Assert.Equal(0, log.Count(LogLevel.Warning) + log.Count(LogLevel.Error)); // never taken for a file
    }

    // Kept out of the test's own frame so that no local there keeps the texture alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Paint(TextureImage image)
    {
        var texture = new CodeTexture(2, 2) { Wrap = TextureWrapMode.Clamp };
        texture.SetPixel(0, 0, LowerLeft);
        texture.SetPixel(0, 1, UpperLeft);
        texture.SetPixel(1, 0, LowerRight);
        texture.SetPixel(1, 1, UpperRight);
        image.Texture = texture;
        image.Uv = texture.PixelCentres;
    }

    /// <summary>
    /// Changes the texture object in place instead of assigning a new one, which is why the
    /// renderer's count stays at 1. It is kept out of line for the same reason as Paint.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Repaint(TextureImage image)
    {
        image.Texture!.SetPixel(0, 1, EngineColor.White);
        image.Texture.Filter = TextureFilterMode.Point;
    }

    // One frame of the engine and the UI over black; returns what the screen shows.
    private static Raylib_cs.Image Frame(DesktopWindow window, EngineRuntime engine, UiRenderer renderer, UiSystem ui)
    {
        window.BeginFrame();
        engine.Tick(1f / 60f);
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        renderer.Draw(ui.DrawList);
        // Flushes the batched triangles, since the screenshot would otherwise miss whatever is
        // still queued. The read also has to come before EndFrame, which presents the frame. The
        // caller owns the returned image and must unload it.
        Rlgl.DrawRenderBatchActive();
        var shot = Raylib.LoadImageFromScreen();
        window.EndFrame();
        Assert.Equal((Size, Size), (shot.Width, shot.Height));
        return shot;
    }

    private static EngineColor Read(Raylib_cs.Image shot, int x, int y)
    {
        var c = Raylib.GetImageColor(shot, x, y);
        return EngineColor.FromBytes(c.R, c.G, c.B, c.A);
    }

    private static EngineColor Lerp(EngineColor a, EngineColor b, float t) => a + (b - a) * t;

    private static void AssertColor(EngineColor expected, EngineColor actual, string where)
    {
        // About 6 of 255 byte levels, room for rounding in the blend and in the 8-bit screen.
        // Alpha is not compared.
        const float tolerance = 0.025f;
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
                    && MathF.Abs(expected.B - actual.B) <= tolerance,
            $"{where}: expected {expected}, drawn {actual}");
    }
}
