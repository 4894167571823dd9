/*
 * Checks single tweens: their end values, update modes, loops, delays, relative ends, killing,
 * pooling and error handling. A test starts tweens through the static calls, advances the engine
 * frame by frame where time matters, and reads the result from a node, a Holder or a captured
 * local. Tweens are applied during engine frames, except that completing or killing one acts at
 * once. Most end values are compared exactly, because a tween must land on its target and not
 * merely near it; tolerances are kept for values that pass through rotations, parents or curves.
 */
using System.Numerics;
using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Tests.Mathematics;
using Siphon.Engine.Tweening;

namespace Siphon.Engine.Tests.Tweening;

/// <summary>A component with a plain number, the kind of property other systems tween through <see cref="Tweens.To(EngineObject, Func{float}, Action{float}, float, float)"/>.</summary>
internal sealed class Holder : PlacedBehavior
{
    public float Amount;
    /// <summary>
    /// Counts setter calls, so a test can tell a tween that has stopped from one that keeps writing
    /// the same final value.
    /// </summary>
    public int Writes;

    /// <summary>
    /// The setter handed to tweens. Tests that assign Amount directly bypass it, which leaves
    /// Writes as a count of tween writes alone.
    /// </summary>
    public void Write(float value)
    {
        Amount = value;
        Writes++;
    }
}

public sealed class TweenTests : IDisposable
{
    // One physics step per frame, so the three update modes advance alike when time is not frozen.
    private const float Frame = 0.02f;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// engine, disposed when the case ends.
    /// </summary>
    private readonly EngineRuntime _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Sets the amount directly, so a new holder starts with Writes at 0.
    /// </summary>
    private static Holder NewHolder(float amount = 0f)
    {
        var holder = SceneObject.Create("holder").AddComponent<Holder>();
        holder.Amount = amount;
        return holder;
    }

    /// <summary>
    /// The holder is passed as the target as well as through the getter and setter; that is what
    /// lets Kill and destruction of the object find the tween.
    /// </summary>
    private static TweenHandle TweenAmount(Holder holder, float to, float duration)
        => Tweens.To(holder, () => holder.Amount, holder.Write, to, duration);

    [Theory]
    [InlineData(Ease.Linear, TweenUpdateMode.Normal)]
    [InlineData(Ease.OutQuad, TweenUpdateMode.Unscaled)]
    [InlineData(Ease.InOutElastic, TweenUpdateMode.Physics)]
    [InlineData(Ease.OutBack, TweenUpdateMode.Physics)]
    [InlineData(Ease.OutBounce, TweenUpdateMode.Normal)]
    [InlineData(Ease.InExpo, TweenUpdateMode.Unscaled)]
    public void A_tween_lands_exactly_on_its_end_value_at_its_duration_and_completes_once(Ease ease, TweenUpdateMode mode)
    {
        // 0.15 + (0.7 − 0.15) is not 0.7 in floats, so interpolating the last step would miss the end.
        var holder = NewHolder(0.15f);
        // A counter and not a flag, so a second completion would be noticed.
        var completions = 0;
        var handle = TweenAmount(holder, 0.7f, 0.1f).SetEase(ease).SetUpdate(mode).OnComplete(() => completions++);

        // Four frames make 0.08 s of the 0.1 s, so the tween must still be running; the fifth
        // brings it to its end, whatever the ease or the mode.
        _engine.Step(4, Frame);
        Assert.True(handle.IsActive);
        Assert.NotEqual(0.7f, holder.Amount);
        Assert.Equal(0, completions);

        _engine.Step(1, Frame);
        Assert.Equal(0.7f, holder.Amount);
        Assert.False(handle.IsActive);
        Assert.Equal(1, completions);

        // After the end the value alone would not reveal further writes, so the number of writes
        // is compared too.
        var writes = holder.Writes;
        _engine.Step(5, Frame);
        Assert.Equal(1, completions);
        Assert.Equal(writes, holder.Writes);
    }

