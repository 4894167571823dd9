/*
 * Opens real windows to check the renderer's mesh counters, its refusals and the failures that
 * stop a window from opening. The drawing tests take a display from XvfbDisplay first, then build
 * the window, then the renderer on top of it; the using declarations release them in reverse. A
 * frame runs scene update, BeginFrame, Render, EndFrame, and the counters are read after the loop.
 * The display failure tests instead rewrite DISPLAY, which the whole process shares, and put the
 * old value back in a finally block. The size parsing theory needs no display.
 */
using System.Numerics;
using Siphon.Engine.Desktop;
using Siphon.Engine.Desktop.Demo;
using Siphon.Engine.Desktop.Rendering;
using Siphon.Engine.Logging;
using Siphon.Engine.Rendering;

namespace Siphon.Engine.Tests.Desktop;

public class RaylibRendererWindowTests
{
    [Fact]
    public void Meshes_upload_once_and_a_mesh_rebuilt_each_frame_is_refreshed_in_place()
    {
        using XvfbDisplay display = XvfbDisplay.Ensure();
        using var window = new DesktopWindow(new WindowOptions { Width = 270, Height = 480, VSync = false, TargetFps = 0 });
        using var renderer = new RaylibRenderer(window, AppContext.BaseDirectory, shadowMapSize: 512);
        var scene = new DemoRenderScene();

        // Three frames are needed: MeshTransfers adds up over them, while LastFrame must hold one
        // frame's 9 draws and not the sum of 27.
        for (int frame = 0; frame < 3; frame++)
        {
            scene.Update(frame / 60f);
            window.BeginFrame();
            renderer.Render(scene.Frame);
            window.EndFrame();
        }

        // Ground, box, sphere, capsule, cylinder and the fan; the fan keeps its size, so its two
        // later rebuilds go into its existing buffers.
        Assert.Equal((6, 2), renderer.MeshTransfers);

        // Seven opaque items, one outline and the fan; the ground and the fan cast no shadow.
        Assert.Equal(9, renderer.LastFrame.MeshDraws);
        Assert.Equal(6, renderer.LastFrame.ShadowDraws);
    }

    [Fact]
    public void A_mesh_too_big_for_16_bit_indices_is_reported_once_and_skipped_while_the_rest_draws()
    {
        using XvfbDisplay display = XvfbDisplay.Ensure();
        using var window = new DesktopWindow(new WindowOptions { Width = 64, Height = 64, VSync = false, TargetFps = 0 });
        using var renderer = new RaylibRenderer(window, AppContext.BaseDirectory, shadowMapSize: 256);
        var huge = new Mesh("Huge");
        huge.SetVertices(new Vector3[GpuSpace.MaxVertices + 1]);
        // The message checked below puts MaxVertices at 65536, so the last index is 65536, one
        // past the 65535 that 16 bits can hold.
        huge.SetTriangles([0, 1, GpuSpace.MaxVertices]);
        var scene = new DemoRenderScene();
        using LogCapture log = Log.Capture();

        for (int frame = 0; frame < 2; frame++)
        {
            scene.Update(0f);
            // Added after Update in both frames, so the renderer meets the mesh twice and a single
            // logged error proves the report is not repeated.
            scene.Frame.List.Add(new MeshDrawItem(huge, new Material(), Matrix4x4.CreateTranslation(0f, 1f, 0f)));
            window.BeginFrame();
            renderer.Render(scene.Frame);
            window.EndFrame();
        }

        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, "Mesh 'Huge' has 65537 vertices"));
        Assert.Equal(9, renderer.LastFrame.MeshDraws);
        Assert.Equal(6, renderer.LastFrame.ShadowDraws);
    }

    [Fact]
    public void Drawing_or_capturing_outside_an_open_frame_is_refused()
    {
        using XvfbDisplay display = XvfbDisplay.Ensure();
        using var window = new DesktopWindow(new WindowOptions { Width = 64, Height = 64, VSync = false, TargetFps = 0 });
        using var renderer = new RaylibRenderer(window, AppContext.BaseDirectory, shadowMapSize: 256);
        string path = Path.Combine(Path.GetTempPath(), $"siphon-no-frame-{Environment.ProcessId}.png");

        // BeginFrame has not run: Render throws, whereas Screenshot only returns false and must
        // leave no file behind.
        Assert.Throws<InvalidOperationException>(() => renderer.Render(new DemoRenderScene().Frame));
        Assert.False(renderer.Screenshot(path));
        Assert.False(File.Exists(path));
        // The first window is still open at this point, so a second one is refused.
        Assert.Throws<InvalidOperationException>(() => new DesktopWindow());
    }

    [Theory]
    [InlineData(":1999")]
    [InlineData(null)]
    public void Without_a_reachable_display_the_window_fails_with_an_error_instead_of_crashing(string? display)
    {
        string? previous = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        NativeEnvironment.Set("DISPLAY", display);
        NativeEnvironment.Set("WAYLAND_DISPLAY", null);
        try
        {
            var error = Assert.Throws<InvalidOperationException>(() => new DesktopWindow());
            // For ":1999" the message must name that display; for null it must say that the
            // variable is not set.
            Assert.Contains(display ?? "DISPLAY is not set", error.Message);
            // The demo turns the same failure into exit code 2 instead of letting the exception
            // out.
            Assert.Equal(2, RenderDemo.RunDemo(null, 1, 64, 64));
        }
        finally
        {
            // A null previous value removes the variable again, so tests that run later find the
            // environment unchanged.
            NativeEnvironment.Set("DISPLAY", previous);
            NativeEnvironment.Set("WAYLAND_DISPLAY", wayland);
        }
    }

    [Fact]
    public void A_display_without_opengl_fails_with_an_error_instead_of_crashing()
    {
        string? previous = Environment.GetEnvironmentVariable("DISPLAY");
        using var server = XvfbDisplay.StartOwn("-extension GLX");
        NativeEnvironment.Set("DISPLAY", server.Display);
        try
        {
            var error = Assert.Throws<InvalidOperationException>(() => new DesktopWindow());
            Assert.Contains("offers no OpenGL", error.Message);
        }
        finally
        {
            // Runs before the using declaration stops the server, so DISPLAY no longer names that
            // server when it goes away.
            NativeEnvironment.Set("DISPLAY", previous);
        }
    }

    /// <summary>
    /// Both sides must lie in 16 to 16384, joined by x or X, with no sign, space or third part. A
    /// number too large for an int is refused rather than thrown on, and a refusal zeroes both
    /// results, even the valid 540 in "540x16385".
    /// </summary>
    [Theory]
    [InlineData("540x960", true, 540, 960)]
    [InlineData("1080X1920", true, 1080, 1920)]
    [InlineData("16x16384", true, 16, 16384)]
    [InlineData("15x960", false, 0, 0)]
    [InlineData("540x16385", false, 0, 0)]
    [InlineData("540", false, 0, 0)]
    [InlineData("x960", false, 0, 0)]
    [InlineData("540x", false, 0, 0)]
    [InlineData("-540x960", false, 0, 0)]
    [InlineData("540 x 960", false, 0, 0)]
    [InlineData("540x960x2", false, 0, 0)]
    [InlineData("99999999999x960", false, 0, 0)]
    [InlineData("", false, 0, 0)]
    [InlineData(null, false, 0, 0)]
    public void Window_size_argument_is_parsed_strictly(string? text, bool valid, int width, int height)
    {
        Assert.Equal(valid, WindowOptions.TryParseSize(text, out int w, out int h));
        Assert.Equal((width, height), (w, h));
    }
}
