using Siphon.Engine.Mathematics;

namespace Siphon.Engine.Tweening;

/// <summary>
/// A reference to a running tween. Tweens are pooled and reused, so a handle names one run of a tween:
/// once that run ends (completed, killed, or its target destroyed) the handle is inactive and every call on
/// it does nothing, even after the tween object has been reused for another tween. The default handle is
/// inactive. Settings return the handle, so they chain.
/// </summary>
public readonly struct TweenHandle
{
    internal readonly Tween? Tween;
    internal readonly int Version;

    internal TweenHandle(Tween tween)
    {
        Tween = tween;
        Version = tween.Version;
    }

    /// <summary>True while the tween this handle names is running (waiting in its delay counts).</summary>
    public bool IsActive => Tween is not null && Tween.Version == Version;

    /// <summary>Stops the tween where it stands, or with <paramref name="complete"/> jumps it to its end and raises its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Tween!.Complete();
        else Tween!.Kill();
    }

    /// <summary>
    /// Jumps to the end value (for endless loops: the end of the current loop), raises the per-update and
    /// completion callbacks, and ends the tween.
    /// </summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Sets the ease (the default is <see cref="Tweens.DefaultEase"/>; punches default to linear). Not for sequences.</summary>
    public TweenHandle SetEase(Ease ease)
    {
        if (IsActive) Tween!.SetEase(ease);
        return this;
    }

    /// <summary>Eases by a curve evaluated over progress 0 to 1; the value at 1 is where the tween ends. Not for sequences.</summary>
    public TweenHandle SetEase(FloatCurve curve)
    {
        if (IsActive) Tween!.SetEase(curve);
        return this;
    }

    /// <summary>
    /// Waits <paramref name="seconds"/> before starting (once, not per loop); the start value is read when
    /// the wait ends. Zero, negative or NaN means no wait. Only before the first update, and not inside a sequence.
    /// </summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (IsActive) Tween!.SetDelay(seconds);
        return this;
    }

    /// <summary>Plays <paramref name="count"/> loops (-1: without end) of the given kind. Not inside a sequence.</summary>
    public TweenHandle SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (IsActive) Tween!.SetLoops(count, type);
        return this;
    }

    /// <summary>Chooses the clock that advances the tween (normal by default). A tween inside a sequence follows its sequence.</summary>
    public TweenHandle SetUpdate(TweenUpdateMode mode)
    {
        if (IsActive) Tween!.Mode = mode;
        return this;
    }

    /// <summary>
    /// Makes the end value an offset added to the start value. Rotations then add Euler angles, so turns
    /// beyond 360° are kept. Only before the tween starts; not for sequences and punches.
    /// </summary>
    public TweenHandle SetRelative()
    {
        if (IsActive) Tween!.SetRelative();
        return this;
    }

    /// <summary>Called once when the tween reaches its end (after its last update); not when killed or when its target is destroyed.</summary>
    public TweenHandle OnComplete(Action? action)
    {
        if (IsActive) Tween!.SetOnComplete(action);
        return this;
    }

    /// <summary>Called after every update that has written a value.</summary>
    public TweenHandle OnUpdate(Action? action)
    {
        if (IsActive) Tween!.SetOnUpdate(action);
        return this;
    }
}
