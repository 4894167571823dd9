/*
 * Tests the order of the virtual camera's stages and what each adds to the state passed between
 * them. Body places the camera, Aim turns it and Noise adds a shake, and extensions are called
 * after each stage and may change the state by reference. The raw pose is what the object keeps,
 * while the noise goes into separate corrections that only the final pose includes. Most cases
 * call UpdateCamera directly and read the state it returns.
 */
using System.Numerics;
using Siphon.Engine.Cameras;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Tests.Mathematics;

namespace Siphon.Engine.Tests.Cameras;

/// <summary>Notes every call it gets and, after the framing stage, lifts the camera by <see cref="Lift"/>.</summary>
internal sealed class StageProbe : CameraRigExtension
{
    public readonly List<string> Calls = new();
    public float Lift;

    protected internal override void AfterStage(VirtualCamera camera, CameraStage stage, ref CameraRigState state, float deltaTime)
    {
        // Noted before the lift is applied, so a probe records what it was handed and not its own
        // change.
        Calls.Add($"{Name}:{stage}:{state.RawPosition.Y}");
        // Lifting after the Body stage only keeps the change from adding up three times within one
        // update.
        if (stage == CameraStage.Body) state.RawPosition.Y += Lift;
    }
}

public sealed class CameraPipelineTests : IDisposable
{
    private readonly EngineRuntime _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Extensions_run_after_every_stage_in_order_see_the_stage_results_and_are_skipped_when_disabled()
    {
        var camera = RigScene.Virtual("Cam");
        // Added before the body component, yet still called after the Body stage. Component order
        // matters only between the extensions.
        var first = camera.Owner.AddComponent<StageProbe>();
        RigScene.Body(camera, new Vector3(0f, 12f, -7f), Vector3.Zero);
        var second = camera.Owner.AddComponent<StageProbe>();
        first.Lift = 3f;
        camera.Follow = RigScene.Target(Vector3.Zero);

        var state = camera.UpdateCamera(0.02f);

        // Component order, after each stage; the second sees the first one's change.
        Assert.Equal(new[] { "Cam:Body:12", "Cam:Aim:15", "Cam:Noise:15" }, first.Calls);
        Assert.Equal(new[] { "Cam:Body:15", "Cam:Aim:15", "Cam:Noise:15" }, second.Calls);
        Assert.Equal(15f, state.RawPosition.Y);
        Assert.Equal(15f, camera.Transform.Position.Y);

        first.Enabled = false;
        first.Calls.Clear();
        // With the first probe off and the second one's lift at zero, the height falls back to the
        // plain offset of 12. The earlier lift must not have been carried over.
        Assert.Equal(12f, camera.UpdateCamera(0.02f).RawPosition.Y);
        Assert.Empty(first.Calls);
    }

    [Fact]
    public void The_aim_stage_looks_at_the_look_target_else_the_follow_target()
    {
        // There is no body component, so the camera stays here and only its rotation changes.
        var camera = RigScene.Virtual("Cam", position: new Vector3(0f, 10f, -10f));
        var aim = camera.Owner.AddComponent<CameraAim>();
        aim.TrackedOffset = new Vector3(0f, 1f, 0f);
        // The tracked offset raises the aimed point to the origin, so the camera at (0, 10, -10)
        // looks along (0, -10, 10).
        var follow = RigScene.Target(new Vector3(0f, -1f, 0f));
        camera.Follow = follow;

        var state = camera.UpdateCamera(0.02f);
        MathAssert.SameRotation(Rotations.LookRotation(new Vector3(0f, -10f, 10f)), state.RawRotation);

        // With the offset the point is (10, 10, -10), level with the camera and straight along +X.
        // The follow target is still set, so this also shows that the look target wins.
        camera.LookAt = RigScene.Target(new Vector3(10f, 9f, -10f));
        state = camera.UpdateCamera(0.02f);
        MathAssert.Near(Vectors.Right, Vector3.Transform(Vectors.Forward, state.RawRotation));
    }

