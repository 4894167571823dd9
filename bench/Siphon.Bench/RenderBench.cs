/*
 * Times the desktop renderer on generated grids of lit objects and writes one Markdown table row
 * for each mix of antialiasing, scene and shadow setting. Run calls RunWindow once per MSAA value,
 * because that setting goes into the window's options when the window is made. RunWindow builds
 * each scene once and measures it with shadows off, then on. Each row takes two calls to Measure:
 * the first warms up and its result is dropped, the second gives the figures.
 */
using System.Diagnostics;
using System.Numerics;
using Siphon.Engine.Desktop;
using Siphon.Engine.Desktop.Rendering;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;

namespace Siphon.Bench;

/// <summary>
/// Cost of drawing many lit objects in the real 540 × 960 window, with and without the main
/// light's shadows: wall time per frame (submission, GPU work and buffer swap), time spent inside
/// the renderer's submission alone, and managed bytes allocated per frame once warm. Needs an X
/// display; under Xvfb the OpenGL driver is Mesa's software llvmpipe, so GPU work runs on the CPU.
/// </summary>
public static class RenderBench
{
    private const int WarmUpFrames = 20;
    private const int MeasuredFrames = 120;

    public static void Run(TextWriter output)
    {
        // A missing display counts as a skip, not an error: one line is written and the method
        // returns before a window is opened.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("Render: skipped, no DISPLAY (run under Xvfb).");
            return;
        }

        output.WriteLine("Render, 540x960 window, 2048² shadow map, lit objects on a ground plane (mixed: boxes, spheres, capsules of 24 to ~450 vertices)");
        output.WriteLine("| MSAA 4x | shapes | lit objects | shadows | ms per frame | ms in Render | camera draws | shadow draws | bytes allocated per frame |");
        output.WriteLine("|:---:|:---|---:|:---:|---:|---:|---:|---:|---:|");
        RunWindow(output, msaa: true, [("mixed", 100), ("mixed", 500), ("mixed", 1_000)]);
        RunWindow(output, msaa: false, [("mixed", 500), ("boxes", 1_000)]);
    }

    private static void RunWindow(TextWriter output, bool msaa, (string Shapes, int Count)[] scenes)
    {
        // VSync is off so that a frame's time is not stretched to the display's refresh. The
        // renderer is declared after the window it draws to, so it is disposed first.
        using var window = new DesktopWindow(new WindowOptions { VSync = false, TargetFps = 0, Msaa = msaa, Resizable = false });
        using var renderer = new RaylibRenderer(window, AppContext.BaseDirectory);
        foreach ((string shapes, int count) in scenes)
        {
            RenderFrame frame = BuildScene(count, boxesOnly: shapes == "boxes");
            foreach (bool shadows in (bool[])[false, true])
            {
                // Both shadow rows reuse the same frame object and differ in this flag alone. The
                // warm-up comes after the change, so first-use costs of the new setting stay out
                // of the measured run.
                frame.Lighting.Shadows = shadows;
                Measure(window, renderer, frame, WarmUpFrames);
                GC.Collect();
                // This counter covers the current thread alone, so allocations made on other
                // threads do not appear in the table.
                long before = GC.GetAllocatedBytesForCurrentThread();
                (double wall, double submit) = Measure(window, renderer, frame, MeasuredFrames);
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                // Read after the measured run, so the draw counts describe its last frame and are
                // not averages.
                RenderStats stats = renderer.LastFrame;
                output.WriteLine($"| {(msaa ? "on" : "off")} | {shapes} | {count:N0} | {(shadows ? "on" : "off")} | "
                    + $"{wall / MeasuredFrames:F2} | {submit / MeasuredFrames:F2} | {stats.MeshDraws} | {stats.ShadowDraws} | "
                    + $"{allocated / (double)MeasuredFrames:F1} |");
            }
        }
    }

    private static (double WallMs, double SubmitMs) Measure(DesktopWindow window, RaylibRenderer renderer, RenderFrame frame, int frames)
    {
        // Timestamps rather than stopwatch objects, so the measurement itself allocates nothing.
        long submit = 0;
        // The wall span runs from before the first BeginFrame to after the last EndFrame, while
        // the submit sum covers the Render calls alone.
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            window.BeginFrame();
            long before = Stopwatch.GetTimestamp();
            renderer.Render(frame);
            submit += Stopwatch.GetTimestamp() - before;
            window.EndFrame();
        }

        double toMs = 1000.0 / Stopwatch.Frequency;
        return ((Stopwatch.GetTimestamp() - start) * toMs, submit * toMs);
    }

    /// <summary>A square grid of objects on a ground plane, all inside the camera's view.</summary>
    private static RenderFrame BuildScene(int count, bool boxesOnly)
    {
        var frame = new RenderFrame();
        frame.Cameras.Add(new CameraView
        {
            Position = new Vector3(0f, 34f, -30f),
            Rotation = Rotations.LookRotation(new Vector3(0f, 0f, 2f) - new Vector3(0f, 34f, -30f)),
            FieldOfView = 50f,
            Far = 200f,
        });
        frame.Lighting.ShadowDistance = 80f;

        Mesh[] shapes = boxesOnly ? [Mesh.Box()] : [Mesh.Box(), Mesh.Sphere(), Mesh.Capsule()];
        Material[] materials =
        [
            new("Coral") { Color = new Color(0.94f, 0.45f, 0.38f) },
            new("Sky") { Color = new Color(0.36f, 0.62f, 0.9f) },
            new("Sun") { Color = new Color(0.98f, 0.8f, 0.32f) },
        ];
        // The ground is added on top of the requested count, so a scene of 100 objects holds 101
        // draw items.
        frame.List.Add(new MeshDrawItem(Mesh.Plane(60f, 60f), new Material("Ground") { Color = new Color(0.56f, 0.72f, 0.46f) }, Matrix4x4.Identity)
        {
            CastShadows = false,
        });

        // The smallest square grid that holds the count: 500 has a root of about 22.4, so side is
        // 23 and spacing 22 / 23 ≈ 0.96. The grid keeps its width of 22 whatever the count, which
        // keeps it in view, and its last rows may stay empty.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        float spacing = 22f / side;
        for (int i = 0; i < count; i++)
        {
            // Subtracting half of side - 1 centres the grid on the origin. With side 10 and
            // spacing 2.2, the columns run from -9.9 to 9.9.
            float x = (i % side - (side - 1) * 0.5f) * spacing;
            float z = (i / side - (side - 1) * 0.5f) * spacing;
            // System.Numerics applies the left matrix first, so the object is scaled about its own
            // origin and then moved. Swapping the two would scale the position as well.
            Matrix4x4 world = Matrix4x4.CreateScale(spacing * 0.5f) * Matrix4x4.CreateTranslation(x, spacing * 0.5f, z);
            // Shapes change with the index and materials with the row, and all objects share these
            // few instances. With side 10, object 12 takes shape 0 and, being in row 1, the second
            // material.
            frame.List.Add(new MeshDrawItem(shapes[i % shapes.Length], materials[i / side % 3], world));
        }

        return frame;
    }
}
