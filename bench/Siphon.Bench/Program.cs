/*
 * Walks a fixed table of named benchmarks, runs those the arguments select, each writing to
 * standard output, and reports through the exit code whether anything ran.
 */
namespace Siphon.Bench;

/// <summary>
/// Runs the benchmarks named on the command line (all when none is named, but for the "level-alloc" profile) and
/// prints markdown tables.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Benchmarks run in this order, whatever the order of the arguments.
    /// </summary>
    private static readonly (string Name, Action<TextWriter> Run)[] s_benchmarks =
    {
        ("frameloop", FrameLoopBench.Run),
        ("navigation", NavigationBench.Run),
        ("render", RenderBench.Run),
        ("animation", AnimationBench.Run),
        ("tweens", TweenBench.Run),
        ("ui", UiBench.Run),
        ("physics", PhysicsBench.Run),
        ("sensing", SensingBench.Run),
        ("startup", StartupBench.Run),
        ("level", LevelBench.Run),
        ("levels", LevelBench.RunAll),
        ("level-alloc", LevelBench.RunAllocations),
        ("softbody", SoftBodyBench.Run),
        ("trajectory", TrajectoryBench.Run),
    };

    private static int Main(string[] args)
    {
        // Switched off before any benchmark starts, so that engine log lines do not mix with the
        // tables.
        Siphon.Engine.Logging.Log.ConsoleEnabled = false;
        var ran = 0;
        foreach (var (name, run) in s_benchmarks)
        {
            // With arguments, only matching names run, in any letter case; an unknown name beside
            // a known one is passed over.
            if (args.Length > 0 ? !args.Contains(name, StringComparer.OrdinalIgnoreCase) : name == "level-alloc") continue;
            run(Console.Out);
            Console.WriteLine();
            ran++;
        }
        if (ran == 0)
        {
            Console.Error.WriteLine("No benchmark of that name. Known: " + string.Join(", ", s_benchmarks.Select(b => b.Name)));
            return 2;
        }
        return 0;
    }
}
