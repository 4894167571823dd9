using System.Diagnostics;
using Core.AppSettings;
using Siphon.Engine.Hosting;
using Siphon.Engine.Runtime;
using Tessel.EventManager;

namespace Siphon.Bench;

/// <summary>
/// Start-up of the shipped game without a process or a window: a new engine run over the repository's content
/// (nothing cached), the launch settings, the first scene "Loader", then frames of 1/60 s until the game asks
/// for the start popup, and one frame more. The first run pays for compiling the code as well; the warm runs
/// show the cost of reading the content files and bringing the scenes up.
/// </summary>
public static class StartupBench
{
    private const float Frame = 1f / 60f;
    private const int WarmRuns = 20;
    private const double GoalMs = 1500;

    public static void Run(TextWriter output)
    {
        var contentRoot = FindContent();
        var cold = Launch(contentRoot);
        var warm = new List<Result>(WarmRuns);
        for (var i = 0; i < WarmRuns; i++) warm.Add(Launch(contentRoot));
        warm.Sort(static (a, b) => a.TotalMs.CompareTo(b.TotalMs));
        var median = warm[warm.Count / 2];

        output.WriteLine($"Start-up, headless, to the first frame after the start popup is asked for (goal < {GoalMs:F0} ms)");
        output.WriteLine("| run | frames | first scene loaded, ms | start popup asked, ms | next frame done, ms |");
        output.WriteLine("|---|---:|---:|---:|---:|");
        Row(output, "first in the process", cold);
        Row(output, $"warm, median of {WarmRuns}", median);
        Row(output, "warm, fastest", warm[0]);
        Row(output, "warm, slowest", warm[^1]);
        output.WriteLine(cold.TotalMs < GoalMs && median.TotalMs < GoalMs ? "goal met" : "GOAL MISSED");
    }

    private static Result Launch(string contentRoot)
    {
        var asked = false;
        var clock = Stopwatch.StartNew();
        using var engine = new EngineRuntime(new EngineOptions { ContentRoot = contentRoot });
        var listener = EventManager.Add(PopupsEnum.OpenStartGame, () => asked = true);
        try
        {
            AppSetup.Init();
            engine.Scenes.Load("Loader");
            var loaded = clock.Elapsed.TotalMilliseconds;
            var frames = 0;
            while (!asked && frames < 600)
            {
                engine.Tick(Frame);
                frames++;
            }
            if (!asked) throw new InvalidOperationException("The game never asked for the start popup.");
            var popup = clock.Elapsed.TotalMilliseconds;
            engine.Tick(Frame);
            return new Result(frames + 1, loaded, popup, clock.Elapsed.TotalMilliseconds);
        }
        finally
        {
            listener.Invoke();
        }
    }

    private static void Row(TextWriter output, string run, Result result) =>
        output.WriteLine($"| {run} | {result.Frames} | {result.LoadedMs:F1} | {result.PopupMs:F1} | {result.TotalMs:F1} |");

    // The content folder the environment names, else the repository's, found above the benchmark's folder.
    private static string FindContent()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(GamePaths.ContentDirVariable))) return GamePaths.ContentRoot();
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Siphon.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("No content folder: set " + GamePaths.ContentDirVariable + " or run from the repository.");
    }

    private readonly record struct Result(int Frames, double LoadedMs, double PopupMs, double TotalMs);
}
