/*
 * Measures the tween system under two loads and writes a Markdown table for each. The first starts
 * a fixed number of endless tweens through StartEndless and lets Measure time plain host frames.
 * The second uses Churn to start short tweens and sequences before every frame, so that creating
 * and ending them is part of the cost. Both warm up in the same way and use a new host for each
 * row, so tweens left running by one row do not weigh on the next.
 */
using System.Diagnostics;
using System.Numerics;
using Siphon.Engine.Hosting;
using Siphon.Engine.Scenes;
using Siphon.Engine.Tweening;

namespace Siphon.Bench;

/// <summary>
/// Cost of the tween system: time per frame and managed bytes allocated per frame, first with many
/// endless tweens running, then with tweens and sequences started and ended every frame (pooling).
/// </summary>
public static class TweenBench
{
    private sealed class Gauge : PlacedBehavior
    {
        /// <summary>
        /// The number that a quarter of the endless tweens drive through a getter and a setter, in
        /// place of a transform.
        /// </summary>
        public float Level;
    }

    public static void Run(TextWriter output)
    {
        output.WriteLine("Tweens running (a quarter each: local move yoyo, relative spin, scale restart, number property yoyo; endless)");
        output.WriteLine("| tweens | ms per frame | µs per 1,000 tweens | bytes allocated per frame |");
        output.WriteLine("|---:|---:|---:|---:|");
        foreach (var count in new[] { 1_000, 10_000, 100_000 })
        {
            using var host = new HeadlessHost();
            for (var i = 0; i < count; i++) StartEndless(i);
            // The largest load runs a tenth of the frames to keep the benchmark short; results are
            // divided by the frame count, so rows stay comparable.
            var frames = count >= 100_000 ? 60 : 600;
            Measure(host, frames, count, output);
        }

        output.WriteLine();
        output.WriteLine("Tweens started and ended every frame (each frame: N moves of 0.1 s and N/10 two-step sequences)");
        output.WriteLine("| started per frame | running | ms per frame | bytes allocated per frame |");
        output.WriteLine("|---:|---:|---:|---:|");
        foreach (var perFrame in new[] { 100, 1_000 })
        {
            using var host = new HeadlessHost();
            var nodes = new TransformNode[perFrame];
            for (var i = 0; i < nodes.Length; i++) nodes[i] = SceneObject.Create("c" + i).Transform;
            // Each warm-up call runs Churn for one frame, so its frame index is 0 every time and
            // the moves aim at x = 0.
            WarmUp(() => Churn(host, nodes, 1)); // also fills the pool and sizes the lists
            GC.Collect();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            const int frames = 600;
            Churn(host, nodes, frames);
            watch.Stop();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // RunningCount is a snapshot taken after the last frame. Tweens of 0.1 s span about
            // six frames of 1/60 s, so several frames' worth overlap and the number exceeds what
            // one frame starts.
            output.WriteLine($"| {perFrame:N0} | {TweenSystem.Current.RunningCount:N0} | {watch.Elapsed.TotalMilliseconds / frames:F3} | {allocated / (double)frames:F1} |");
        }
    }

    private static void StartEndless(int i)
    {
        var node = SceneObject.Create("t" + i).Transform;
        // Gives seven lengths from 0.5 to 1.1 s, so loops do not all turn in the same frame. Index
        // 9 leaves 2 and gets 0.7 s.
        var duration = 0.5f + i % 7 * 0.1f;
        // The remainder deals the four kinds out evenly: 1,000 tweens make 250 of each.
        switch (i % 4)
        {
            case 0:
                Tweens.LocalMove(node, new Vector3(1, 2, 3), duration).SetLoops(-1, LoopType.Yoyo);
                break;
            case 1:
                // A full relative turn with linear easing ends where it began and at the same
                // speed, so the endless restart shows no jump.
                Tweens.LocalRotate(node, new Vector3(0, 360, 0), duration).SetRelative().SetEase(Ease.Linear).SetLoops(-1);
                break;
            case 2:
                Tweens.LocalScale(node, new Vector3(2), duration).SetEase(Ease.OutElastic).SetLoops(-1);
                break;
            default:
                var gauge = node.Owner.AddComponent<Gauge>();
                // The two lambdas are allocated once here, at the start, and so fall outside the
                // bytes counted per frame.
                Tweens.To(gauge, () => gauge.Level, v => gauge.Level = v, 1f, duration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                break;
        }
    }

    private static void Measure(HeadlessHost host, int frames, int count, TextWriter output)
    {
        WarmUp(() => host.Step());
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Step(frames);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var msPerFrame = watch.Elapsed.TotalMilliseconds / frames;
        // Milliseconds times 1,000 give microseconds, and times 1,000 again give the cost per
        // 1,000 tweens. A frame of 0.5 ms with 10,000 tweens comes to 50 µs.
        output.WriteLine($"| {count:N0} | {msPerFrame:F3} | {msPerFrame * 1e6 / count:F1} | {allocated / (double)frames:F1} |");
    }

    // At least 120 frames and a third of a second, so the runtime has recompiled the hot paths optimised.
    private static void WarmUp(Action frame)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < 120 || watch.ElapsedMilliseconds < 333; i++) frame();
    }

    private static void Churn(HeadlessHost host, TransformNode[] nodes, int frames)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            for (var i = 0; i < nodes.Length; i++)
            {
                var node = nodes[i];
                // Every tenth node also gets a sequence, so 100 nodes start 10 per frame. Its two
                // steps of 0.05 s last as long as the 0.1 s move.
                if (i % 10 == 0)
                {
                    Tweens.Sequence(node)
                        .Append(Tweens.LocalScale(node, new Vector3(1.2f), 0.05f))
                        .Append(Tweens.LocalScale(node, Vector3.One, 0.05f));
                }
                // The target's x cycles from 0 to 4 with the frame, so a node's new move heads
                // somewhere other than the one started just before it.
                Tweens.LocalMove(node, new Vector3(frame % 5, 0, i % 3), 0.1f).SetEase(Ease.OutCubic);
            }
            // Stepping comes after all starts, so each frame updates the tweens it has just been
            // given along with those still running.
            host.Step();
        }
    }
}
