/*
 * Builds one shared controller asset in code, then for 1,000 and 10,000 characters runs a warm-up
 * and a timed stretch of frames and prints one table row. Frames drives both stretches: it changes
 * the gait parameter of about a sixtieth of the controllers, then steps the host, so the figures
 * cover the whole headless frame and not the controllers alone. The curve paths must agree with
 * the objects Character creates, and the parameter and event names with those used by Run and
 * StepCounter. The event count is static state that Run clears between the two stretches.
 */
using System.Diagnostics;
using System.Numerics;
using Siphon.Engine.Animation;
using Siphon.Engine.Hosting;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;

namespace Siphon.Bench;

/// <summary>
/// Cost of evaluating animation controllers: N characters of five parts, each with a controller of three
/// looping clips (idle, walk, run) of ten channels, cross-fading between them as an integer parameter
/// changes, the walk clip firing an event at a receiver. Time per frame and managed bytes allocated per
/// frame once warm.
/// </summary>
public static class AnimationBench
{
    /// <summary>
    /// Paths start below the object that holds the controller: head and arms hang under Body, LegL
    /// directly under the root. They have to match the names and parents set up in Character.
    /// </summary>
    private static readonly string[] s_parts = ["Body", "Body/Head", "Body/ArmL", "Body/ArmR", "LegL"];

    private sealed class StepCounter : Component
    {
        /// <summary>
        /// Shared by the instances on all characters, so this one field holds the total for the
        /// whole crowd.
        /// </summary>
        public static int Steps;

        /// <summary>
        /// Reached through the walk clip's event, which names it by the text "Step"; renaming one
        /// means changing the other.
        /// </summary>
        private void Step() => Steps++;
    }

    public static void Run(TextWriter output)
    {
        output.WriteLine("Animation controllers (3 looping clips of 10 channels each, cross-fades of 0.2 s, one event per walk pass)");
        output.WriteLine("| controllers | ms per frame | ns per controller | events per frame | bytes allocated per frame |");
        output.WriteLine("|---:|---:|---:|---:|---:|");
        var asset = Controller();
        var running = AnimationController.ParameterId("Running State");
        foreach (var count in new[] { 1_000, 10_000 })
        {
            // Disposed at the end of each pass, so the smaller crowd's host is gone before the
            // larger one's is made.
            using var host = new HeadlessHost();
            var controllers = new AnimationController[count];
            for (var i = 0; i < count; i++) controllers[i] = Character(i, asset);

            var frame = 0;
            Frames(host, controllers, running, ref frame, 240); // warm up: binding, event lookup, JIT, list growth
            var frames = 300;
            GC.Collect();
            // Cleared after the warm-up, whose events would otherwise be divided among the
            // measured frames.
            StepCounter.Steps = 0;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            // The frame number runs on from 240, a multiple of 60, so the 300 measured frames hold
            // exactly five gait changes per controller.
            Frames(host, controllers, running, ref frame, frames);
            watch.Stop();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var msPerFrame = watch.Elapsed.TotalMilliseconds / frames;
            output.WriteLine($"| {count:N0} | {msPerFrame:F3} | {msPerFrame * 1e6 / count:F1} | {StepCounter.Steps / (double)frames:F1} | {allocated / (double)frames:F1} |");
        }
    }

    /// <summary>
    /// The frame number is passed by reference so that the rota carries on between calls. At frame
    /// 61 the loop starts at index 1 and touches 1, 61, 121 and so on; with 1,000 controllers that
    /// is 16 or 17 a frame. The parameter cycles 0, 1, 2, 0.
    /// </summary>
    private static void Frames(HeadlessHost host, AnimationController[] controllers, int running, ref int frame, int frames)
    {
        for (var f = 0; f < frames; f++, frame++)
        {
            // Every controller changes gait once a second, spread over the frames.
            for (var i = frame % 60; i < controllers.Length; i += 60)
                controllers[i].SetInteger(running, (controllers[i].GetInteger(running) + 1) % 3);
            host.Step();
        }
    }

