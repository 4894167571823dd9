/*
 * Runs small scenes of soft bodies and effects in a headless engine and writes one Markdown row
 * per case with the time and bytes of an average frame. Run hands Case a builder, and Case makes a
 * fresh host, lets the builder fill the scene, warms up and then times 600 frames. The builders
 * take no host and reach the scene through static members, so the host has to exist before they
 * run. Poker, Shaker and Denter are attached to the built objects to keep them busy while the host
 * steps.
 */
using System.Diagnostics;
using System.Numerics;
using Main.Entity.Jelly;
using Siphon.Engine.Hosting;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;

namespace Siphon.Bench;

/// <summary>
/// Cost of the soft bodies and small effects per frame, once warm: wobbling jellies (spheres of 425 vertices, poked
/// every half second), jiggle bones on moving parents, one dent per frame on a sphere (with and without a mesh
/// collider to rebuild), coin effects drawn onto a target, and the screen bound.
/// </summary>
public static class SoftBodyBench
{
    public static void Run(TextWriter output)
    {
        output.WriteLine("Soft bodies and effects (spheres of 425 vertices; headless, 1/60 s frames)");
        output.WriteLine("| case | objects | ms per frame | bytes allocated per frame |");
        output.WriteLine("|:---|---:|---:|---:|");
        // A first run unmeasured, so that the code measured is fully compiled.
        Case(TextWriter.Null, "warm-up", 50, BuildJellies);
        foreach (var count in new[] { 10, 50, 200 }) Case(output, "jelly, wobbling", count, BuildJellies);
        Case(output, "jiggle bones on moving parents", 200, BuildJiggles);
        // Both dent cases share one builder through a lambda that fixes the collider flag, since
        // Case accepts a builder with a count alone.
        Case(output, "one dent a frame, no collider", 1, n => BuildDents(n, collider: false));
        Case(output, "one dent a frame, mesh collider rebuilt", 1, n => BuildDents(n, collider: true));
        Case(output, "coins drawn onto a target (≈60 live each)", 20, BuildCoins);
        Case(output, "screen bound", 1, BuildBound);
    }