    [Fact]
    public void Noise_shakes_within_its_amplitudes_scales_with_its_gain_and_never_feeds_back()
    {
        // Equal seeds and equal steps keep the three cameras at the same point of the pattern, so
        // their corrections can be compared frame by frame.
        var still = Shaker(seed: 3, gain: 0f);
        var full = Shaker(seed: 3, gain: 1f);
        var double_ = Shaker(seed: 3, gain: 2f);
        var moved = 0;
        for (var i = 0; i < 200; i++)
        {
            var s0 = still.UpdateCamera(0.02f);
            var s1 = full.UpdateCamera(0.02f);
            var s2 = double_.UpdateCamera(0.02f);
            Assert.Equal(Vector3.Zero, s0.PositionCorrection);
            Assert.Equal(Quaternion.Identity, s0.RotationCorrection);
            Assert.InRange(MathF.Abs(s1.PositionCorrection.X), 0f, 0.5f);
            Assert.InRange(MathF.Abs(s1.PositionCorrection.Y), 0f, 0.25f);
            // Exactly zero, because the Z amplitude is zero.
            Assert.Equal(0f, s1.PositionCorrection.Z);
            MathAssert.Near(2f * s1.PositionCorrection, s2.PositionCorrection, 1e-5f);
            // Amplitudes of 1, 2 and 2 degrees combine to at most 3, the length of that vector.
            // One percent is allowed on top.
            Assert.True(Rotations.Angle(Quaternion.Identity, s1.RotationCorrection) <= 3f * 1.01f);
            // Counts frames shifted by more than 0.1 units. Limits alone would also pass for noise
            // that hardly moves.
            if (s1.PositionCorrection.LengthSquared() > 0.01f) moved++;
            // The object keeps the unshaken pose, so the shake cannot build up from frame to frame.
            Assert.Equal(new Vector3(0f, 5f, 0f), full.Transform.Position);
        }
        Assert.True(moved > 50, $"the shake moved the camera noticeably in only {moved} of 200 frames");
    }

    [Fact]
    public void The_same_seed_and_steps_give_the_same_shake_and_frequency_gain_speeds_it_up()
    {
        var a = Shaker(seed: 11, gain: 1f);
        var b = Shaker(seed: 11, gain: 1f);
        var other = Shaker(seed: 12, gain: 1f);
        var fast = Shaker(seed: 11, gain: 1f);
        fast.Owner.GetComponent<NoiseStage>()!.FrequencyGain = 2f;
        var differs = false;
        for (var i = 0; i < 50; i++)
        {
            // The normal cameras take two steps for each single step of the fast one. After the
            // first round they have run 0.04 seconds, and the fast one 0.02 at double speed.
            for (var half = 0; half < 2; half++)
            {
                var step = a.UpdateCamera(0.02f);
                // Compared without tolerance: the same seed must repeat the shake exactly.
                Assert.Equal(step.FinalPosition, b.UpdateCamera(0.02f).FinalPosition);
                // The |= operator evaluates its right side even when the flag is already true, so
                // this camera keeps stepping along with the others.
                differs |= other.UpdateCamera(0.02f).PositionCorrection != step.PositionCorrection;
            }
            // Twice the speed over half as many steps lands on the same point of the pattern.
            MathAssert.Near(a.LastState.PositionCorrection, fast.UpdateCamera(0.02f).PositionCorrection, 1e-4f);
        }
        Assert.True(differs);
    }

    /// <summary>
    /// Seed, gain and amplitudes are set before the first update, so the whole shake depends only
    /// on them and on the steps taken.
    /// </summary>
    private static VirtualCamera Shaker(int seed, float gain)
    {
        var camera = RigScene.Virtual("Shaky", position: new Vector3(0f, 5f, 0f));
        var noise = camera.Owner.AddComponent<NoiseStage>();
        noise.Seed = seed;
        noise.AmplitudeGain = gain;
        noise.PositionAmplitude = new Vector3(0.5f, 0.25f, 0f);
        noise.RotationAmplitude = new Vector3(1f, 2f, 2f);
        noise.Frequency = 4f;
        return camera;
    }
}