    private static AnimationController Character(int index, AnimationControllerAsset asset)
    {
        // Lays the crowd out in rows of 100, one unit apart, by integer division: index 250 stands
        // at x = 50, z = 2.
        var root = SceneObject.Create("Unit" + index, new Vector3(index % 100, 0, index / 100), Quaternion.Identity);
        var body = SceneObject.Create("Body", Vector3.Zero, Quaternion.Identity, root.Transform).Transform;
        SceneObject.Create("Head", new Vector3(0, 0.6f, 0), Quaternion.Identity, body);
        SceneObject.Create("ArmL", new Vector3(-0.4f, 0.3f, 0), Quaternion.Identity, body);
        SceneObject.Create("ArmR", new Vector3(0.4f, 0.3f, 0), Quaternion.Identity, body);
        SceneObject.Create("LegL", new Vector3(-0.2f, -0.5f, 0), Quaternion.Identity, root.Transform);
        root.AddComponent<StepCounter>();
        var controller = root.AddComponent<AnimationController>();
        controller.Controller = asset;
        return controller;
    }

    private static AnimationControllerAsset Controller()
    {
        var clips = new[] { Gait("idle", 2f, 5f), Gait("walk", 1f, 25f), Gait("run", 0.6f, 50f) };
        clips[1].Events = [new AnimationEvent { Time = 0.5f, Method = "Step" }];
        var states = new AnimationState[3];
        for (var s = 0; s < 3; s++)
        {
            var transitions = new List<AnimationTransition>();
            for (var t = 0; t < 3; t++)
            {
                // A state needs no transition to itself, so each gets two. The threshold is the
                // target clip's index, which makes 0 idle, 1 walk and 2 run, whichever state is
                // being left.
                if (t == s) continue;
                transitions.Add(new AnimationTransition
                {
                    To = clips[t].Name,
                    Duration = 0.2f,
                    Conditions = [new TransitionCondition { Parameter = "Running State", Mode = ConditionMode.Equals, Threshold = t }],
                });
            }
            states[s] = new AnimationState { Name = clips[s].Name, Clip = clips[s], Transitions = transitions.ToArray() };
        }
        return new AnimationControllerAsset
        {
            Name = "Stickman",
            Parameters = [new AnimationParameter { Name = "Running State", Kind = AnimationParameterKind.Int }],
            Layers = [new AnimationLayer { States = states }],
        };
    }

    // Ten channels: a rotation swing on each of the five parts, a bob and a lean of the body, and more.
    private static AnimationClip Gait(string name, float length, float swing)
    {
        var curves = new List<ClipCurve>();
        foreach (var part in s_parts) curves.Add(Swing(part, AnimationChannel.RotationX, swing, length));
        // The bob is the same size in every gait, while the channels below scale with the swing:
        // for the run's 50 the arms get 15, with opposite signs.
        curves.Add(Swing("Body", AnimationChannel.PositionY, 0.05f, length));
        curves.Add(Swing("Body", AnimationChannel.RotationZ, swing * 0.1f, length));
        curves.Add(Swing("Body/ArmL", AnimationChannel.RotationZ, swing * 0.3f, length));
        curves.Add(Swing("Body/ArmR", AnimationChannel.RotationZ, -swing * 0.3f, length));
        curves.Add(Swing("Body/Head", AnimationChannel.RotationY, swing * 0.2f, length));
        return new AnimationClip { Name = name, Length = length, Loop = true, Curves = curves.ToArray() };
    }

    /// <summary>
    /// One wave per clip: zero, peak at a quarter, trough at three quarters, zero again. The end
    /// slope is that of a straight rise to the peak in a quarter of the length, so the walk (25
    /// over 1 s) has 100 per second. Both ends share value and slope, so the loop closes without a
    /// jump.
    /// </summary>
    private static ClipCurve Swing(string path, AnimationChannel channel, float amplitude, float length) => new()
    {
        Path = path,
        Channel = channel,
        Curve = new FloatCurve(
            new CurveKey(0f, 0f, amplitude * 4f / length, amplitude * 4f / length),
            new CurveKey(length * 0.25f, amplitude),
            new CurveKey(length * 0.75f, -amplitude),
            new CurveKey(length, 0f, amplitude * 4f / length, amplitude * 4f / length)),
    };
}