    private static void Case(TextWriter output, string name, int count, Action<int> build)
    {
        using var host = new HeadlessHost();
        build(count);
        var watch = Stopwatch.StartNew();
        // The loop goes on while either limit is unmet, so it runs at least 120 frames and at
        // least 300 ms. Frames of 0.1 ms give about 3,000 rounds; frames of 10 ms stop at 120,
        // after 1.2 s.
        for (var i = 0; i < 120 || watch.ElapsedMilliseconds < 300; i++) host.Step();
        // Collecting here clears the garbage of building and warm-up, which makes a collection
        // inside the timed frames less likely.
        GC.Collect();
        const int frames = 600;
        var before = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        host.Step(frames);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"| {name} | {count:N0} | {watch.Elapsed.TotalMilliseconds / frames:F3} | {allocated / (double)frames:F1} |");
    }

    private static SceneObject Sphere(string name, Vector3 at)
    {
        var obj = SceneObject.Create(name, at, Quaternion.Identity);
        obj.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Sphere;
        return obj;
    }

    private static void BuildJellies(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var jelly = Sphere("Jelly" + i, new Vector3(i * 3f, 1f, 0f)).AddComponent<JellyObject>();
            (jelly.bounceSpeed, jelly.stiffness, jelly.fallForce) = (40f, 1f, 90f);
            // Added after the JellyObject, because Poker looks that component up in OnCreated and
            // later uses it without a null check.
            jelly.Owner.AddComponent<Poker>();
        }
    }

    private static void BuildJiggles(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var body = SceneObject.Create("Body" + i, new Vector3(i, 0f, 0f), Quaternion.Identity);
            body.AddComponent<Shaker>();
            var ear = SceneObject.Create("Ear" + i, Vector3.Zero, Quaternion.Identity, body.Transform);
            // The ear is a child of the shaken body and sits one unit above it, so it is carried
            // along by the parent's motion and needs no mover of its own.
            ear.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            ear.AddComponent<RubberEffect>();
        }
    }

    private static void BuildDents(int count, bool collider)
    {
        for (var i = 0; i < count; i++)
        {
            var obj = Sphere("Dented" + i, new Vector3(i * 3f, 0f, 0f));
            // This component is the sole difference between the two dent cases, so the gap between
            // their rows is the cost of having the collider.
            if (collider) obj.AddComponent<MeshCollider>();
            obj.AddComponent<DeformationObject>();
            obj.AddComponent<Denter>();
        }
    }

    private static void BuildCoins(int count)
    {
        var target = SceneObject.Create("Wallet", new Vector3(0f, 3f, 10f), Quaternion.Identity);
        for (var i = 0; i < count; i++)
        {
            var fx = new SceneObject("Coins" + i);
            fx.Transform.Position = new Vector3(i * 2f, 0f, 0f);
            // At 45 particles a second living 1.4 s each, about 63 are alive at once. The cap of
            // 128 is therefore not reached, and the load is steady once the first 1.4 s have
            // passed.
            var effect = new ParticleEmitter { Rate = 45f, Lifetime = 1.4f, MaxParticles = 128 };
            fx.AttachComponent(effect);
            var drawer = new TargetParticles();
            // The two fields are filled by name before the object joins the scene on the last line
            // of the loop, so the drawer enters it fully configured.
            BenchFields.Set(drawer, "_effect", effect);
            BenchFields.Set(drawer, "_target", target);
            fx.AttachComponent(drawer);
            Siphon.Engine.Runtime.World.Scenes.ActiveScene.Add(fx);
        }
    }

    /// <summary>
    /// The count is ignored, since the case needs one camera and one bound; the parameter is there
    /// to match the builder signature Case expects.
    /// </summary>
    private static void BuildBound(int _)
    {
        var cam = SceneObject.Create("Main Camera", new Vector3(0f, 10f, -10f), Siphon.Engine.Mathematics.Rotations.FromEuler(45f, 0f, 0f));
        var camera = cam.AddComponent<Camera>();
        var obj = new SceneObject("Bound");
        var bound = new ScreenBound();
        BenchFields.Set(bound, "_mainCamera", camera);
        obj.AttachComponent(bound);
        Siphon.Engine.Runtime.World.Scenes.ActiveScene.Add(obj);
    }

    /// <summary>Presses its jelly from above every half second.</summary>
    private sealed class Poker : PlacedBehavior
    {
        /// <summary>
        /// Filled in OnCreated, so it must not be read before then.
        /// </summary>
        private JellyObject _jelly = null!;
        private int _frame;

        protected override void OnCreated() => _jelly = GetComponent<JellyObject>()!;

        protected override void OnFrame()
        {
            // The counter is raised before the test, so the first press falls on frame 30 and 600
            // measured frames hold 20 presses. Jellies built together count in step and are
            // pressed in the same frame, so the cost comes in bursts that the average smooths out.
            if (++_frame % 30 == 0) _jelly.ApplyPressureToPoint(Transform.Position + new Vector3(0.1f, 0.6f, 0f), 90f);
        }
    }

    /// <summary>Swings its object back and forth.</summary>
    private sealed class Shaker : PlacedBehavior
    {
        private float _time;

        protected override void OnFrame()
        {
            // Time advances by a fixed frame length, not by the clock, so the motion is the same
            // however fast the machine runs.
            _time += 1f / 60f;
            var position = Transform.Position;
            // Z alone is overwritten, swinging between -1 and 1; X keeps the bodies apart. One
            // swing takes 2π / 6 ≈ 1.05 s, or about 63 frames.
            position.Z = MathF.Sin(_time * 6f);
            Transform.Position = position;
        }
    }

    /// <summary>Dents its sphere once a frame, walking the point round its top.</summary>
    private sealed class Denter : PlacedBehavior
    {
        private DeformationObject _dent = null!;
        private int _frame;

        protected override void OnCreated() => _dent = GetComponent<DeformationObject>()!;

        protected override void OnFrame()
        {
            // The point moves 0.1 radian a frame and comes round after about 63 frames, so
            // successive dents overlap but do not fall on the same spot.
            var angle = ++_frame * 0.1f;
            _dent.AddDepresion(Transform.Position + new Vector3(0.3f * MathF.Cos(angle), 0.45f, 0.3f * MathF.Sin(angle)), 0.3f, 0.2f);
            _dent.UpdateMeshVerticies();
        }
    }
}

/// <summary>Sets serialized private fields of components built in code.</summary>
internal static class BenchFields
{
    public static void Set(object target, string field, object value)
    {
        // Reflection does not return a base class's private fields when asked through a derived
        // type, so each type up the chain is searched. The most derived match wins, and the loop
        // ends when BaseType is null, after object.
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var info = type.GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
            if (info is null) continue;
            info.SetValue(target, value);
            return;
        }
        // A name that matches nothing stops the benchmark, so a renamed field cannot lead to
        // timing a component that was never set up.
        throw new MissingFieldException(target.GetType().Name, field);
    }
}
