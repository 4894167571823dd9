using System.Numerics;
using System.Runtime.InteropServices;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tweening;

/// <summary>What a tween writes to.</summary>
internal enum TweenKind : byte
{
    Float,
    Vector,
    Color,
    LocalPosition,
    Position,
    PositionY,
    LocalScale,
    PunchScale,
    // Absolute rotations turn the short way between two orientations.
    LocalRotation,
    Rotation,
    // Relative rotations become these at start: Euler angles added up, so turns beyond 360° stay.
    LocalEuler,
    Euler,
    Sequence,
}

/// <summary>One item on a sequence's timeline: a nested tween or a callback.</summary>
internal struct SequenceEntry
{
    public double Start;
    public double End;
    public Tween? Tween;
    public Action? Callback;
    public bool Fired;
}

/// <summary>
/// A pooled tween: a value animated from its start to its end over a duration, or a sequence of such.
/// Outside code only sees it through <see cref="TweenHandle"/>; <see cref="Version"/> changes when the
/// tween ends, so handles of a recycled tween no longer reach it.
/// </summary>
internal sealed class Tween
{
    // Frame times add up in floats; a tween this close to its end counts as having reached it.
    private const double Epsilon = 1e-6;

    internal readonly TweenSystem System;
    internal int Version;
    internal TweenKind Kind;
    internal TweenUpdateMode Mode;
    internal EngineObject? Target;
    internal Tween? Parent;
    internal bool IsDead;
    // Set on the first update; fixes the timing, so the tween can no longer join a sequence.
    internal bool HasUpdated;
    internal bool InRootList;
    internal bool ReleaseRequested;
    // A nested tween that has reached its end in the current pass of its sequence.
    internal bool ChildDone;

    private TransformNode? _node;
    private Func<float>? _getFloat;
    private Action<float>? _setFloat;
    private Func<Vector3>? _getVector;
    private Action<Vector3>? _setVector;
    private Func<Color>? _getColor;
    private Action<Color>? _setColor;

    private Vector4 _requested;
    private Vector4 _from;
    private Vector4 _to;
    private Vector4 _change;
    private Quaternion _fromRotation;
    private Quaternion _toRotation;
    private Quaternion _turn;
    private bool _relative;
    private int _vibrato;
    private float _elasticity;

    private float _duration;
    private float _delay;
    private int _loops;
    private LoopType _loopType;
    private Ease _ease;
    private FloatCurve? _curve;
    private Action? _onComplete;
    private Action? _onUpdate;

    private double _position;
    private long _loopIndex;
    private bool _started;
    private bool _completing;

    private List<SequenceEntry>? _entries;
    private double _timelineEnd;
    private double _lastStart;
    private double _timelineTime;

    internal Tween(TweenSystem system) => System = system;

    /// <summary>Seconds the tween occupies on a sequence's timeline: delay plus every loop.</summary>
    private double FullDuration => _delay + (Kind == TweenKind.Sequence ? _timelineEnd : _duration) * (double)_loops;

    internal void Begin(TweenKind kind, EngineObject? target, float duration, Ease ease)
    {
        Kind = kind;
        Target = target;
        _duration = duration > 0 ? duration : 0f;
        _ease = ease;
        _loops = 1;
        _elasticity = 1f;
        if (kind == TweenKind.Sequence) _entries ??= new List<SequenceEntry>();
    }

    internal void SetNode(TransformNode node, Vector4 requested)
    {
        _node = node;
        _requested = requested;
    }

    internal void SetFloat(Func<float>? getter, Action<float> setter, float from, float to)
    {
        _getFloat = getter;
        _setFloat = setter;
        _from = new Vector4(from, 0f, 0f, 0f);
        _requested = new Vector4(to, 0f, 0f, 0f);
    }

    internal void SetVector(Func<Vector3> getter, Action<Vector3> setter, Vector3 to)
    {
        _getVector = getter;
        _setVector = setter;
        _requested = new Vector4(to, 0f);
    }

    internal void SetColor(Func<Color> getter, Action<Color> setter, Color to)
    {
        _getColor = getter;
        _setColor = setter;
        _requested = to;
    }

    internal void SetPunch(int vibrato, float elasticity)
    {
        _vibrato = Math.Max(vibrato, 0);
        _elasticity = Numbers.Clamp01(elasticity);
    }

    // ---- settings -------------------------------------------------------------------------------

    internal void SetEase(Ease ease)
    {
        RequireLeaf(nameof(SetEase));
        _ease = ease;
        _curve = null;
    }

