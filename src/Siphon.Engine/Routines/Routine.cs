using System.Collections;
using Siphon.Engine.Logging;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Routines;

/// <summary>
/// A frame-resumed routine hosted on a component: an iterator that yields waits. It runs synchronously up to
/// its first wait when started, nested iterators run inside it without costing a frame, and it ends when it
/// finishes, when it is stopped by its handle, or when its host's object is destroyed or deactivated.
/// </summary>
public sealed class Routine
{
    // Most routines never nest: the body is kept apart and the stack of nested iterators made on the first nesting.
    private IEnumerator? _body;
    private IEnumerator?[]? _nested;
    private int _depth;
    private WaitKind _wait;
    private double _deadline;
    private long _frame;
    private object? _waitTarget;

    internal Routine(PlacedBehavior host, IEnumerator body)
    {
        Host = host;
        _body = body;
        _depth = 1;
    }

    /// <summary>The component the routine runs on.</summary>
    public PlacedBehavior Host { get; }

    /// <summary>True until the routine has finished or been stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Ends the routine (and any routine nested in it) without running more of it.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _wait = WaitKind.None;
        _waitTarget = null;
        _body = null;
        if (_nested is not null) Array.Clear(_nested);
        _depth = 0;
        Host.ForgetRoutine(this);
    }

    internal bool WaitsForEndOfFrame => _wait == WaitKind.EndOfFrame;

    internal bool IsReady(Timing.Clock clock, bool endOfFramePhase)
    {
        switch (_wait)
        {
            case WaitKind.Frame: return !endOfFramePhase && clock.FrameCount > _frame;
            case WaitKind.ScaledSeconds: return !endOfFramePhase && clock.FrameCount > _frame && clock.GameTime >= _deadline - 1e-7;
            case WaitKind.RealSeconds: return !endOfFramePhase && clock.FrameCount > _frame && clock.RealTime >= _deadline - 1e-7;
            case WaitKind.EndOfFrame: return endOfFramePhase;
            case WaitKind.Condition: return !endOfFramePhase && clock.FrameCount > _frame && ((Func<bool>)_waitTarget!)();
            case WaitKind.Async: return !endOfFramePhase && ((IAsyncOperation)_waitTarget!).IsDone;
            case WaitKind.Routine: return !endOfFramePhase && !((Routine)_waitTarget!).IsRunning;
            default: return false;
        }
    }

    /// <summary>Runs the routine until its next wait; returns false once it has finished.</summary>
    internal bool Advance(Timing.Clock clock)
    {
        _wait = WaitKind.None;
        _waitTarget = null;
        while (IsRunning && _depth > 0)
        {
            var top = (_depth == 1 ? _body : _nested![_depth - 2])!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, Host);
                Stop();
                return false;
            }
            if (!IsRunning) return false; // stopped from inside its own step
            if (!moved)
            {
                if (--_depth == 0) _body = null;
                else _nested![_depth - 1] = null;
                continue;
            }
            if (Park(top.Current, clock)) return true;
        }
        if (IsRunning)
        {
            IsRunning = false;
            Host.ForgetRoutine(this);
        }
        return false;
    }

    // Records the wait for a yielded value; returns false when the routine goes on in the same step.
    private bool Park(object? yielded, Timing.Clock clock)
    {
        _frame = clock.FrameCount;
        switch (yielded)
        {
            case null:
                _wait = WaitKind.Frame;
                return true;
            case WaitSeconds seconds:
                _wait = WaitKind.ScaledSeconds;
                _deadline = clock.GameTime + seconds.Seconds;
                return true;
            case WaitRealSeconds real:
                _wait = WaitKind.RealSeconds;
                _deadline = clock.RealTime + real.Seconds;
                return true;
            case WaitEndOfFrame:
                _wait = WaitKind.EndOfFrame;
                return true;
            case WaitUntil until:
                if (until.Condition()) return false;
                _wait = WaitKind.Condition;
                _waitTarget = until.Condition;
                return true;
            case IEnumerator nested:
                _nested ??= new IEnumerator?[4];
                if (_depth - 1 == _nested.Length) Array.Resize(ref _nested, _nested.Length * 2);
                _nested[_depth - 1] = nested;
                _depth++;
                return false;
            case Routine other:
                if (!other.IsRunning) return false;
                _wait = WaitKind.Routine;
                _waitTarget = other;
                return true;
            case IAsyncOperation operation:
                if (operation.IsDone) return false;
                _wait = WaitKind.Async;
                _waitTarget = operation;
                return true;
            default:
                // Anything else is treated as a one-frame wait, so a stray value never stalls a routine.
                _wait = WaitKind.Frame;
                return true;
        }
    }

    private enum WaitKind : byte { None, Frame, ScaledSeconds, RealSeconds, EndOfFrame, Condition, Async, Routine }
}
