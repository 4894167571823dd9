using Siphon.Engine.Audio;
using Siphon.Engine.Desktop.Audio;
using Siphon.Engine.Desktop.Rendering;
using Siphon.Engine.Desktop.Ui;
using Siphon.Engine.Logging;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.UI;

namespace Siphon.Engine.Desktop;

/// <summary>How the window run goes.</summary>
public sealed record DesktopRunOptions
{
    /// <summary>The window.</summary>
    public WindowOptions Window { get; init; } = new();

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG written at the last frame, when <see cref="Frames"/> is set.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// When set, also writes a PNG every this many frames (from frame 0), named after <see cref="ScreenshotPath"/>
    /// with the frame number added (<see cref="StripFramePath"/>), to look at a run's moments afterwards.
    /// </summary>
    public int? ScreenshotEvery { get; init; }

    /// <summary>"shots/run.png" at frame 42 is "shots/run_0042.png".</summary>
    public static string StripFramePath(string path, int frame) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "_" + frame.ToString("D4", System.Globalization.CultureInfo.InvariantCulture) + Path.GetExtension(path));

    /// <summary>
    /// Frame length used instead of the measured one, so that runs with a frame count are repeatable
    /// (null: real time).
    /// </summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>
    /// Input comes from <see cref="Siphon.Engine.Input.InputState.Script"/> instead of the window's keyboard and
    /// mouse, so that a scripted player (the autopilot) plays in the window.
    /// </summary>
    public bool ScriptedInput { get; init; }
}

/// <summary>
/// Runs an engine run in a window: opens it, connects the renderer and the input device, and ticks the
/// engine once per displayed frame. The engine code is the same as in headless runs.
/// </summary>
public static class DesktopHost
{
    /// <summary>Runs <paramref name="engine"/> in a window; returns 0, or 2 when no window could be opened, 1 when the screenshot failed.</summary>
    public static int Run(EngineRuntime engine, string contentRoot, DesktopRunOptions options)
    {
        DesktopWindow window;
        try
        {
            window = new DesktopWindow(options.Window with { TargetFps = engine.Clock.TargetFrameRate });
        }
        catch (InvalidOperationException e)
        {
            Log.Error("No window: " + e.Message);
            return 2;
        }

        using (window)
        using (var renderer = new RaylibRenderer(window, contentRoot))
        using (var uiRenderer = new UiRenderer(contentRoot))
        {
            var ui = UiSystem.For(engine);
            uiRenderer.Attach(ui);
            var collector = RenderCollector.For(engine);
            collector.Backend = renderer;
            if (!options.ScriptedInput) engine.Input.Device = new RaylibInputDevice(engine.Input);
            var audio = RaylibAudioDevice.TryCreate();
            var audioSystem = AudioSystem.For(engine);
            var silent = audioSystem.Device;
            audioSystem.Device = audio;
            var screenshotOk = options.ScreenshotPath is null;
            var targetFps = engine.Clock.TargetFrameRate;
            try
            {
                for (var frame = 0; (options.Frames is not { } limit || frame < limit) && !window.ShouldClose && !engine.QuitRequested; frame++)
                {
                    if (engine.Clock.TargetFrameRate != targetFps)
                    {
                        targetFps = engine.Clock.TargetFrameRate;
                        window.SetTargetFps(targetFps);
                    }
                    var dt = options.FixedFrameTime ?? (frame == 0 ? 1f / 60f : window.FrameTime);
                    window.BeginFrame();
                    engine.Tick(dt);
                    // The UI draws over the 3D pass that ran inside the tick's render phase.
                    uiRenderer.Draw(ui.DrawList);
                    if (options.ScreenshotPath is { } path && options.Frames is { } last && frame == Math.Max(last - 1, 0))
                        screenshotOk = renderer.Screenshot(path);
                    else if (options.ScreenshotPath is { } stripPath && options.ScreenshotEvery is > 0 and var every && frame % every == 0)
                        renderer.Screenshot(DesktopRunOptions.StripFramePath(stripPath, frame));
                    window.EndFrame();
                }
            }
            finally
            {
                collector.Backend = new NullRenderBackend();
                engine.Input.Device = null;
                audioSystem.Device = silent;
                (audio as IDisposable)?.Dispose();
            }
            return screenshotOk ? 0 : 1;
        }
    }
}
