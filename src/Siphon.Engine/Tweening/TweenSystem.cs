using Siphon.Engine.Logging;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tweening;

/// <summary>
/// Runs the tweens of one engine run. Normal and unscaled tweens advance once per frame at
/// <see cref="FramePhase.Tweens"/> (after the late-frame hooks); physics tweens advance by the physics step
/// length inside every physics step (<see cref="FramePhase.PhysicsSimulate"/>). Ended tweens go back to a
/// pool, so a warm run starts and ends tweens without allocating.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private static EngineRuntime? s_engine;
    private static TweenSystem? s_system;

    private readonly EngineRuntime _engine;
    private readonly List<Tween> _tweens = new();
    private readonly Stack<Tween> _pool = new();

    private TweenSystem(EngineRuntime engine)
    {
        _engine = engine;
        engine.RegisterSystem(this, FramePhase.PhysicsSimulate, FramePhase.Tweens);
    }

    /// <summary>The tween system of the running engine, created and registered on first use.</summary>
    public static TweenSystem Current
    {
        get
        {
            var engine = World.Current;
            if (ReferenceEquals(s_engine, engine) && s_system is not null) return s_system;
            var system = engine.GetSystem<TweenSystem>() ?? new TweenSystem(engine);
            s_engine = engine;
            s_system = system;
            return system;
        }
    }

    /// <summary>Number of live tweens that run on their own (a sequence counts once, with its tweens).</summary>
    public int RunningCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _tweens.Count; i++)
                if (!_tweens[i].IsDead && _tweens[i].Parent is null) count++;
            return count;
        }
    }

    /// <summary>Number of ended tweens waiting in the pool for reuse.</summary>
    public int PooledCount => _pool.Count;

    /// <inheritdoc />
    public void RunPhase(FramePhase phase)
    {
        var clock = _engine.Clock;
        if (phase == FramePhase.PhysicsSimulate) StepPhysics(clock.FixedDeltaTime);
        else if (phase == FramePhase.Tweens) StepFrame(clock.DeltaTime, clock.UnscaledDeltaTime);
    }

    internal Tween Start(TweenKind kind, EngineObject? target, float duration, Ease ease)
    {
        if (!_pool.TryPop(out var tween)) tween = new Tween(this);
        tween.Begin(kind, target, duration, ease);
        tween.InRootList = true;
        _tweens.Add(tween);
        return tween;
    }

    internal void Release(Tween tween)
    {
        tween.Reset();
        _pool.Push(tween);
    }

    internal int Kill(EngineObject target, bool complete)
    {
        // Completion callbacks may start tweens; those are not the ones being stopped.
        var count = _tweens.Count;
        var killed = 0;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.Parent is null) killed += tween.KillMatching(target, complete);
        }
        return killed;
    }

    internal bool IsTweening(EngineObject target)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.Parent is null && tween.Affects(target)) return true;
        }
        return false;
    }

    private void StepPhysics(float step)
    {
        // Tweens started during the walk (from callbacks) take their first step at the next one.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsDead && tween.Parent is null && tween.Mode == TweenUpdateMode.Physics) Advance(tween, step);
        }
    }

    private void StepFrame(float scaled, float unscaled)
    {
        // Tweens started during the walk first advance next frame, so chained zero-length tweens move one
        // link per frame instead of looping here. Ended tweens and those taken into sequences leave the list.
        var count = _tweens.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsDead && tween.Parent is null && tween.Mode != TweenUpdateMode.Physics)
                Advance(tween, tween.Mode == TweenUpdateMode.Unscaled ? unscaled : scaled);
            if (tween.IsDead || tween.Parent is not null)
            {
                tween.InRootList = false;
                if (tween.ReleaseRequested) Release(tween);
                continue;
            }
            _tweens[kept++] = tween;
        }
        for (var i = count; i < _tweens.Count; i++) _tweens[kept++] = _tweens[i];
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    private static void Advance(Tween tween, float delta)
    {
        try
        {
            tween.Update(delta);
        }
        catch (Exception e)
        {
            // A throwing setter or callback would throw again every frame: report it once and end the tween.
            Log.Exception(e, tween.Target);
            tween.Kill();
        }
    }
}
