using Siphon.Engine.Content;
using Siphon.Engine.Hosting;
using Siphon.Engine.Logging;
using Siphon.Engine.Persistence;

namespace Siphon;

internal static class Program
{
    private static int Main(string[] args)
    {
        GameOptions options;
        try
        {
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
            return RunHeadless(options, prefs);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    // Loads every content file and reports what it found, then runs the requested frames.
    private static int RunHeadless(GameOptions options, PreferenceStore prefs)
    {
        var contentRoot = GamePaths.ContentRoot();
        using var host = new HeadlessHost(contentRoot, prefs, options.Seed);
        var report = ContentReport.Build(host.Engine.Content);
        report.Print(Console.Out);
        host.Step(options.Frames ?? 1);
        Console.WriteLine($"Ran {host.Engine.Clock.FrameCount} frame(s) headless.");
        return report.Errors > 0 ? 1 : 0;
    }
}
