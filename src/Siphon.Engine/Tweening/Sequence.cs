namespace Siphon.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Tweens placed on it stop running on their own
/// and are driven by the sequence, in the order of their start times. It is filled before its first update;
/// after that, and once it has ended, adding throws. Converts to <see cref="TweenHandle"/>.
/// </summary>
public readonly struct Sequence
{
    private readonly TweenHandle _handle;

    internal Sequence(TweenHandle handle) => _handle = handle;

    /// <summary>The sequence as a plain tween handle.</summary>
    public TweenHandle Handle => _handle;

    /// <summary>True while the sequence runs.</summary>
    public bool IsActive => _handle.IsActive;

    /// <summary>The sequence as a plain tween handle.</summary>
    public static implicit operator TweenHandle(Sequence sequence) => sequence._handle;

    /// <summary>Places <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(TweenHandle tween)
    {
        Open().Append(Member(tween));
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at the start time of the tween added last (at 0 when none was).</summary>
    public Sequence Join(TweenHandle tween)
    {
        Open().Join(Member(tween));
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds (negative or NaN: 0); the timeline grows if needed.</summary>
    public Sequence Insert(float time, TweenHandle tween)
    {
        Open().Insert(time, Member(tween));
        return this;
    }

    /// <summary>Extends the timeline by <paramref name="seconds"/> of nothing.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Open().AppendInterval(seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        Open().AppendCallback(callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches <paramref name="time"/> seconds.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        Open().InsertCallback(time, callback);
        return this;
    }

    /// <inheritdoc cref="TweenHandle.SetDelay"/>
    public Sequence SetDelay(float seconds)
    {
        _handle.SetDelay(seconds);
        return this;
    }

    /// <summary>Plays the timeline <paramref name="count"/> times (-1: without end), restarting or yoyo.</summary>
    public Sequence SetLoops(int count, LoopType type = LoopType.Restart)
    {
        _handle.SetLoops(count, type);
        return this;
    }

    /// <inheritdoc cref="TweenHandle.SetUpdate"/>
    public Sequence SetUpdate(TweenUpdateMode mode)
    {
        _handle.SetUpdate(mode);
        return this;
    }

    /// <inheritdoc cref="TweenHandle.OnComplete"/>
    public Sequence OnComplete(Action? action)
    {
        _handle.OnComplete(action);
        return this;
    }

    /// <inheritdoc cref="TweenHandle.OnUpdate"/>
    public Sequence OnUpdate(Action? action)
    {
        _handle.OnUpdate(action);
        return this;
    }

    /// <inheritdoc cref="TweenHandle.Kill"/>
    public void Kill(bool complete = false) => _handle.Kill(complete);

    private Tween Open()
        => _handle.IsActive ? _handle.Tween! : throw new InvalidOperationException("The sequence has ended; start a new one.");

    private static Tween Member(TweenHandle tween)
        => tween.IsActive ? tween.Tween! : throw new ArgumentException("The tween has ended or was never started.", nameof(tween));
}
