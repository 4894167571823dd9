/*
 * Checks how sequences lay tweens, callbacks and pauses along one timeline, and how they loop,
 * end, stop and refuse bad input. A test builds a sequence through the static tween calls, then
 * moves time by hand with the engine's Step or Tick and compares node positions, a log of callback
 * names and handle states. The engine, the log and the node are shared by the helpers within one
 * test. Frames of 0.125 s are exact in binary, so sums of them hit the timeline marks without
 * rounding and exact comparison works.
 */
using System.Numerics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Tweening;

namespace Siphon.Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the engine exists before the node below is
    /// created; keep this one first.
    /// </summary>
    private readonly EngineRuntime _engine = new();
    private readonly List<string> _log = new();
    private readonly TransformNode _node = SceneObject.Create("n").Transform;

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Read from the node at each use, so a callback that logs it records the position at the
    /// moment it runs, not when the sequence was built.
    /// </summary>
    private float X => _node.LocalPosition.X;

    /// <summary>
    /// Linear easing makes the expected positions plain fractions: halfway from 1 to 3 is exactly
    /// 2.
    /// </summary>
    private TweenHandle MoveX(float to, float duration) => Tweens.LocalMove(_node, new Vector3(to, 0, 0), duration).SetEase(Ease.Linear);

    // 0 → 0.5: x to 1 and scale to 2; 0.5 → 1: x to 3; then a quarter second of nothing.
    private Sequence Build() => Tweens.Sequence()
        .Append(MoveX(1f, 0.5f))
        .Join(Tweens.LocalScale(_node, new Vector3(2f), 0.5f).SetEase(Ease.Linear))
        .AppendCallback(() => _log.Add($"middle x={X}"))
        .Append(MoveX(3f, 0.5f))
        .InsertCallback(0.25f, () => _log.Add("quarter"))
        .AppendInterval(0.25f)
        .OnComplete(() => _log.Add("done"));

    [Fact]
    public void A_sequence_plays_its_tweens_and_callbacks_in_timeline_order()
    {
        // Taken before Build, so the tweens made there show up as growth of the pool at the end of
        // the test.
        var pooled = TweenSystem.Current.PooledCount;
        var sequence = Build();

        // Time 0.25: both joined tweens are half done, giving x 0.5 and scale 1.5, and the
        // callback inserted last in Build has already run, ahead of the one appended before it.
        _engine.Step(2, 0.125f);
        Assert.Equal(0.5f, X);
        Assert.Equal(new Vector3(1.5f), _node.LocalScale);
        Assert.Equal(new[] { "quarter" }, _log);

        _engine.Step(2, 0.125f);
        Assert.Equal(new[] { "quarter", "middle x=1" }, _log);
        _engine.Step(2, 0.125f);
        Assert.Equal(2f, X); // the second move starts where the first ended

        // Time 1.0: the last move is over, but the appended pause lasts until 1.25 and holds back
        // both the completion callback and the end of the handle.
        _engine.Step(2, 0.125f);
        Assert.Equal(3f, X);
        Assert.True(sequence.IsActive);
        _engine.Step(2, 0.125f);
        Assert.Equal(new[] { "quarter", "middle x=1", "done" }, _log);
        Assert.False(sequence.IsActive);

        // Ended tweens go back to the pool in the step after they end, so the count needs one more
        // frame.
        _engine.Step(1, 0.125f);
        Assert.Equal(pooled + 4, TweenSystem.Current.PooledCount); // the sequence and its three tweens
        Assert.Equal(0, TweenSystem.Current.RunningCount);
    }

    [Fact]
    public void One_frame_past_the_whole_timeline_still_plays_everything_in_order()
    {
        Build().SetUpdate(TweenUpdateMode.Unscaled);

        // One 5 s frame covers the whole 1.25 s timeline. Logging "middle x=1" requires the first
        // move to be put on its end before the callback runs, and the second move to be applied
        // only after it.
        _engine.Tick(5f);
        Assert.Equal(new[] { "quarter", "middle x=1", "done" }, _log);
        Assert.Equal(3f, X);
        Assert.Equal(new Vector3(2f), _node.LocalScale);
    }

    [Theory]
    // Nested completions and callbacks come on forward passes only: twice each when restarting, once in yoyo.
    [InlineData(LoopType.Restart, 0.5f, 2f, 4)]
    [InlineData(LoopType.Yoyo, 1.5f, 0f, 2)]
    public void A_looping_sequence_restarts_from_its_beginning_or_plays_back(LoopType type, float xAtOneAndAQuarter, float xAtEnd, int callbacks)
    {
        var calls = 0;
        var sequence = Tweens.Sequence()
            .Append(MoveX(1f, 0.5f))
            .Append(MoveX(2f, 0.5f).OnComplete(() => calls++))
            .AppendCallback(() => calls++)
            .SetLoops(2, type);

        // Ten steps are 1.25 s, a quarter second into the second pass. Restart is then halfway
        // from 0 to 1, at 0.5; yoyo runs backwards through time 0.75, halfway between 1 and 2, at
        // 1.5. After 2 s restart rests at 2 and yoyo is back at 0.
        _engine.Step(10, 0.125f);
        Assert.Equal(xAtOneAndAQuarter, X);
        _engine.Step(6, 0.125f);
        Assert.Equal(xAtEnd, X);
        Assert.False(sequence.IsActive);
        Assert.Equal(callbacks, calls);
    }

    [Fact]
    public void Killing_or_destroying_the_target_of_a_nested_tween_leaves_the_rest_of_the_sequence_running()
    {
        var a = SceneObject.Create("a").Transform;
        var b = SceneObject.Create("b").Transform;
        var c = SceneObject.Create("c").Transform;
        var completions = 0;
        var nestedA = Tweens.LocalMove(a, Vector3.One, 0.5f).OnComplete(() => completions++);
        var sequence = Tweens.Sequence()
            .Append(nestedA)
            .Join(Tweens.LocalMove(b, Vector3.One, 0.5f))
            .Join(Tweens.LocalMove(c, Vector3.One, 0.5f).OnComplete(() => completions++))
            .OnComplete(() => _log.Add("done"));
        _engine.Step(1, 0.125f);
        var aStopped = a.LocalPosition;

        Assert.True(Tweens.IsTweening(a));
        // The nested tween is found by its own target and counted, although a sequence drives it.
        Assert.Equal(1, Tweens.Kill(a));
        Assert.False(nestedA.IsActive);
        EngineObject.DestroyNow(c.Owner);

        // This brings the time to 0.625, past the 0.5 s timeline. Only b arrives; the killed and
        // the orphaned tween skip their completions, yet the sequence still reports its own.
        _engine.Step(4, 0.125f);
        Assert.Equal(aStopped, a.LocalPosition);
        Assert.Equal(Vector3.One, b.LocalPosition);
        Assert.Equal(0, completions);
        Assert.Equal(new[] { "done" }, _log);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_sequence_with_a_target_is_stopped_through_it_together_with_its_tweens()
    {
        var owner = SceneObject.Create("owner");
        var nested = MoveX(1f, 1f);
        var sequence = Tweens.Sequence(owner).Append(nested).OnComplete(() => _log.Add("done"));
        _engine.Step(1, 0.125f);

        // The count is 1 because only the sequence has this target; the nested move belongs to
        // another node and stops because its sequence does.
        Assert.Equal(1, Tweens.Kill(owner));
        Assert.False(sequence.IsActive || nested.IsActive);
        _engine.Step(10, 0.125f);
        Assert.Empty(_log);
    }

    [Fact]
    public void A_sequence_of_callbacks_only_completes_at_its_first_update()
    {
        // Both callbacks sit at time 0 of a timeline without length, so they run in the order they
        // were appended, followed by the completion.
        Tweens.Sequence()
            .AppendCallback(() => _log.Add("first"))
            .AppendCallback(() => _log.Add("second"))
            .OnComplete(() => _log.Add("done"));

        _engine.Step(1, 0.125f);
        Assert.Equal(new[] { "first", "second", "done" }, _log);
    }

    [Fact]
    public void A_sequence_refuses_what_it_cannot_play()
    {
        var sequence = Tweens.Sequence();
        var nested = MoveX(1f, 1f);
        sequence.Append(nested);
        // Once nested, a tween no longer accepts a delay or loops of its own, nor a second parent.
        Assert.Throws<InvalidOperationException>(() => nested.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => nested.SetLoops(2));
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(nested));
        // Endless loops have no end after which the next item could be placed, and a default
        // handle refers to no tween.
        Assert.Throws<ArgumentException>(() => sequence.Append(MoveX(2f, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentException>(() => sequence.Append(default));
        Assert.Throws<InvalidOperationException>(() => sequence.Handle.SetEase(Ease.OutQuad));
        Assert.Throws<InvalidOperationException>(() => sequence.SetLoops(2, LoopType.Incremental));

        var started = MoveX(1f, 1f);
        // This step starts both the sequence and the lone tween; from here the one takes no more
        // items and the other can't be nested.
        _engine.Step(1, 0.125f);
        Assert.Throws<InvalidOperationException>(() => sequence.Append(MoveX(2f, 1f)));
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(started));

        sequence.Kill();
        // Building on a killed sequence throws, whereas settings on an outdated tween handle are
        // silently ignored.
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
    }
}
