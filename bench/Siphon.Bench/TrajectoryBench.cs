/*
 * Times single trajectory predictions in a headless world and writes one Markdown row for each
 * world and method. Run builds a world, steps it 120 frames and passes it to Measure, which
 * selects the method from a nullable flag: true for stepped, false for analytic, null for copying
 * and destroying the projectile alone. Measure makes one prediction per host frame, but its clock
 * and byte counter cover the prediction and leave out the frame.
 */
using System.Diagnostics;
using System.Numerics;
using Misc.Entities.DynamicObstacles;
using Misc.Trajectory;
using Siphon.Engine.Hosting;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;

namespace Siphon.Bench;

/// <summary>
/// Cost of one trajectory prediction with the shipped configuration (100 steps of 0.02 s): analytic (a line
/// cast per step) and stepped (a copy of the projectile and 100 whole-world steps, registered bodies saved
/// and put back). Worlds: the ground alone, and the ground with 50 registered crates at rest and 10 sliding
/// obstacles. Reports time and managed bytes per prediction.
/// </summary>
public static class TrajectoryBench
{
    /// <summary>
    /// The same origin and velocity serve every prediction, and Throw is also the velocity stored
    /// in the template's Launch component, so copy and calculation agree on the throw.
    /// </summary>
    private static readonly Vector3 Origin = new(0f, 2f, 0f);
    private static readonly Vector3 Throw = new(4f, 5f, 0f);

    public static void Run(TextWriter output)
    {
        output.WriteLine("Trajectory prediction, shipped TrajectoryConfig (100 steps of 0.02 s)");
        output.WriteLine("| world | calculation | ms per prediction | bytes allocated per prediction |");
        output.WriteLine("|:---|:---|---:|---:|");
        foreach (var busy in new[] { false, true })
        {
            foreach (var stepped in new[] { false, true })
            {
                // Each combination gets a host of its own, so bodies moved by one measurement do
                // not carry over to the next.
                using var host = new HeadlessHost(LevelBench.RepositoryContent());
                Build(busy);
                // These frames give the crates time to settle, so that the busy world is measured
                // with them at rest.
                host.Step(120);
                Measure(host, stepped, busy ? "ground, 50 resting registered crates, 10 sliding obstacles" : "ground only", output);
            }
        }
        // A baseline row: set against the stepped row for the same ground, it shows how much of
        // that figure is the copy and its destruction.
        using (var host = new HeadlessHost(LevelBench.RepositoryContent()))
        {
            Build(busy: false);
            host.Step(120);
            Measure(host, null, "ground only", output);
        }
    }

    private static void Build(bool busy)
    {
        // The box is 1 high and centred at -0.5, which puts the walkable top at height 0.
        var ground = SceneObject.Create("Ground", new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
        if (!busy) return;
        for (var i = 0; i < 50; i++)
        {
            // Ten columns by five rows, using integer division for the row. Crate 23 is in column
            // 3 of row 2, at x = -20 + 12 = -8 and z = 6 + 6 = 12.
            var crate = SceneObject.Create("Crate" + i, new Vector3(-20f + i % 10 * 4f, 0.5f, 6f + i / 10 * 3f), Quaternion.Identity);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<RigidBody>();
            crate.AddComponent<PhysicCalculatedBody>();
        }
        for (var i = 0; i < 10; i++)
        {
            var wall = new SceneObject("Slider" + i);
            wall.Transform.Position = new Vector3(-18f + i * 4f, 1f, -6f);
            wall.AddComponent<BoxCollider>();
            var body = wall.AddComponent<RigidBody>();
            // Kinematic, so the obstacle script drives the body and forces do not push it.
            body.IsKinematic = true;
            var obstacle = wall.AddComponent<DynamicObstacle>();
            var moving = new Moving();
            typeof(Moving).GetField("_max", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(moving, new Vector3(0f, 0f, 3f));
            obstacle.MovingType = moving;
            obstacle.Speed = 0.5f;
            obstacle.Handler = body;
            obstacle.StartMoveFromThisPosition = false;
            // Joins the scene last, once the mover, speed and handler are in place, so the
            // obstacle does not run half configured.
            Siphon.Engine.Runtime.World.Scenes.ActiveScene.Add(wall);
        }
    }

    private static void Measure(HeadlessHost host, bool? stepped, string world, TextWriter output)
    {
        // No calculation: the part of a stepped prediction that is the projectile's copy and its destruction.
        TrajectoryCalculationBase? calculation = stepped switch { true => new PhysicCalculation(), false => new MathCalculation(), null => null };
        // The template is not added to the scene here; Predict hands it over as the pattern for
        // the projectile.
        var template = new SceneObject("Thrown");
        template.AddComponent<SphereCollider>().Radius = 0.1f;
        template.AddComponent<RigidBody>();
        template.AddComponent<Launch>().Velocity = Throw;

        // Warm-up, then one prediction per frame, as aiming code would run it.
        for (var i = 0; i < 30; i++)
        {
            Predict(calculation, template);
            host.Step();
        }
        GC.Collect();
        const int predictions = 200;
        // Time is summed over the separate predictions, because the host steps in between must not
        // be counted.
        var elapsed = TimeSpan.Zero;
        long allocated = 0;
        var watch = new Stopwatch();
        for (var i = 0; i < predictions; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Restart sets the watch back to zero, so Elapsed holds this one prediction when it is
            // added to the sum. The byte counter is read outside the timed span.
            watch.Restart();
            Predict(calculation, template);
            watch.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            elapsed += watch.Elapsed;
            // Moves the world on untimed, so in the busy world successive predictions meet the
            // sliders at different places.
            host.Step();
        }
        output.WriteLine($"| {world} | {stepped switch { true => "stepped", false => "analytic", null => "projectile copy and destroy alone" }} | {elapsed.TotalMilliseconds / predictions:F3} | {allocated / (double)predictions:F1} |");
    }

    private static void Predict(TrajectoryCalculationBase? calculation, SceneObject template)
    {
        if (calculation is not null)
        {
            calculation.ShowTrajectory(template, Origin, Throw, Vector3.Zero);
            return;
        }
        // The copy is destroyed at once, so projectiles do not pile up over the 230 predictions of
        // a run.
        EngineObject.DestroyNow(Templates.Copy(template, Origin, Quaternion.Identity));
    }

    private sealed class Launch : PlacedBehavior
    {
        public Vector3 Velocity;

        /// <summary>
        /// Needs the RigidBody to be on the object already, which is why Measure adds Launch last.
        /// </summary>
        protected override void OnCreated() => GetComponent<RigidBody>()!.Velocity = Velocity;
    }
}