    [Fact]
    public void Node_tweens_end_exactly_on_their_targets()
    {
        var node = SceneObject.Create("n", new Vector3(0.1f, 0.2f, 0.3f), Quaternion.Identity).Transform;
        var parent = SceneObject.Create("p", new Vector3(1, 2, 3), Rotations.FromEuler(0, 90, 0)).Transform;
        // The parent is moved and turned by 90 degrees, so the world target of the child has to be
        // converted into the parent's space.
        var child = SceneObject.Create("c", Vector3.Zero, Quaternion.Identity, parent).Transform;
        var target = new Vector3(0.7f, -1.3f, 2.9f);
        Tweens.LocalMove(node, target, 0.1f).SetEase(Ease.OutCubic);
        Tweens.LocalScale(node, new Vector3(0.3f, 0.6f, 0.9f), 0.1f);
        Tweens.Move(child, new Vector3(5, 6, 7), 0.1f);
        var colour = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        var tinted = Color.White;
        // The node serves only as the target here; the colour lives in a local that the getter and
        // setter capture.
        Tweens.To(node, () => tinted, c => tinted = c, colour, 0.1f);

        _engine.Step(5, Frame);
        Assert.Equal(target, node.LocalPosition);
        Assert.Equal(new Vector3(0.3f, 0.6f, 0.9f), node.LocalScale);
        // The world position is worked out through the parent's rotation, which rounds, hence the
        // tolerance; the local values are compared exactly.
        MathAssert.Near(new Vector3(5, 6, 7), child.Position);
        Assert.Equal(colour, tinted);
    }

    [Fact]
    public void Unscaled_tweens_run_at_time_scale_zero_while_normal_and_physics_tweens_stand_still()
    {
        var normal = NewHolder();
        var unscaled = NewHolder();
        var physics = NewHolder();
        TweenAmount(normal, 1f, 0.1f);
        TweenAmount(unscaled, 1f, 0.1f).SetUpdate(TweenUpdateMode.Unscaled);
        TweenAmount(physics, 1f, 0.1f).SetUpdate(TweenUpdateMode.Physics);
        _engine.Clock.TimeScale = 0f;

        // Ten frames are 0.2 s of unscaled time, twice the duration, while scaled time stands
        // still and no progress reaches the other two.
        _engine.Step(10, Frame);
        Assert.Equal(1f, unscaled.Amount);
        Assert.Equal(0f, normal.Amount);
        Assert.Equal(0f, physics.Amount);

        _engine.Clock.TimeScale = 1f;
        // With time running again, five frames of 0.02 s cover the full 0.1 s of the two held
        // tweens.
        _engine.Step(5, Frame);
        Assert.Equal(1f, normal.Amount);
        Assert.Equal(1f, physics.Amount);
    }

    private sealed class StepCounter : PlacedBehavior
    {
        /// <summary>
        /// Raised by the engine's physics hook, so the test compares the tween with the steps that
        /// really ran and not with frame time.
        /// </summary>
        public int Steps;
        protected internal override void OnPhysicsStep() => Steps++;
    }