    internal void SetEase(FloatCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        RequireLeaf(nameof(SetEase));
        _curve = curve;
    }

    internal void SetDelay(float seconds)
    {
        RequireOwnTiming();
        if (HasUpdated) throw new InvalidOperationException("A tween's delay is set before its first update.");
        _delay = seconds > 0 ? seconds : 0f;
    }

    internal void SetLoops(int count, LoopType type)
    {
        if (count == 0 || count < -1) throw new ArgumentOutOfRangeException(nameof(count), count, "Loops are -1 (endless) or a count of at least 1.");
        RequireOwnTiming();
        if (Kind == TweenKind.Sequence && type == LoopType.Incremental)
            throw new InvalidOperationException("A sequence loops by restarting or by yoyo only.");
        _loops = count;
        _loopType = type;
    }

    internal void SetRelative()
    {
        if (Kind is TweenKind.Sequence or TweenKind.PunchScale) throw new InvalidOperationException("Sequences and punches have no end value to make relative.");
        if (_started) throw new InvalidOperationException("A tween is made relative before it starts.");
        _relative = true;
    }

    internal void SetOnComplete(Action? action) => _onComplete = action;

    internal void SetOnUpdate(Action? action) => _onUpdate = action;

    private void RequireLeaf(string setting)
    {
        if (Kind == TweenKind.Sequence) throw new InvalidOperationException($"{setting} does not apply to a sequence: its timeline runs linearly; ease its tweens instead.");
    }

    private void RequireOwnTiming()
    {
        if (Parent is not null) throw new InvalidOperationException("A tween inside a sequence keeps the timing it had when it was added.");
    }

    // ---- running ---------------------------------------------------------------------------------

    /// <summary>Advances a tween that runs on its own by <paramref name="delta"/> seconds.</summary>
    internal void Update(double delta)
    {
        HasUpdated = true;
        _position += delta;
        Render(_position, forward: true, force: false);
    }

    /// <summary>Places a nested tween at <paramref name="position"/> seconds of its own time (delay included).</summary>
    private void Seek(double position, bool forward)
    {
        HasUpdated = true;
        _position = position;
        Render(position, forward, force: false);
    }

    /// <summary>Jumps to the end (the end of the current loop when endless), raises the callbacks and ends.</summary>
    internal void Complete()
    {
        if (IsDead || _completing) return;
        _completing = true;
        HasUpdated = true;
        Render(_position, forward: true, force: true);
        // A nested tween outlives its end (its sequence may loop); completing it explicitly ends it.
        Kill();
    }

    /// <summary>Ends the tween where it stands, without callbacks; a sequence ends its tweens too.</summary>
    internal void Kill()
    {
        if (IsDead) return;
        IsDead = true;
        Version++;
        if (Parent is null) ReleaseRequested = true;
        if (_entries is null) return;
        var entries = CollectionsMarshal.AsSpan(_entries);
        for (var i = 0; i < entries.Length; i++) entries[i].Tween?.Kill();
    }

    private void Render(double position, bool forward, bool force)
    {
        if (Target is { IsDestroyed: true })
        {
            Kill();
            return;
        }
        if (!_started)
        {
            if (!force && position + Epsilon < _delay) return;
            _started = true;
            if (Kind != TweenKind.Sequence) Capture();
        }
        if (Kind == TweenKind.Sequence) RenderTimeline(position, forward, force);
        else RenderValue(position, forward, force);
    }

    private void RenderValue(double position, bool forward, bool force)
    {
        var time = Math.Max(position - _delay, 0.0);
        long index;
        float fraction;
        bool finished;
        if (force)
        {
            finished = true;
            index = _loops > 0 ? _loops - 1 : _loopIndex;
            fraction = 1f;
        }
        else if (!(_duration > 0))
        {
            finished = _loops > 0;
            index = finished ? _loops - 1 : 0;
            fraction = 1f;
        }
        else if (_loops > 0 && time + Epsilon >= (double)_duration * _loops)
        {
            finished = true;
            index = _loops - 1;
            fraction = 1f;
        }
        else
        {
            finished = false;
            // An endless duration (a speed of zero) stays in loop 0; 0 × ∞ would make the fraction NaN.
            index = (long)(time / _duration);
            fraction = (float)((index == 0 ? time : time - index * (double)_duration) / _duration);
        }
        if (_loopType == LoopType.Yoyo && (index & 1) == 1) fraction = 1f - fraction;
        if (index != _loopIndex)
        {
            if (_loopType == LoopType.Incremental) Shift(index - _loopIndex);
            _loopIndex = index;
        }

        Apply(_curve is not null ? _curve.Evaluate(fraction) : Easing.Evaluate(_ease, fraction));
        _onUpdate?.Invoke();
        if (IsDead) return;
        if (finished) Finish(forward);
        else ChildDone = false;
    }

