using System.Diagnostics;
using Harrow;
using Harrow.Movement;
using Siphon.Engine.Hosting;
using Siphon.Engine.Runtime;
using Siphon.Game.Autopilot;
using Tessel.EventManager;

namespace Siphon.Bench;

/// <summary>
/// Levels played headless by the autopilot at the game's fixed 60 frames per second: how many seconds of play one
/// second of the machine simulates, what a frame costs, and the managed bytes allocated per frame from the moment
/// the character takes the joystick until the level is won (the goal is none). A first play warms the compiler and
/// the pools; the second one is measured. <c>level</c> measures the last level, <c>levels</c> every level, and
/// <c>level-alloc</c> tells where the last level's frames allocate.
/// </summary>
public static class LevelBench
{
    private const int LastLevel = 10;
    private const int MaxFrames = 60 * 120;

    public static void Run(TextWriter output)
    {
        Play(LastLevel, null, out _);
        var result = Play(LastLevel, null, out var won);
        output.WriteLine($"Level {LastLevel}, headless, autopilot at the controls, {HeadlessHost.DefaultFrameTime * 1000f:F2} ms frames; measured from the end of the walk-in to the win");
        output.WriteLine("| figure | measured |");
        output.WriteLine("|---|---:|");
        output.WriteLine($"| level won | {(won ? "yes" : "no")} |");
        output.WriteLine($"| frames measured | {result.Frames} ({result.Frames * HeadlessHost.DefaultFrameTime:F1} s of play) |");
        output.WriteLine($"| simulated seconds per wall-clock second | {result.Frames * HeadlessHost.DefaultFrameTime / result.Wall.TotalSeconds:F0} |");
        output.WriteLine($"| cost per frame, mean | {result.Wall.TotalMilliseconds / result.Frames:F3} ms |");
        output.WriteLine($"| cost per frame, slowest | {result.Slowest.TotalMilliseconds:F3} ms |");
        output.WriteLine($"| managed bytes allocated per frame | {(double)result.Bytes / result.Frames:F1} |");
        output.WriteLine($"| frames that allocated | {result.AllocatingFrames} |");
    }

    /// <summary>Every level of the list, each warmed by a first play, one row each.</summary>
    public static void RunAll(TextWriter output)
    {
        int levels;
        using (var host = new HeadlessHost(RepositoryContent())) levels = LevelRun.LevelCount(host.Engine);
        output.WriteLine($"Every level, headless, autopilot at the controls, {HeadlessHost.DefaultFrameTime * 1000f:F2} ms frames; measured from the end of the walk-in to the win");
        output.WriteLine("| level | won | frames | ms per frame, mean | ms, slowest | bytes per frame | frames that allocated |");
        output.WriteLine("|---:|:---:|---:|---:|---:|---:|---:|");
        for (var level = 1; level <= levels; level++)
        {
            Play(level, null, out _);
            var r = Play(level, null, out var won);
            output.WriteLine($"| {level} | {(won ? "yes" : "no")} | {r.Frames} | {r.Wall.TotalMilliseconds / r.Frames:F3} | {r.Slowest.TotalMilliseconds:F3} | {(double)r.Bytes / r.Frames:F1} | {r.AllocatingFrames} |");
        }
    }

    /// <summary>
    /// Where a level's measured frames allocate (the last level, or the one named by SIPHON_BENCH_LEVEL): bytes by
    /// stretch of the frame, between the engine's phases. For the allocating call stacks, run the benchmark's dll with
    /// the runtime's event pipe on from start-up (DOTNET_EnableEventPipe=1, DOTNET_EventPipeConfig=
    /// "Microsoft-Windows-DotNETRuntime:0x1280001:5") and SIPHON_PROFILE_SLEEP=12, which spaces the measured frames so
    /// that the runtime's allocation sampling keeps up; the measured frames are the stacks under ProfiledTick.
    /// </summary>
    public static void RunAllocations(TextWriter output)
    {
        var levelArg = Environment.GetEnvironmentVariable("SIPHON_BENCH_LEVEL");
        var level = int.TryParse(levelArg, out var parsed) ? parsed : LastLevel;
        Play(level, null, out _);
        var probe = new AllocationProbe();
        var result = Play(level, probe, out var won);
        output.WriteLine($"Level {level}: {result.Frames} frames, won: {(won ? "yes" : "no")}, {result.Bytes} bytes in {result.AllocatingFrames} frames");
        output.WriteLine("| stretch of the frame | bytes | frames |");
        output.WriteLine("|---|---:|---:|");
        foreach (var (name, bytes, frames) in probe.Rows()) output.WriteLine($"| {name} | {bytes} | {frames} |");
    }

    // The benchmark runs from its build folder, which carries no content: the repository's is used.
    internal static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Siphon.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }

    private readonly record struct Measurement(int Frames, TimeSpan Wall, TimeSpan Slowest, long Bytes, int AllocatingFrames);

    // A frame of the profiled play, apart in stack traces from the warm-up's frames.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void ProfiledTick(EngineRuntime engine, float frameTime)
    {
        engine.Tick(frameTime);
        if (s_profileSleep > 0) Thread.Sleep(s_profileSleep);
    }

    private static readonly int s_profileSleep = int.TryParse(Environment.GetEnvironmentVariable("SIPHON_PROFILE_SLEEP"), out var ms) ? ms : 0;

    private static Measurement Play(int level, AllocationProbe? probe, out bool won)
    {
        using var host = new HeadlessHost(RepositoryContent());
        var engine = host.Engine;
        var winning = false;
        var subscription = EventManager.Add(GameStatesEM.OnWin, () => winning = true);
        try
        {
            LevelRun.Start(engine, level, autoplay: true);
            // The level runs once the character has walked in (its walk starts at its first frame) and answers the joystick.
            PlayerMovement? movement = null;
            var walking = false;
            for (var i = 0; i < MaxFrames && (movement is null || !walking || movement.PlayerIsInExit); i++)
            {
                host.Step();
                movement ??= Harrow.Game.GOD?.LevelManager.CurrentLevel?.Owner.GetComponentInChildren<PlayerMovement>();
                walking |= movement is { PlayerIsInExit: true };
            }

            probe?.Attach(engine);
            var frames = 0;
            var allocating = 0;
            var slowest = TimeSpan.Zero;
            var clock = new Stopwatch();
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var total = Stopwatch.StartNew();
            while (!winning && frames < MaxFrames)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                probe?.BeginFrame(before);
                clock.Restart();
                if (probe is null) engine.Tick(host.FrameTime);
                else ProfiledTick(engine, host.FrameTime);
                clock.Stop();
                var after = GC.GetAllocatedBytesForCurrentThread();
                probe?.EndFrame(after);
                if (after != before) allocating++;
                if (clock.Elapsed > slowest) slowest = clock.Elapsed;
                frames++;
            }
            total.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            won = winning;
            return new Measurement(frames, total.Elapsed, slowest, bytes, allocating);
        }
        finally
        {
            subscription.Invoke();
        }
    }
}
