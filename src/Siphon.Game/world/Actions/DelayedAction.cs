using System.Reactive.Disposables;
using Siphon.Engine.Serialization;

namespace Utils.Triggers.Actions;

/// <summary>
/// Fires its action <c>_delay</c> seconds of game time after each fire; several may be pending at once, and
/// destroying the component cancels them all.
/// </summary>
public sealed class DelayedAction : ActionBase
{
    [Serialized] private float _delay = 1f;
    [Serialized] private ActionBase _action = null!;

    private readonly CompositeDisposable _timers = new();

    /// <inheritdoc />
    public override void Fire() => OneShotTimers.Start(_timers, _delay, FireDelayed);

    /// <inheritdoc />
    protected override void OnDestroyed() => _timers.Dispose();

    private void FireDelayed() => _action.Fire();
}
