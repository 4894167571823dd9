/*
 * Starts the program, picks one of its kinds of run and turns the outcome into an exit code. Main
 * parses the options, opens the log and the preference store in the data folder, and hands over to
 * Run, which creates the engine host and chooses between a single level, a headless content check,
 * a headless scene and a windowed scene. RunLevel and RunWindow work on the engine of that same
 * host, so it has to live until they return. The exit code is 0 for success, 1 for an exception or
 * content errors, and 2 for a bad command line or an unknown scene or level.
 */
using Core.AppSettings;
using Siphon.Engine.Content;
using Siphon.Engine.Desktop;
using Siphon.Engine.Hosting;
using Siphon.Engine.Logging;
using Siphon.Engine.Persistence;
using Siphon.Engine.Scenes;
using Siphon.Engine.Runtime;
using Siphon.Game.Autopilot;

namespace Siphon;

internal static class Program
{
    // Scenes tried in order when none is named on the command line.
    private static readonly string[] s_firstScenes = { "Loader", "Demo" };

    private static int Main(string[] args)
    {
        GameOptions options;
        try
        {
            // Parsing comes before the data folder and the log are touched, so a bad command line
            // is answered on the error stream alone.
            options = GameOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(GameOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(GameOptions.Usage);
            return 0;
        }

        var dataDir = GamePaths.DataDir(options.DataDir);
        Directory.CreateDirectory(dataDir);
        Log.OpenFile(Path.Combine(dataDir, GamePaths.LogFileName));
        try
        {
            var prefs = new PreferenceStore(Path.Combine(dataDir, GamePaths.PrefsFileName));
            if (options.PrintPrefs)
            {
                prefs.WriteListing(Console.Out);
                return 0;
            }
            return Run(options, prefs);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return 1;
        }
        finally
        {
            // Run has disposed its host by the time this executes, so the log file is still open
            // during that shutdown.
            Log.CloseFile();
        }
    }

    private static int Run(GameOptions options, PreferenceStore prefs)
    {
        var contentRoot = GamePaths.ContentRoot();
        using var host = new HeadlessHost(contentRoot, prefs, options.Seed);
        var engine = host.Engine;
        // A level wins over a scene: when both are given, the scene name is not looked at.
        if (options.Level is { } level) return RunLevel(options, host, level);
        if (options.Headless && options.Scene is null && !options.Autoplay)
        {
            // A headless run without a scene checks the content: every file is read and reported.
            var report = ContentReport.Build(engine.Content);
            // Errors in the report do not stop the frames below from running; they only turn the
            // exit code into 1.
            report.Print(Console.Out);
            host.Step(options.Frames ?? 1);
            Console.WriteLine($"Ran {engine.Clock.FrameCount} frame(s) headless.");
            return report.Errors > 0 ? 1 : 0;
        }

        // Null when neither first scene can be loaded. A name given by the user arrives here
        // unchecked, so the next test has to call CanLoad as well.
        var scene = options.Scene ?? Array.Find(s_firstScenes, engine.Scenes.CanLoad);
        if (scene is null || !engine.Scenes.CanLoad(scene))
        {
            Console.Error.WriteLine($"Scene '{options.Scene ?? string.Join("' or '", s_firstScenes)}' was not found in {contentRoot}.");
            return 2;
        }
        AppSetup.Init();
        engine.Scenes.Load(scene);
        // The autopilot lives in the first scene, which stays loaded while levels come and go.
        if (options.Autoplay) SceneObject.Create("Autopilot").AddComponent<Siphon.Game.Autopilot.Autopilot>();

        if (options.Headless)
        {
            host.Step(options.Frames ?? 1);
            Console.WriteLine($"Ran scene {scene} for {engine.Clock.FrameCount} frame(s) headless.");
            return 0;
        }

        return RunWindow(options, engine, contentRoot);
    }

    // The game launched at level N: headless for tools (the store keeps what the run saved), else in the window.
    private static int RunLevel(GameOptions options, HeadlessHost host, int level)
    {
        var engine = host.Engine;
        var levels = LevelRun.LevelCount(engine);
        // Only the upper bound is tested, since parsing has already refused levels below 1.
        if (level > levels)
        {
            Console.Error.WriteLine($"There is no level {level}: the levels are 1 to {levels}.");
            return 2;
        }
        LevelRun.Start(engine, level, options.Autoplay);
        if (!options.Headless) return RunWindow(options, engine, GamePaths.ContentRoot());
        host.Step(options.Frames ?? 1);
        // Flushed before returning, so that progress saved during these frames is in the store
        // file for the next run.
        engine.Prefs.Flush();
        Console.WriteLine($"Ran level {level} for {engine.Clock.FrameCount} frame(s) headless.");
        return 0;
    }

    /// <summary>
    /// A frame count also fixes the frame time, so N frames cover the same game time on a fast and
    /// a slow machine; without a count it stays null. The screenshot options are read only here, so
    /// headless runs ignore them.
    /// </summary>
    private static int RunWindow(GameOptions options, EngineRuntime engine, string contentRoot) =>
        DesktopHost.Run(engine, contentRoot, new DesktopRunOptions
        {
            Window = new WindowOptions { Width = options.WindowWidth, Height = options.WindowHeight },
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotEvery = options.ScreenshotEvery,
            FixedFrameTime = options.Frames is null ? null : HeadlessHost.DefaultFrameTime,
            ScriptedInput = options.Autoplay,
        });
}