    private void RenderTimeline(double position, bool forward, bool force)
    {
        var time = Math.Max(position - _delay, 0.0);
        var length = _timelineEnd;
        long index;
        double local;
        bool finished;
        if (force)
        {
            finished = true;
            index = _loops > 0 ? _loops - 1 : _loopIndex;
            local = length;
        }
        else if (!(length > 0))
        {
            finished = _loops > 0;
            index = finished ? _loops - 1 : 0;
            local = 0;
        }
        else if (_loops > 0 && time + Epsilon >= length * _loops)
        {
            finished = true;
            index = _loops - 1;
            local = length;
        }
        else
        {
            finished = false;
            index = (long)(time / length);
            local = index == 0 ? time : time - index * length;
        }

        if (index != _loopIndex)
        {
            // Close the loop that was playing; a restart then winds everything back to the beginning.
            Drive(IsBackwards(_loopIndex) ? 0 : length);
            if (IsDead) return;
            if (_loopType == LoopType.Restart)
            {
                Drive(0);
                if (IsDead) return;
            }
            _loopIndex = index;
        }
        Drive(IsBackwards(index) ? length - local : local);
        if (IsDead) return;
        _onUpdate?.Invoke();
        if (IsDead) return;
        if (finished) Finish(forward);
        else ChildDone = false;
    }

    private bool IsBackwards(long loop) => _loopType == LoopType.Yoyo && (loop & 1) == 1;

    /// <summary>Moves the sequence's timeline to <paramref name="time"/>, placing every tween the move passes.</summary>
    private void Drive(double time)
    {
        var entries = CollectionsMarshal.AsSpan(_entries);
        var previous = _timelineTime;
        _timelineTime = time;
        if (time >= previous)
        {
            // Entries are sorted by start, so nested tweens on one property are written in time order.
            for (var i = 0; i < entries.Length; i++)
            {
                ref var entry = ref entries[i];
                if (time + Epsilon < entry.Start) break;
                if (entry.Callback is not null)
                {
                    if (entry.Fired) continue;
                    entry.Fired = true;
                    entry.Callback();
                    if (IsDead) return;
                    continue;
                }
                var child = entry.Tween!;
                if (child.IsDead || (child.ChildDone && previous >= entry.End)) continue;
                child.Seek(Math.Clamp(time - entry.Start, 0.0, entry.End - entry.Start), forward: true);
                if (IsDead) return;
            }
            return;
        }

        for (var i = entries.Length - 1; i >= 0; i--)
        {
            ref var entry = ref entries[i];
            if (entry.Callback is not null)
            {
                if (time < entry.Start || time <= 0) entry.Fired = false;
                continue;
            }
            var child = entry.Tween!;
            if (child.IsDead || !child._started || previous <= entry.Start || time > entry.End) continue;
            child.Seek(Math.Clamp(time - entry.Start, 0.0, entry.End - entry.Start), forward: false);
            if (IsDead) return;
        }
    }

    private void Finish(bool forward)
    {
        if (Parent is null)
        {
            var onComplete = _onComplete;
            Kill();
            onComplete?.Invoke();
            return;
        }
        if (!forward)
        {
            ChildDone = false;
            return;
        }
        if (ChildDone) return;
        ChildDone = true;
        _onComplete?.Invoke();
    }

    /// <summary>Reads the start value from the target and works out the end and the change.</summary>
    private void Capture()
    {
        switch (Kind)
        {
            case TweenKind.Float:
                // Plain values come with their start.
                if (_getFloat is not null) _from = new Vector4(_getFloat(), 0f, 0f, 0f);
                break;
            case TweenKind.Vector:
                _from = new Vector4(_getVector!(), 0f);
                break;
            case TweenKind.Color:
                _from = _getColor!();
                break;
            case TweenKind.LocalPosition:
                _from = new Vector4(_node!.LocalPosition, 0f);
                break;
            case TweenKind.Position:
                _from = new Vector4(_node!.Position, 0f);
                break;
            case TweenKind.PositionY:
                _from = new Vector4(_node!.Position.Y, 0f, 0f, 0f);
                break;
            case TweenKind.LocalScale:
                _from = new Vector4(_node!.LocalScale, 0f);
                break;
            case TweenKind.PunchScale:
                _from = new Vector4(_node!.LocalScale, 0f);
                _to = _from;
                _change = _requested;
                return;
            case TweenKind.LocalRotation:
            case TweenKind.Rotation:
                var local = Kind == TweenKind.LocalRotation;
                if (_relative)
                {
                    Kind = local ? TweenKind.LocalEuler : TweenKind.Euler;
                    _from = new Vector4(local ? _node!.LocalEulerAngles : _node!.EulerAngles, 0f);
                    break;
                }
                _fromRotation = local ? _node!.LocalRotation : _node!.Rotation;
                _toRotation = Rotations.FromEuler(_requested.X, _requested.Y, _requested.Z);
                _turn = Quaternion.Normalize(_toRotation * Quaternion.Inverse(_fromRotation));
                return;
        }
        _to = _relative ? _from + _requested : _requested;
        _change = _to - _from;
    }

