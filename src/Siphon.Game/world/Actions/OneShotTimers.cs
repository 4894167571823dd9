using System.Reactive.Disposables;
using System.Reactive.Linq;
using Siphon.Engine.Runtime;

namespace Utils.Triggers.Actions;

/// <summary>One-shot main-loop timers kept in an owner's collection, so that disposing it cancels those pending.</summary>
internal static class OneShotTimers
{
    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="seconds"/> of game time (at least the next
    /// frame; below 0 counts as 0). The timer leaves <paramref name="timers"/> when it fires.
    /// </summary>
    public static void Start(CompositeDisposable timers, float seconds, Action callback)
    {
        var timer = new SingleAssignmentDisposable();
        timers.Add(timer);
        timer.Disposable = Observable.Timer(TimeSpan.FromSeconds(Math.Max(0f, seconds)), World.Current.Timers).Subscribe(_ =>
        {
            timers.Remove(timer);
            callback();
        });
    }
}
