/*
 * Tests the framing stage that keeps a virtual camera at an offset from its target. Each case
 * moves a target, calls UpdateCamera with chosen time steps and compares the camera with the goal,
 * which is target position plus offset. The damping rule behind the numbers is that the gap left
 * after a time t is the old gap times Residual to the power t / damping, with a residual of one
 * percent. No engine ticks are needed, since the camera is updated by hand.
 */
using System.Numerics;
using Siphon.Engine.Cameras;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Tests.Mathematics;

namespace Siphon.Engine.Tests.Cameras;

public sealed class CameraBodyTests : IDisposable
{
    private static readonly Vector3 Offset = new(0f, 12f, -7f);

    private readonly EngineRuntime _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_new_target_is_framed_at_once_and_a_moved_one_is_closed_to_one_percent_in_the_damping_time()
    {
        var target = RigScene.Target(new Vector3(1f, 0f, 2f));
        var camera = RigScene.Virtual("Follow");
        RigScene.Body(camera, Offset, new Vector3(0.5f, 0.5f, 0.5f));
        camera.Follow = target;

        // The first update after a target is set ignores damping, so the following steps start
        // with no gap.
        MathAssert.Near(target.Position + Offset, camera.UpdateCamera(0.02f).RawPosition);

        target.Position += new Vector3(10f, 0f, -4f);
        var goal = target.Position + Offset;
        var start = Vector3.Distance(goal, camera.Transform.Position);
        var previous = start;
        // 25 steps of 0.02 make 0.5 seconds, exactly the damping time, so one percent of the gap
        // of about 10.8 is left. The gap must shrink at every step, which rules out overshooting.
        for (var i = 0; i < 25; i++)
        {
            var gap = Vector3.Distance(goal, camera.UpdateCamera(0.02f).RawPosition);
            Assert.True(gap < previous, $"the gap grew at step {i}");
            previous = gap;
        }
        MathAssert.Near(start * CameraBody.Residual, previous, 1e-3f);
        // Four more seconds are eight damping times, enough to close the gap to within the
        // tolerance.
        for (var i = 0; i < 200; i++) camera.UpdateCamera(0.02f);
        MathAssert.Near(goal, camera.Transform.Position, 1e-4f);
    }

    [Fact]
    public void Damping_is_per_axis_and_does_not_depend_on_the_frame_rate()
    {
        var slices = Follower(new Vector3(0f, 0.3f, 2f));
        var single = Follower(new Vector3(0f, 0.3f, 2f));
        slices.Follow!.Position += new Vector3(6f, 6f, 6f);
        single.Follow!.Position += new Vector3(6f, 6f, 6f);

        // The same 0.3 seconds are taken in fifteen small steps and in one large one. Both cameras
        // must end equally far from their targets, which holds only if damping is exponential in
        // time.
        for (var i = 0; i < 15; i++) slices.UpdateCamera(0.02f);
        single.UpdateCamera(0.3f);

        var gap = slices.Follow.Position + Offset - slices.Transform.Position;
        MathAssert.Near(0f, gap.X);                                 // no damping: rigid
        MathAssert.Near(6f * CameraBody.Residual, gap.Y, 1e-4f);   // 0.3 s of a 0.3 s damping
        // 0.01 to the power 0.15 is about 0.5, so roughly 3 of the 6 units are still open on this
        // axis.
        MathAssert.Near(6f * MathF.Pow(CameraBody.Residual, 0.15f), gap.Z, 1e-3f); // 0.3 s of a 2 s damping
        MathAssert.Near(slices.Transform.Position - slices.Follow.Position, single.Transform.Position - single.Follow.Position, 1e-4f);
    }

    [Fact]
    public void A_warp_notice_carries_the_camera_across_the_jump_without_lag()
    {
        // Two equal followers take the same jump, but only one is told. The first small move gives
        // both a lag, about 1.26 after the update, so the test also shows that an existing lag
        // survives the warp.
        var warned = Follower(new Vector3(1f, 1f, 1f));
        var silent = Follower(new Vector3(1f, 1f, 1f));
        warned.Follow!.Position += new Vector3(2f, 0f, 0f);
        silent.Follow!.Position += new Vector3(2f, 0f, 0f);
        warned.UpdateCamera(0.1f);
        silent.UpdateCamera(0.1f);
        var lagBefore = warned.Follow.Position + Offset - warned.Transform.Position;
        Assert.True(lagBefore.X > 0.1f);

        var jump = new Vector3(-30f, 0f, 25f);
        warned.Follow.Position += jump;
        silent.Follow.Position += jump;
        warned.Owner.GetComponent<CameraBody>()!.OnTargetWarped(jump);

        // Read after the notice, and the jump is still subtracted below, so the notice itself must
        // not move the object. The next update applies the jump together with the normal damped
        // step.
        var before = warned.Transform.Position;
        warned.UpdateCamera(0.1f);
        silent.UpdateCamera(0.1f);

        // Exactly the step it would have taken had the target not jumped at all.
        var step = warned.Transform.Position - before - jump;
        MathAssert.Near(lagBefore * (1f - MathF.Pow(CameraBody.Residual, 0.1f)), step, 1e-4f);
        // The jump is about 39 long and one 0.1 second step leaves some 63 percent of the gap, so
        // the uninformed camera is still about 24 away.
        Assert.True(Vector3.Distance(silent.Follow.Position + Offset, silent.Transform.Position) > 20f);
    }

    [Fact]
    public void A_target_relative_offset_turns_with_the_target()
    {
        var camera = Follower(Vector3.Zero, CameraBinding.TargetRelative);
        var target = camera.Follow!;
        target.Rotation = Rotations.FromEuler(0f, 90f, 0f);

        // Behind a target facing +X is towards −X.
        MathAssert.Near(target.Position + new Vector3(-7f, 12f, 0f), camera.UpdateCamera(0.02f).RawPosition);
    }

    [Fact]
    public void Without_a_target_the_camera_stays_and_takes_up_the_next_target_at_once()
    {
        var camera = Follower(new Vector3(1f, 1f, 1f));
        var first = camera.Follow!;
        var standing = camera.Transform.Position;
        camera.Follow = null;
        first.Position += new Vector3(5f, 0f, 0f);
        // This update without a target matters, as it lets the camera drop the old one before the
        // next is set.
        MathAssert.Near(standing, camera.UpdateCamera(0.1f).RawPosition);

        var second = RigScene.Target(new Vector3(-20f, 0f, 8f));
        camera.Follow = second;
        // Damping is one second here, so only the at-once framing of a new target can reach the
        // goal in a single update.
        MathAssert.Near(second.Position + Offset, camera.UpdateCamera(0.1f).RawPosition);
    }

    /// <summary>
    /// Runs one update before returning, so the camera already stands at its goal and later moves
    /// are damped. A test that wants a plain starting gap only has to move the target.
    /// </summary>
    private static VirtualCamera Follower(Vector3 damping, CameraBinding binding = CameraBinding.World)
    {
        var camera = RigScene.Virtual("Follow");
        RigScene.Body(camera, Offset, damping, binding);
        camera.Follow = RigScene.Target(new Vector3(3f, 0f, -2f));
        camera.UpdateCamera(0.02f);
        return camera;
    }
}