    /// <summary>Moves start and end on by <paramref name="loops"/> whole changes (incremental loops).</summary>
    private void Shift(long loops)
    {
        if (Kind is TweenKind.LocalRotation or TweenKind.Rotation)
        {
            var turn = Power(_turn, loops);
            _fromRotation = Quaternion.Normalize(turn * _fromRotation);
            _toRotation = Quaternion.Normalize(turn * _toRotation);
            return;
        }
        // A punch ends where it starts, so it has nothing to shift.
        var step = (_to - _from) * loops;
        _from += step;
        _to += step;
    }

    /// <summary>The rotation <paramref name="q"/> applied <paramref name="times"/> times (negative: undone).</summary>
    private static Quaternion Power(Quaternion q, long times)
    {
        var half = Math.Acos(Math.Clamp(q.W, -1f, 1f));
        var sine = Math.Sin(half);
        if (sine < 1e-9) return Quaternion.Identity;
        var axis = new Vector3(q.X, q.Y, q.Z) / (float)sine;
        var (s, c) = Math.SinCos(half * times);
        return new Quaternion(axis * (float)s, (float)c);
    }

    /// <summary>Writes the value at eased progress <paramref name="eased"/>; exactly the end value at 1.</summary>
    private void Apply(float eased)
    {
        switch (Kind)
        {
            case TweenKind.LocalRotation:
            case TweenKind.Rotation:
                var rotation = eased == 1f ? _toRotation
                    : eased == 0f ? _fromRotation
                    : Rotations.SlerpUnclamped(_fromRotation, _toRotation, eased);
                if (Kind == TweenKind.LocalRotation) _node!.LocalRotation = rotation;
                else _node!.Rotation = rotation;
                return;
            case TweenKind.PunchScale:
                var start = new Vector3(_from.X, _from.Y, _from.Z);
                _node!.LocalScale = eased == 1f || eased == 0f
                    ? start
                    : start + new Vector3(_change.X, _change.Y, _change.Z) * PunchOffset(eased);
                return;
        }

        var value = eased == 1f ? _to : eased == 0f ? _from : _from + _change * eased;
        var vector = new Vector3(value.X, value.Y, value.Z);
        switch (Kind)
        {
            case TweenKind.Float:
                _setFloat!(value.X);
                break;
            case TweenKind.Vector:
                _setVector!(vector);
                break;
            case TweenKind.Color:
                _setColor!(value);
                break;
            case TweenKind.LocalPosition:
                _node!.LocalPosition = vector;
                break;
            case TweenKind.Position:
                _node!.Position = vector;
                break;
            case TweenKind.PositionY:
                var position = _node!.Position;
                position.Y = value.X;
                _node.Position = position;
                break;
            case TweenKind.LocalScale:
                _node!.LocalScale = vector;
                break;
            case TweenKind.LocalEuler:
                _node!.LocalEulerAngles = vector;
                break;
            case TweenKind.Euler:
                _node!.EulerAngles = vector;
                break;
        }
    }

    /// <summary>
    /// Share of the punch at progress <paramref name="t"/>: vibrato + 1 half swings of equal length, out
    /// first, each back swing scaled by the elasticity, their height falling linearly to rest at the end.
    /// </summary>
    private float PunchOffset(float t)
    {
        var swings = _vibrato + 1;
        var position = t * swings;
        var swing = (int)position;
        if (swing >= swings || swing < 0) return 0f;
        var height = 1f - (float)swing / swings;
        if ((swing & 1) == 1) height *= -_elasticity;
        return height * MathF.Sin(MathF.PI * (position - swing));
    }

    // ---- sequences -------------------------------------------------------------------------------

    internal void Append(Tween child) => Add(child, _timelineEnd);

    internal void Join(Tween child) => Add(child, _lastStart);

