/*
 * Tests how the camera brain picks one virtual camera per frame and copies its pose and field of
 * view to the real camera. The engine is ticked as a whole, because the choice and the copy happen
 * inside the frame, after late-frame hooks and tweens have moved the targets. Other cases cover a
 * scene with no usable virtual camera and a game clock that stands still.
 */
using System.Numerics;
using Siphon.Engine.Cameras;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Tests.Mathematics;
using Siphon.Engine.Tweening;

namespace Siphon.Engine.Tests.Cameras;

/// <summary>Moves its object to a set place in the late-frame hook, as game code finishing a frame's motion would.</summary>
internal sealed class LateMover : Component
{
    /// <summary>
    /// Set by the test before each tick; the hook applies it during that tick.
    /// </summary>
    public Vector3 Next;

    protected internal override void OnLateFrame() => Transform.Position = Next;
}

public sealed class CameraBrainTests : IDisposable
{
    private readonly EngineRuntime _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_brain_shows_the_highest_priority_enabled_camera_and_the_last_enabled_among_equals()
    {
        var brain = RigScene.Brain();
        // The three are enabled in this order, so Twin is the last of the two that share priority
        // 20. The distinct positions show whose pose reached the real camera.
        var low = RigScene.Virtual("Low", priority: 5, position: new Vector3(1f, 0f, 0f));
        var high = RigScene.Virtual("High", priority: 20, position: new Vector3(2f, 0f, 0f), euler: new Vector3(30f, 45f, 0f));
        var twin = RigScene.Virtual("Twin", priority: 20, position: new Vector3(3f, 0f, 0f));
        high.FieldOfView = 42f;

        // Same priority: the one enabled last is shown.
        _engine.Tick(0.02f);
        Assert.Same(twin, brain.ActiveCamera);
        Assert.True(twin.IsLive);

        twin.Enabled = false;
        // Disabling takes effect in the next tick, when the brain chooses again.
        _engine.Tick(0.02f);
        Assert.Same(high, brain.ActiveCamera);
        Assert.True(high.IsLive);
        Assert.False(twin.IsLive);
        MathAssert.Near(high.Transform.Position, brain.Transform.Position);
        MathAssert.SameRotation(high.Transform.Rotation, brain.Transform.Rotation);
        Assert.Equal(42f, brain.GetComponent<Camera>()!.FieldOfView);

        high.Owner.SetActive(false);
        // Low is now the only enabled camera and is shown although its priority fell, since
        // priority only ranks the enabled ones.
        low.Priority = 1;
        _engine.Tick(0.02f);
        Assert.Same(low, brain.ActiveCamera);
        MathAssert.Near(low.Transform.Position, brain.Transform.Position);

        // Re-enabled with a higher priority than the rest, it takes over again.
        twin.Enabled = true;
        _engine.Tick(0.02f);
        Assert.Same(twin, brain.ActiveCamera);
        Assert.False(low.IsLive);
    }

    [Fact]
    public void With_no_virtual_camera_the_real_camera_keeps_its_pose()
    {
        var brain = RigScene.Brain();
        brain.Transform.Position = new Vector3(4f, 5f, 6f);
        brain.GetComponent<Camera>()!.FieldOfView = 33f;
        var only = RigScene.Virtual("Only", position: new Vector3(9f, 9f, 9f));
        // Inactive owner, so its camera does not count. The brain must then leave position and
        // field of view alone instead of resetting them.
        only.Owner.SetActive(false);

        _engine.Tick(0.02f);

        Assert.Null(brain.ActiveCamera);
        Assert.Equal(new Vector3(4f, 5f, 6f), brain.Transform.Position);
        Assert.Equal(33f, brain.GetComponent<Camera>()!.FieldOfView);
    }

    [Fact]
    public void Targets_moved_late_in_the_frame_or_by_tweens_are_framed_in_that_same_frame()
    {
        var offset = new Vector3(0f, 10f, -6f);
        var brain = RigScene.Brain();
        var camera = RigScene.Virtual("Follow");
        // Zero damping makes the camera rigid, so framing last frame's target position would show
        // as an error.
        RigScene.Body(camera, offset, Vector3.Zero);

        var late = RigScene.Target(Vector3.Zero).Owner.AddComponent<LateMover>();
        camera.Follow = late.Transform;
        for (var frame = 1; frame <= 3; frame++)
        {
            // In frame 2 the target moves to (2, 0, 4), which puts the camera at (2, 10, -2) in
            // the same tick.
            late.Next = new Vector3(frame, 0f, 2f * frame);
            _engine.Tick(0.02f);
            MathAssert.Near(late.Next + offset, brain.Transform.Position);
        }

        var tweened = RigScene.Target(Vector3.Zero);
        camera.Follow = tweened;
        // Five ticks of 0.02 last exactly the tween's 0.1 seconds. The target ends at (8, 0, 8),
        // and adding the offset gives the final (8, 10, 2).
        Tweens.Move(tweened, new Vector3(8f, 0f, 8f), 0.1f).SetEase(Ease.Linear);
        for (var frame = 1; frame <= 5; frame++)
        {
            _engine.Tick(0.02f);
            MathAssert.Near(tweened.Position + offset, brain.Transform.Position);
        }
        MathAssert.Near(new Vector3(8f, 10f, 2f), brain.Transform.Position);
    }

    [Theory]
    [InlineData(true, 9f)]
    [InlineData(false, 0f)]
    public void At_time_scale_zero_the_rig_runs_on_real_time_only_when_told(bool ignoreTimeScale, float expectedX)
    {
        var offset = new Vector3(0f, 10f, -6f);
        RigScene.Brain(ignoreTimeScale);
        var camera = RigScene.Virtual("Follow");
        RigScene.Body(camera, offset, new Vector3(0.2f, 0.2f, 0.2f));
        var target = RigScene.Target(Vector3.Zero);
        camera.Follow = target;
        // Uses up the undamped first framing at normal speed. Without this tick the camera would
        // jump straight to the moved target and no damping could be measured.
        _engine.Tick(0.02f);

        target.Position = new Vector3(10f, 0f, 0f);
        _engine.Clock.TimeScale = 0f;
        _engine.Step(5, 0.02f);

        // On real time, 0.1 s of a 0.2 s damping leaves √0.01 of the 10 m gap; on game time nothing moves.
        MathAssert.Near(expectedX, camera.Transform.Position.X, 1e-3f);
    }
}
