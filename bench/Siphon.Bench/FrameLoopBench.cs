using System.Collections;
using System.Diagnostics;
using Siphon.Engine.Hosting;
using Siphon.Engine.Routines;
using Siphon.Engine.Scenes;

namespace Siphon.Bench;

/// <summary>
/// Cost of the headless frame loop with many simple components, each with an every-frame hook and a
/// running routine: time per frame and managed bytes allocated per frame once warm.
/// </summary>
public static class FrameLoopBench
{
    private sealed class Spinner : PlacedBehavior
    {
        private static readonly WaitSeconds s_wait = new(0.05f);
        public float Angle;

        protected override void OnFirstFrame() => StartRoutine(Pulse());

        protected override void OnFrame() => Angle += 90f * Siphon.Engine.Runtime.World.Clock.DeltaTime;

        private IEnumerator Pulse()
        {
            while (true)
            {
                yield return null;
                yield return s_wait;
            }
        }
    }

    public static void Run(TextWriter output)
    {
        output.WriteLine("Frame loop, headless (every component: an every-frame hook and a running routine)");
        output.WriteLine("| components | ms per frame | ns per component | bytes allocated per frame |");
        output.WriteLine("|---:|---:|---:|---:|");
        foreach (var count in new[] { 1_000, 10_000, 100_000 })
        {
            using var host = new HeadlessHost();
            for (var i = 0; i < count; i++) SceneObject.Create("s" + i).AddComponent<Spinner>();
            host.Step(120); // warm up: first frames, JIT, list growth
            var frames = count >= 100_000 ? 60 : 300;
            GC.Collect();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            host.Step(frames);
            watch.Stop();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var msPerFrame = watch.Elapsed.TotalMilliseconds / frames;
            output.WriteLine($"| {count:N0} | {msPerFrame:F3} | {msPerFrame * 1e6 / count:F1} | {allocated / (double)frames:F1} |");
        }
    }
}