    internal void Insert(double time, Tween child) => Add(child, time > 0 ? time : 0);

    internal void AppendInterval(float seconds)
    {
        RequireOpenSequence();
        if (seconds > 0) _timelineEnd += seconds;
    }

    internal void InsertCallback(double time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RequireOpenSequence();
        var start = time > 0 ? time : 0;
        Place(new SequenceEntry { Start = start, End = start, Callback = callback });
        _timelineEnd = Math.Max(_timelineEnd, start);
    }

    internal void AppendCallback(Action callback) => InsertCallback(_timelineEnd, callback);

    private void Add(Tween child, double start)
    {
        RequireOpenSequence();
        if (child == this) throw new ArgumentException("A sequence cannot contain itself.", nameof(child));
        if (child.Parent is not null) throw new InvalidOperationException("The tween belongs to a sequence already.");
        if (child.HasUpdated) throw new InvalidOperationException("A tween joins a sequence before its first update.");
        if (child._loops < 0) throw new ArgumentException("A tween with endless loops cannot be placed on a sequence.", nameof(child));
        var end = start + child.FullDuration;
        child.Parent = this;
        Place(new SequenceEntry { Start = start, End = end, Tween = child });
        _timelineEnd = Math.Max(_timelineEnd, end);
        _lastStart = start;
    }

    private void Place(SequenceEntry entry)
    {
        var entries = _entries!;
        var index = entries.Count;
        while (index > 0 && entries[index - 1].Start > entry.Start) index--;
        entries.Insert(index, entry);
    }

    private void RequireOpenSequence()
    {
        if (Kind != TweenKind.Sequence) throw new InvalidOperationException("Only a sequence takes tweens and callbacks.");
        if (HasUpdated) throw new InvalidOperationException("A sequence takes tweens and callbacks only before its first update.");
        if (Parent is not null) throw new InvalidOperationException("A sequence inside another sequence can no longer change.");
    }

    // ---- targets and pooling ---------------------------------------------------------------------

    /// <summary>True when the tween belongs to <paramref name="target"/>, or to a component of that scene object.</summary>
    private bool Matches(EngineObject target)
        => ReferenceEquals(Target, target) || (target is SceneObject owner && Target is Component component && component.OwnerOrNull == owner);

    /// <summary>Kills (or completes) this tween if it belongs to the target, else the nested ones that do.</summary>
    internal int KillMatching(EngineObject target, bool complete)
    {
        if (IsDead) return 0;
        if (Matches(target))
        {
            if (complete) Complete();
            else Kill();
            return 1;
        }
        if (_entries is null) return 0;
        var killed = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var child = _entries[i].Tween;
            if (child is not null) killed += child.KillMatching(target, complete);
        }
        return killed;
    }

    /// <summary>True when this live tween, or a live nested one, belongs to the target.</summary>
    internal bool Affects(EngineObject target)
    {
        if (IsDead) return false;
        if (Matches(target)) return true;
        if (_entries is null) return false;
        for (var i = 0; i < _entries.Count; i++)
            if (_entries[i].Tween?.Affects(target) == true) return true;
        return false;
    }

    /// <summary>Clears the tween for reuse and hands the nested tweens it owns back to the pool.</summary>
    internal void Reset()
    {
        if (_entries is not null)
        {
            for (var i = 0; i < _entries.Count; i++)
            {
                var child = _entries[i].Tween;
                if (child is null || child.Parent != this) continue;
                // Dead already: a sequence is reset only after it ended, and ending it ended its tweens.
                child.Parent = null;
                child.ReleaseRequested = true;
                // One still listed among the running tweens is released when that list is swept.
                if (!child.InRootList) System.Release(child);
            }
            _entries.Clear();
        }
        Kind = default;
        Mode = default;
        Target = null;
        Parent = null;
        IsDead = false;
        HasUpdated = false;
        ReleaseRequested = false;
        ChildDone = false;
        _node = null;
        _getFloat = null;
        _setFloat = null;
        _getVector = null;
        _setVector = null;
        _getColor = null;
        _setColor = null;
        _requested = _from = _to = _change = default;
        _fromRotation = _toRotation = _turn = Quaternion.Identity;
        _relative = false;
        _vibrato = 0;
        _elasticity = 1f;
        _duration = _delay = 0f;
        _loops = 1;
        _loopType = LoopType.Restart;
        _ease = Ease.Linear;
        _curve = null;
        _onComplete = _onUpdate = null;
        _position = 0;
        _loopIndex = 0;
        _started = _completing = false;
        _timelineEnd = _lastStart = _timelineTime = 0;
    }
}
