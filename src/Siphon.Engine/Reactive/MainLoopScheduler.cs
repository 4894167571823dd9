using System.Reactive.Concurrency;
using System.Reactive.Disposables;
using Siphon.Engine.Logging;
using Siphon.Engine.Runtime;
using Siphon.Engine.Timing;

namespace Siphon.Engine.Reactive;

/// <summary>
/// A reactive scheduler that runs its work on the main loop, in the timers phase of the frame (after
/// routines). Its clock is scaled game time: timers stand still while the time scale is 0, like every
/// other game-time wait. Work due "now" runs in the next timers phase, never inside the scheduling call.
/// </summary>
public sealed class MainLoopScheduler : IScheduler, IFrameSystem
{
    private static readonly DateTimeOffset s_origin = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly Clock _clock;
    private readonly List<Item> _items = new();
    private readonly List<Item> _due = new();
    private long _sequence;

    internal MainLoopScheduler(Clock clock) => _clock = clock;

    /// <summary>Number of timers waiting.</summary>
    public int PendingCount => _items.Count;

    /// <inheritdoc />
    public DateTimeOffset Now => s_origin + TimeSpan.FromSeconds(_clock.GameTime);

    /// <inheritdoc />
    public IDisposable Schedule<TState>(TState state, Func<IScheduler, TState, IDisposable> action) =>
        Enqueue(_clock.GameTime, () => action(this, state));

    /// <inheritdoc />
    public IDisposable Schedule<TState>(TState state, TimeSpan dueTime, Func<IScheduler, TState, IDisposable> action) =>
        Enqueue(_clock.GameTime + Math.Max(0, dueTime.TotalSeconds), () => action(this, state));

    /// <inheritdoc />
    public IDisposable Schedule<TState>(TState state, DateTimeOffset dueTime, Func<IScheduler, TState, IDisposable> action) =>
        Enqueue((dueTime - s_origin).TotalSeconds, () => action(this, state));

    void IFrameSystem.RunPhase(FramePhase phase)
    {
        if (_items.Count == 0) return;
        var now = _clock.GameTime + 1e-7;
        for (var i = 0; i < _items.Count; i++)
            if (_items[i].Due <= now && _items[i].Frame < _clock.FrameCount) _due.Add(_items[i]);
        if (_due.Count == 0) return;
        foreach (var item in _due) _items.Remove(item);
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (var item in _due)
        {
            if (item.Cancelled) continue;
            try
            {
                item.Inner.Disposable = item.Work();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        _due.Clear();
    }

    private IDisposable Enqueue(double due, Func<IDisposable> work)
    {
        var item = new Item(due, _sequence++, _clock.FrameCount, work);
        _items.Add(item);
        return Disposable.Create(item, static i => { i.Cancelled = true; i.Inner.Dispose(); });
    }

    private sealed class Item(double due, long sequence, long frame, Func<IDisposable> work)
    {
        public double Due { get; } = due;
        public long Sequence { get; } = sequence;
        public long Frame { get; } = frame;
        public Func<IDisposable> Work { get; } = work;
        public bool Cancelled { get; set; }
        public SingleAssignmentDisposable Inner { get; } = new();
    }
}
