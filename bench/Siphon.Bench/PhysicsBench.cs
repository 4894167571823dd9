/*
 * Times whole simulation frames for four scenes, then single queries against one settled scene.
 * Scene builds a host, fills it through Populate, warms it and measures a block of frames; Report
 * does the same for one query, repeated over prepared origins. Both go through Measure, which
 * returns totals that the callers divide by frames or queries. Populate creates its objects
 * through static calls that take no host, so a host is made first each time.
 */
using System.Diagnostics;
using System.Numerics;
using Siphon.Engine.Hosting;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;

namespace Siphon.Bench;

/// <summary>
/// Cost of the physics world: a fixed step with many boxes piling onto a floor and with the pile at rest,
/// trigger volumes moved by their transforms through static colliders, and ray, overlap and sweep
/// queries; each with the managed bytes allocated once warm.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// Passed to the hosts as their frame time, so that one frame carries one physics step and
    /// frame figures can be read as step figures.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>Moves its object along +X every frame and wraps around, the way bullets fly without a body.</summary>
    private sealed class Drifter : PlacedBehavior
    {
        public float Speed;

        protected override void OnFrame()
        {
            // The position is a struct, so this is a copy that has to be written back. At speed 5
            // and a 0.02 s frame it moves 0.1 units.
            var position = Transform.Position;
            position.X += Speed * Siphon.Engine.Runtime.World.Clock.DeltaTime;
            if (position.X > 20f) position.X = -20f;
            Transform.Position = position;
        }
    }

    public static void Run(TextWriter output)
    {
        output.WriteLine("Physics step, headless (one 0.02 s step per frame)");
        output.WriteLine("| scene | frames measured | ms per step | bytes allocated per step |");
        output.WriteLine("|---|---:|---:|---:|");
        Scene(output, "100 boxes piling onto a floor", bodies: 100, statics: 0, volumes: 0, warmFrames: 10, frames: 200);
        // Ten warm-up frames are only 0.2 s, so the boxes are still falling and piling up while
        // measured; the 600 of the next scene give them 12 s to settle.
        Scene(output, "1,000 boxes piling onto a floor", bodies: 1_000, statics: 0, volumes: 0, warmFrames: 10, frames: 200);
        Scene(output, "1,000 boxes, pile at rest", bodies: 1_000, statics: 0, volumes: 0, warmFrames: 600, frames: 200);
        Scene(output, "200 volumes moved by transform through 1,000 static boxes", bodies: 0, statics: 1_000, volumes: 200, warmFrames: 300, frames: 500);

        output.WriteLine();
        output.WriteLine("Queries against 1,000 boxes at rest, 1,000 static boxes and 200 volumes");
        output.WriteLine("| query | ns per query | bytes allocated per query |");
        output.WriteLine("|---|---:|---:|");
        using var host = new HeadlessHost(frameTime: Step);
        Populate(1_000, 1_000, 200);
        host.Step(600);
        var random = new RandomSource(7);
        const int queries = 20_000;
        var origins = new Vector3[queries];
        // Drawn beforehand so that the random numbers do not count towards the queries. From y =
        // 12, a 30-unit ray reaches well below the floor's top at y = 0.
        for (var i = 0; i < queries; i++) origins[i] = new Vector3(random.Range(-15f, 15f), 12f, random.Range(-15f, 15f));
        // These two buffers are reused by the queries below, each overwriting earlier results, so
        // storage for results does not show up as allocation.
        var found = new Collider[100];
        var hits = new RaycastHit[50];
        Report(output, "ray, first hit, 30 units down", queries, i => Physics.Raycast(origins[i], -Vector3.UnitY, out _, 30f));
        Report(output, "ray, all hits into 50, 30 units down", queries, i => Physics.RaycastAll(new Ray(origins[i], -Vector3.UnitY), hits, 30f));
        Report(output, "sphere overlap r = 2 into 100", queries, i => Physics.OverlapSphere(origins[i] with { Y = 1f }, 2f, found));
        Report(output, "sphere test r = 0.5, triggers ignored", queries, i => Physics.CheckSphere(origins[i] with { Y = 1f }, 0.5f, triggers: QueryTriggers.Ignore));
        Report(output, "sphere sweep r = 0.5 down, unlimited, into 32", queries, i => Physics.SphereCastAll(origins[i], 0.5f, -Vector3.UnitY, hits.AsSpan(0, 32)));
    }

    private static void Scene(TextWriter output, string name, int bodies, int statics, int volumes, int warmFrames, int frames)
    {
        using var host = new HeadlessHost(frameTime: Step);
        Populate(bodies, statics, volumes);
        host.Step(warmFrames);
        // The delegate is created before Measure reads its counter, so its own allocation is left
        // out.
        var (ms, bytes) = Measure(() => host.Step(frames));
        output.WriteLine($"| {name} | {warmFrames}–{warmFrames + frames} | {ms / frames:F3} | {bytes / (double)frames:F1} |");
    }

    /// <summary>
    /// One seeded source serves all three loops, in this order. Crates draw first, so the 100-box
    /// scene has the same starting places as the first 100 crates of the larger one; another draw
    /// or a changed order would shift all that follow.
    /// </summary>
    private static void Populate(int bodies, int statics, int volumes)
    {
        var floor = SceneObject.Create("Floor", new Vector3(0, -0.5f, 0), Quaternion.Identity);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        var random = new RandomSource(1);
        for (var i = 0; i < bodies; i++)
        {
            // Each crate starts 0.02 higher than the one before, from 1 up to 20.98 for the last
            // of 1,000, so they land one after another.
            var crate = SceneObject.Create("Crate" + i, new Vector3(random.Range(-12f, 12f), 1f + i * 0.02f, random.Range(-12f, 12f)), Quaternion.Identity);
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
            crate.AddComponent<RigidBody>();
        }
        for (var i = 0; i < statics; i++)
        {
            var block = SceneObject.Create("Block" + i, new Vector3(random.Range(-20f, 20f), random.Range(0.5f, 3f), random.Range(-12f, 12f)), Quaternion.Identity);
            // No rigid body is added, which leaves the block a static collider.
            block.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        }
        for (var i = 0; i < volumes; i++)
        {
            // The x range equals the limits at which Drifter wraps, and z and height match the
            // blocks, so the volumes keep crossing them.
            var volume = SceneObject.Create("Volume" + i, new Vector3(random.Range(-20f, 20f), random.Range(0.5f, 3f), random.Range(-12f, 12f)), Quaternion.Identity);
            var sphere = volume.AddComponent<SphereCollider>();
            sphere.Radius = 0.2f;
            sphere.IsTrigger = true;
            volume.AddComponent<Drifter>().Speed = random.Range(2f, 8f);
        }
    }

    private static void Report(TextWriter output, string name, int count, Action<int> query)
    {
        // Run long enough for the optimising compiler to replace the first, quick compilation.
        var warm = Stopwatch.StartNew();
        // Cycles through the same inputs for at least half a second, however fast the query is;
        // count must be above zero for the remainder.
        for (var i = 0; warm.ElapsedMilliseconds < 500; i = (i + 1) % count) query(i);
        var (ms, bytes) = Measure(() =>
        {
            for (var i = 0; i < count; i++) query(i);
        });
        // Milliseconds times 1e6 are nanoseconds: 10 ms for 20,000 queries gives 500 ns each, the
        // delegate call included.
        output.WriteLine($"| {name} | {ms * 1e6 / count:F0} | {bytes / (double)count:F2} |");
    }

    private static (double Milliseconds, long Bytes) Measure(Action work)
    {
        // Collects the garbage of the set-up first, so that it is less likely to be collected
        // during the timed work. The counter below only grows, so a collection does not lower the
        // byte figure.
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        work();
        watch.Stop();
        return (watch.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
