using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Harrow.Finding;
using Siphon.Engine.Hosting;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;

namespace Siphon.Bench;

/// <summary>
/// Cost of the view cones: enemy-like sensors (radius 5, 70°, one ray per degree, four edge halvings, a search
/// every 0.2 s) that rebuild their fans every frame among walls. Reports time and managed bytes per frame, with
/// the target in sight of every cone, and with it hidden behind a wall (each search then writes a log line).
/// </summary>
public static class SensingBench
{
    private const int TargetLayer = 8;
    private const int WallLayer = 11;

    public static void Run(TextWriter output)
    {
        output.WriteLine("View cones drawing every frame (radius 5, 70°, 1 ray/°, 4 edge halvings, search every 0.2 s)");
        output.WriteLine("| cones | target | ms per frame | bytes allocated per frame |");
        output.WriteLine("|---:|:---|---:|---:|");
        foreach (var count in new[] { 10, 100 })
        {
            foreach (var hidden in new[] { false, true })
            {
                using var host = new HeadlessHost();
                Build(count, hidden);
                Measure(host, count, hidden ? "behind a wall" : "in sight", output);
            }
        }
    }

    // Cones in a row along X, each facing +Z with a wall crossing half its fan; one target ahead of each.
    private static void Build(int count, bool hidden)
    {
        for (var i = 0; i < count; i++)
        {
            var x = i * 12f;
            var wall = SceneObject.Create("Wall" + i, new Vector3(x - 1.5f, 0f, 2.5f), Quaternion.Identity);
            wall.Layer = WallLayer;
            wall.AddComponent<BoxCollider>().Size = new Vector3(3f, 2f, 0.3f);
            var target = SceneObject.Create("Target" + i, new Vector3(hidden ? x - 1f : x + 1f, 0f, 4f), Quaternion.Identity);
            target.Layer = TargetLayer;
            target.AddComponent<SphereCollider>().Radius = 0.4f;

            var cone = new SceneObject("Cone" + i);
            cone.Transform.Position = new Vector3(x, 0f, 0f);
            cone.AttachComponent(new MeshRenderer { Shape = PrimitiveShape.None });
            var fov = new FieldOfView();
            Set(fov, "_viewRadius", 5f);
            Set(fov, "_viewAngle", 70f);
            Set(fov, "_targetMask", 1 << TargetLayer);
            Set(fov, "_obstacleMask", 1 << WallLayer);
            Set(fov, "_meshResolution", 1f);
            Set(fov, "_edgeResolveIterations", 4);
            Set(fov, "_edgeDstThreshold", 0.5f);
            Set(fov, "_findTargetsPeriod", 0.2f);
            Set(fov, "_isDraw", true);
            cone.AttachComponent(fov);
            Siphon.Engine.Runtime.World.Scenes.ActiveScene.Add(cone);
            // A slow turn, so that the fans and their edges change from frame to frame.
            cone.AttachComponent(new Turner());
        }
    }

    private static void Measure(HeadlessHost host, int count, string target, TextWriter output)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < 120 || watch.ElapsedMilliseconds < 333; i++) host.Step();
        GC.Collect();
        const int frames = 600;
        var before = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        host.Step(frames);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"| {count:N0} | {target} | {watch.Elapsed.TotalMilliseconds / frames:F3} | {allocated / (double)frames:F1} |");
    }

    private static void Set(object target, string field, object value)
    {
        var info = typeof(FieldOfView).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!;
        info.SetValue(target, value);
    }

    private sealed class Turner : PlacedBehavior
    {
        private float _yaw;

        protected override void OnFrame()
        {
            _yaw = (_yaw + 0.5f) % 40f;
            Transform.Rotation = Rotations.FromEuler(0f, _yaw - 20f, 0f);
        }
    }
}
