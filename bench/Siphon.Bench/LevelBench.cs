using System.Diagnostics;
using Harrow;
using Harrow.Movement;
using Siphon.Engine.Hosting;
using Siphon.Game.Autopilot;
using Tessel.EventManager;

namespace Siphon.Bench;

/// <summary>
/// The last level played headless by the autopilot at the game's fixed 60 frames per second: how many seconds of
/// play one second of the machine simulates, what a frame costs, and the managed bytes allocated per frame from
/// the moment the character takes the joystick until the level is won (the goal is none). A first play warms the
/// compiler and the pools; the second one is measured.
/// </summary>
public static class LevelBench
{
    private const int Level = 10;
    private const int MaxFrames = 60 * 120;

    public static void Run(TextWriter output)
    {
        Play(out _);
        var result = Play(out var won);
        output.WriteLine($"Level {Level}, headless, autopilot at the controls, {HeadlessHost.DefaultFrameTime * 1000f:F2} ms frames; measured from the end of the walk-in to the win");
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

    // The benchmark runs from its build folder, which carries no content: the repository's is used.
    internal static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Siphon.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }

    private readonly record struct Measurement(int Frames, TimeSpan Wall, TimeSpan Slowest, long Bytes, int AllocatingFrames);

    private static Measurement Play(out bool won)
    {
        using var host = new HeadlessHost(RepositoryContent());
        var engine = host.Engine;
        var winning = false;
        var subscription = EventManager.Add(GameStatesEM.OnWin, () => winning = true);
        try
        {
            LevelRun.Start(engine, Level, autoplay: true);
            // The level runs once the character has walked in (its walk starts at its first frame) and answers the joystick.
            PlayerMovement? movement = null;
            var walking = false;
            for (var i = 0; i < MaxFrames && (movement is null || !walking || movement.PlayerIsInExit); i++)
            {
                host.Step();
                movement ??= Harrow.Game.GOD?.LevelManager.CurrentLevel?.Owner.GetComponentInChildren<PlayerMovement>();
                walking |= movement is { PlayerIsInExit: true };
            }

            var frames = 0;
            var allocating = 0;
            var slowest = TimeSpan.Zero;
            var clock = new Stopwatch();
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var total = Stopwatch.StartNew();
            while (!winning && frames < MaxFrames)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                engine.Tick(host.FrameTime);
                clock.Stop();
                if (GC.GetAllocatedBytesForCurrentThread() != before) allocating++;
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