    [Fact]
    public void A_physics_tween_advances_one_step_length_per_physics_step()
    {
        var counter = SceneObject.Create("steps").AddComponent<StepCounter>();
        var holder = NewHolder();
        TweenAmount(holder, 1f, 0.2f).SetEase(Ease.Linear).SetUpdate(TweenUpdateMode.Physics);

        // 0.03 s frames against 0.02 s steps: one or two steps per frame.
        for (var frame = 0; frame < 5; frame++)
        {
            _engine.Tick(0.03f);
            // Each step adds 0.02 / 0.2 = 0.1 to the amount. Comparing after each frame catches a
            // tween that advances by frame length, which would show 0.15 after the first frame
            // instead of 0.1.
            Assert.Equal(counter.Steps * 0.02f / 0.2f, holder.Amount, 4);
        }
        // Five frames are 0.15 s, which holds seven whole steps of 0.02 s; the remaining 0.01 s is
        // not enough for another.
        Assert.Equal(7, counter.Steps);
    }

    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(LoopType.Incremental, new[] { 0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f, 2.25f, 2.5f, 2.75f, 3f })]
    public void Three_loops_of_each_kind(LoopType type, float[] expected)
    {
        // The list's Add is the setter, so it holds one entry per write. Equality with the
        // expected values therefore also proves one write per frame and none when the tween is
        // created.
        var seen = new List<float>();
        var completions = 0;
        var handle = Tweens.Value(0f, 1f, 0.5f, seen.Add).SetEase(Ease.Linear).SetLoops(3, type).OnComplete(() => completions++);

        // A loop takes four steps of 0.125 s, twelve in all. On an inner boundary the value
        // already belongs to the next loop, so restart shows 0 at steps 4 and 8; only the last
        // step shows the end value 1. Incremental loops start where the previous one ended and so
        // reach 3.
        _engine.Step(expected.Length, 0.125f);
        Assert.Equal(expected, seen);
        Assert.False(handle.IsActive);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_relative_local_rotation_keeps_whole_turns_and_loops_without_end()
    {
        var spinner = SceneObject.Create("spinner", Vector3.Zero, Rotations.FromEuler(0, 30, 0)).Transform;
        var doubleSpinner = SceneObject.Create("double").Transform;
        // A full turn ends on the rotation it began with, so blending between the two rotations
        // would not move at all. The angle itself has to be animated, which the next checks show.
        var spin = Tweens.LocalRotate(spinner, new Vector3(0, 360, 0), 1f).SetRelative().SetEase(Ease.Linear).SetLoops(-1);
        Tweens.LocalRotate(doubleSpinner, new Vector3(0, 720, 0), 1f).SetRelative().SetEase(Ease.Linear);

        // A quarter second is a quarter of each tween: 30 + 90 = 120 degrees for the single turn,
        // and 180 for the double one.
        _engine.Step(2, 0.125f);
        MathAssert.Near(120f, spinner.LocalEulerAngles.Y, 1e-3f);
        MathAssert.Near(180f, doubleSpinner.LocalEulerAngles.Y, 1e-3f);

        // Restart loops: each turn starts over from the start rotation, so the spin goes on steadily.
        _engine.Step(8 * 40 + 2, 0.125f);
        // In total 324 steps have run, which is 40.5 s: forty whole turns and a half, so 30 + 180
        // = 210 degrees. The tolerance is wider than before the long run.
        MathAssert.Near(210f, spinner.LocalEulerAngles.Y, 1e-2f);
        Assert.True(spin.IsActive);
    }

    [Fact]
    public void An_absolute_rotation_takes_the_short_way_and_ends_on_the_target()
    {
        var node = SceneObject.Create("r").Transform;
        Tweens.Rotate(node, new Vector3(0, 350, 0), 0.5f).SetEase(Ease.Linear);

        // From 0 to 350 degrees the short way is 10 degrees backwards, so halfway stands at 355.
        // The long way would show 175.
        _engine.Step(2, 0.125f);
        MathAssert.Near(355f, node.EulerAngles.Y, 1e-3f);
        _engine.Step(2, 0.125f);
        // The final rotation is the normalised target itself, compared exactly and not through
        // angles.
        Assert.Equal(Quaternion.Normalize(Rotations.FromEuler(0, 350, 0)), node.Rotation);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_when_the_delay_ends()
    {
        var holder = NewHolder();
        TweenAmount(holder, 10f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);

        // At 0.375 s the 0.5 s delay is still running, and the setter must not have been called.
        _engine.Step(3, 0.125f);
        Assert.Equal(0, holder.Writes);
        holder.Amount = 2f; // changed during the delay: this is where the tween starts
        _engine.Step(1, 0.125f);
        Assert.Equal(2f, holder.Amount);
        // The tween runs from 2 to 10, so halfway is 6. Had the start been read when the tween was
        // created, at 0, this would be 5.
        _engine.Step(2, 0.125f);
        Assert.Equal(6f, holder.Amount);
        _engine.Step(2, 0.125f);
        Assert.Equal(10f, holder.Amount);
    }

    [Fact]
    public void Relative_tweens_add_their_end_to_the_start()
    {
        var node = SceneObject.Create("n", new Vector3(1, 2, 3), Quaternion.Identity).Transform;
        var holder = NewHolder(5f);
        Tweens.LocalMoveBy(node, new Vector3(0, 0.5f, 0), 0.1f);
        // With a relative end the -2 is an offset from the start of 5, giving 3; the node's move
        // is relative without the extra setting.
        TweenAmount(holder, -2f, 0.1f).SetRelative();

        _engine.Step(5, Frame);
        Assert.Equal(new Vector3(1, 2.5f, 3), node.LocalPosition);
        Assert.Equal(3f, holder.Amount);
    }

    [Fact]
    public void MoveY_tweens_only_the_world_height()
    {
        var parent = SceneObject.Create("p", new Vector3(0, 10, 0), Quaternion.Identity).Transform;
        var node = SceneObject.Create("n", new Vector3(0, 10, 0), Quaternion.Identity, parent).Transform;
        Tweens.MoveY(node, 4f, 0.1f);
        _engine.Step(2, Frame);
        // Moves the node sideways while the tween runs. A tween that wrote whole positions would
        // put x and z back to 0; this one must leave them alone.
        node.Position = new Vector3(7f, node.Position.Y, -1f);

        _engine.Step(3, Frame);
        MathAssert.Near(new Vector3(7f, 4f, -1f), node.Position);
        // The parent stands at height 10, so world height 4 is -6 in local terms.
        MathAssert.Near(-6f, node.LocalPosition.Y);
    }

    [Fact]
    public void Kill_and_complete_through_the_handle()
    {
        var killed = NewHolder();
        var completed = NewHolder();
        var completions = 0;
        var kill = TweenAmount(killed, 1f, 1f).OnComplete(() => completions++);
        // Looping without end, this tween can only complete by being told to. After 0.1 s it is
        // still in its first loop, which ends at 1.
        var complete = TweenAmount(completed, 1f, 1f).SetLoops(-1, LoopType.Incremental).OnComplete(() => completions++);
        _engine.Step(5, Frame);
        var stoppedAt = killed.Amount;

        kill.Kill();
        complete.Complete();
        // The second call finds the tween already ended and does nothing, so the count of 1 comes
        // from the first call alone; the killed tween adds none.
        complete.Complete();
        Assert.Equal(1, completions);
        Assert.Equal(1f, completed.Amount); // endless loops complete at the end of the current loop
        Assert.False(kill.IsActive || complete.IsActive);

        _engine.Step(5, Frame);
        Assert.Equal(stoppedAt, killed.Amount);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Kill_by_target_stops_every_tween_of_it_without_completing()
    {
        var a = SceneObject.Create("a");
        var b = SceneObject.Create("b");
        var completions = 0;
        Tweens.LocalMove(a.Transform, new Vector3(1, 0, 0), 1f).OnComplete(() => completions++);
        Tweens.LocalScale(a.Transform, new Vector3(2), 1f).OnComplete(() => completions++);
        var other = Tweens.LocalMove(b.Transform, new Vector3(1, 0, 0), 0.1f).OnComplete(() => completions++);
        _engine.Step(2, Frame);
        // Remembered before the kill to show that a killed tween stays where it was, neither
        // jumping to its end nor going back to its start.
        var position = a.Transform.LocalPosition;
        Assert.True(Tweens.IsTweening(a.Transform) && Tweens.IsTweening(a));

        // A scene object stands for the tweens of its components, its transform node included.
        Assert.Equal(2, Tweens.Kill(a));
        Assert.False(Tweens.IsTweening(a.Transform));
        // Nothing is left to stop, so the count is 0; a null target likewise yields 0 instead of
        // throwing.
        Assert.Equal(0, Tweens.Kill(a.Transform));
        Assert.Equal(0, Tweens.Kill(null));

        _engine.Step(5, Frame);
        Assert.Equal(position, a.Transform.LocalPosition);
        Assert.False(other.IsActive);
        Assert.Equal(1, completions); // only b's
    }

    [Fact]
    public void Kill_by_target_can_complete_instead()
    {
        var holder = NewHolder();
        var completions = 0;
        TweenAmount(holder, 4f, 1f).OnComplete(() => completions++);

        // No frame has run yet: the tween goes straight to its end value and calls its completion
        // inside this call.
        Assert.Equal(1, Tweens.Kill(holder, complete: true));
        Assert.Equal(4f, holder.Amount);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Starting_a_tween_leaves_the_others_of_the_same_target_running()
    {
        var node = SceneObject.Create("n").Transform;
        var first = Tweens.LocalMove(node, new Vector3(1, 0, 0), 1f);
        var second = Tweens.LocalScale(node, new Vector3(2), 1f);
        _engine.Step(1, Frame);
        // Sharing a target does not make tweens replace each other; stopping the earlier ones
        // takes an explicit Kill.
        Assert.True(first.IsActive && second.IsActive);
    }

    [Fact]
    public void A_tween_of_a_destroyed_target_dies_quietly()
    {
        // Captures the log so the test can show that losing the target is not reported as an
        // error.
        using var log = Log.Capture();
        var obj = SceneObject.Create("doomed");
        var holder = obj.AddComponent<Holder>();
        var completions = 0;
        var move = Tweens.LocalMove(obj.Transform, new Vector3(1, 0, 0), 0.1f).OnComplete(() => completions++);
        var amount = TweenAmount(holder, 1f, 0.1f).OnComplete(() => completions++);
        _engine.Step(2, Frame);
        var writes = holder.Writes;

        // Destroying the object takes both its transform node and its Holder, the targets of the
        // two tweens, while they are halfway through.
        EngineObject.DestroyNow(obj);
        _engine.Step(5, Frame);
        Assert.False(move.IsActive || amount.IsActive);
        Assert.Equal(0, completions);
        // An unchanged count means the setter was not called on the destroyed component.
        Assert.Equal(writes, holder.Writes);
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.Equal(0, TweenSystem.Current.RunningCount);
    }

    [Fact]
    public void A_recycled_tween_is_out_of_reach_of_its_old_handle()
    {
        var old = Tweens.Value(0f, 1f, 1f, _ => { });
        old.Complete();
        _engine.Step(1, Frame); // ended tweens return to the pool here

        var seen = 0f;
        var completions = 0;
        var fresh = Tweens.Value(0f, 1f, 0.1f, v => seen = v).OnComplete(() => completions++);
        // Confirms that the pool handed out the very same object; without this the checks on the
        // old handle would prove nothing.
        Assert.Same(old.Tween, fresh.Tween);

        // Each setting would do visible harm if it reached the new tween: it would loop without
        // end, wait 5 s, add 100 to the count or stop. An outdated handle ignores them, and the
        // chain still works.
        old.SetLoops(-1).SetDelay(5f).OnComplete(() => completions += 100).Kill();
        old.Complete();
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);
        // A handle that was never given a tween is just as harmless to call and reports itself
        // inactive.
        default(TweenHandle).Kill();
        Assert.False(default(TweenHandle).IsActive);

        _engine.Step(5, Frame);
        Assert.Equal(1f, seen);
        Assert.Equal(1, completions);
    }

    /// <summary>Bobs up and down by chaining each leg from the end of the last; every leg here lasts no time.</summary>
    private sealed class Bobber : PlacedBehavior
    {
        /// <summary>
        /// Counts the legs started, not those finished.
        /// </summary>
        public int Turns;

        /// <summary>
        /// Runs before the tween phase of the frame, so the first leg is already applied in that
        /// same frame.
        /// </summary>
        protected internal override void OnFirstFrame() => MoveUp();

        private void MoveUp()
        {
            Turns++;
            // The completion starts the opposite leg, so the two methods call each other through
            // the tween system without end. This only works because a tween started from a
            // completion waits for the next frame; otherwise the first frame would never finish.
            Tweens.MoveY(Transform, 1f, 0f).OnComplete(MoveDown);
        }

        private void MoveDown()
        {
            Turns++;
            Tweens.MoveY(Transform, -1f, 0f).OnComplete(MoveUp);
        }
    }

    [Fact]
    public void Zero_length_tweens_complete_in_the_frame_they_start_and_a_chain_of_them_moves_one_link_per_frame()
    {
        var holder = NewHolder();
        var done = false;
        TweenAmount(holder, 3f, 0f).OnComplete(() => done = true);
        var bobber = SceneObject.Create("bob").AddComponent<Bobber>();

        // Started before the tween phase (here, and in the first-frame hook): done within this frame.
        _engine.Tick(Frame);
        Assert.True(done);
        Assert.Equal(3f, holder.Amount);
        // The first leg started and ended, and its completion started the second. That one has not
        // been applied yet, so the height is still 1.
        Assert.Equal(2, bobber.Turns);
        Assert.Equal(1f, bobber.Transform.Position.Y);

        // Each further frame ends one leg and starts another: heights -1, 1, -1 and turns 3, 4, 5.
        _engine.Step(3, Frame);
        Assert.Equal(5, bobber.Turns);
        Assert.Equal(-1f, bobber.Transform.Position.Y);
    }

    [Fact]
    public void Durations_below_zero_or_NaN_end_at_the_first_update_and_an_endless_one_never_moves()
    {
        var negative = NewHolder();
        var nan = NewHolder();
        TweenAmount(negative, 2f, -1f);
        // NaN as a delay counts as no delay, just as NaN as a duration counts as no length.
        TweenAmount(nan, 2f, float.NaN).SetDelay(float.NaN);
        // A leg of distance / speed at speed zero, alone and inside a sequence.
        var curve = FloatCurve.Linear(0f, 0f, 1f, 1f);
        var endless = NewHolder(1f);
        var nested = NewHolder(1f);
        var cue = false;
        // Elapsed time divided by infinity is 0, so the curve is read at its start and the amount
        // stays at 1.
        TweenAmount(endless, 2f, float.PositiveInfinity).SetEase(curve);
        var stalled = Tweens.Sequence()
            .Append(TweenAmount(nested, 2f, float.PositiveInfinity).SetEase(curve))
            .InsertCallback(0.1f, () => cue = true);

        _engine.Step(10, Frame);
        Assert.Equal(2f, negative.Amount);
        Assert.Equal(2f, nan.Amount);
        Assert.Equal(1f, endless.Amount);
        Assert.Equal(1f, nested.Amount);
        Assert.True(cue);
        Assert.True(stalled.IsActive);
    }

    [Fact]
    public void A_punch_swings_out_and_comes_back_exactly_to_the_start_scale()
    {
        var plain = SceneObject.Create("plain").Transform;
        plain.LocalScale = new Vector3(2f);
        var springy = SceneObject.Create("springy").Transform;
        // A zero component leaves its axis alone: z keeps the start scale in both tweens.
        Tweens.PunchScale(plain, new Vector3(0.4f, 0.4f, 0f), 1f, vibrato: 0, elasticity: 1f);
        Tweens.PunchScale(springy, new Vector3(1f, 1f, 0f), 1f, vibrato: 3, elasticity: 0.5f);

        // Vibrato 3: four half swings; the second, peaking at 3/8, goes back past the start,
        // three quarters as high as the first and halved by the elasticity.
        _engine.Step(3, 0.125f);
        // The expected scale is 1 - 0.75 × 0.5 = 0.625 on x and y, below the start because this
        // swing goes the other way.
        MathAssert.Near(new Vector3(1f - 0.75f * 0.5f, 1f - 0.75f * 0.5f, 1f), springy.LocalScale);
        // Vibrato 0: one swing out, peaking half-way.
        _engine.Step(1, 0.125f);
        // The full punch is added to the start scale: 2 + 0.4 = 2.4.
        MathAssert.Near(new Vector3(2.4f, 2.4f, 2f), plain.LocalScale);

        _engine.Step(4, 0.125f);
        // After a full second both nodes hold their start scale exactly, with no rounding left
        // over from the swings.
        Assert.Equal(new Vector3(2f), plain.LocalScale);
        Assert.Equal(Vector3.One, springy.LocalScale);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_ends_only_its_own_tween()
    {
        using var log = Log.Capture();
        // The setter throws at the first update. Ending the tween there keeps the error from being
        // logged again in the following frames, so the expected count is 1 after five frames.
        var bad = Tweens.Value(0f, 1f, 1f, _ => throw new InvalidOperationException("broken setter"));
        var good = NewHolder();
        TweenAmount(good, 1f, 0.1f);

        _engine.Step(5, Frame);
        Assert.False(bad.IsActive);
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, "broken setter"));
        Assert.Equal(1f, good.Amount);
    }

    [Fact]
    public void Settings_that_cannot_apply_are_refused()
    {
        var handle = Tweens.Value(0f, 1f, 1f, _ => { });
        // Zero and numbers below -1 are refused, while -1 itself stands for looping without end.
        Assert.Throws<ArgumentOutOfRangeException>(() => handle.SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => handle.SetLoops(-2));
        // The step starts the tween, after which its delay and its relative setting are fixed.
        _engine.Step(1, Frame);
        Assert.Throws<InvalidOperationException>(() => handle.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => handle.SetRelative());
        var punch = Tweens.PunchScale(SceneObject.Create("p").Transform, Vector3.One, 1f);
        // A punch refuses the relative setting even before it has started.
        Assert.Throws<InvalidOperationException>(() => punch.SetRelative());
        Assert.Throws<ArgumentNullException>(() => Tweens.LocalMove(null!, Vector3.One, 1f));
        // A null curve is refused at the call, not later when the tween is updated.
        Assert.Throws<ArgumentNullException>(() => handle.SetEase((FloatCurve)null!));
    }

    [Fact]
    public void A_curve_ease_shapes_the_progress_and_ends_where_the_curve_ends()
    {
        var rising = NewHolder();
        var returning = NewHolder();
        TweenAmount(rising, 8f, 1f).SetEase(FloatCurve.Linear(0f, 0f, 1f, 1f));
        // A bump that comes back to 0: the tween ends at its start.
        TweenAmount(returning, 8f, 1f).SetEase(new FloatCurve(new CurveKey(0f, 0f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0f)));

        // At half time the straight curve gives 0.5, so 4 of 8, and the bump is at its peak of 1,
        // so the full 8.
        _engine.Step(4, 0.125f);
        MathAssert.Near(4f, rising.Amount);
        MathAssert.Near(8f, returning.Amount);
        _engine.Step(4, 0.125f);
        Assert.Equal(8f, rising.Amount);
        // The end value follows the curve's last key and not the target: the curve ends at 0, so
        // the amount returns to its start.
        Assert.Equal(0f, returning.Amount);
    }
}
