using System.Reactive.Disposables;
using System.Reactive.Linq;
using Siphon.Engine.Runtime;
using Siphon.Engine.Serialization;
using Toolkit.Providers.Trigger;

namespace Core.Providers.Trigger;

/// <summary>
/// Signals the start at once and the end <c>_delay</c> seconds of game time later, on a main-loop timer
/// (which stands still at time scale 0). A new <see cref="Init"/> cancels the pending timer, so only the
/// latest request completes; destroying the component cancels it for good.
/// </summary>
public sealed class DelayTriggerProvider : TriggerProvider
{
    [Serialized] private float _delay = 0.2f;

    private readonly CompositeDisposable _timers = new();

    /// <inheritdoc />
    public override void Init(Action? onStarted, Action? onCompleted)
    {
        // Firing a superseded request would complete a transition that is no longer wanted (a root shown
        // and hidden in quick succession would stay on) and drop the completion of the one that is.
        _timers.Clear();
        onStarted?.Invoke();
        var delay = TimeSpan.FromSeconds(Math.Max(0f, _delay));
        _timers.Add(Observable.Timer(delay, World.Current.Timers).Subscribe(_ =>
        {
            _timers.Clear();
            onCompleted?.Invoke();
        }));
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => _timers.Dispose();
}
