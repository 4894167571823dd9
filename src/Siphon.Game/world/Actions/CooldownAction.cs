using System.Reactive.Disposables;
using Siphon.Engine.Serialization;

namespace Utils.Triggers.Actions;

/// <summary>Fires its action, then ignores fires for <see cref="Delay"/> seconds of game time.</summary>
public sealed class CooldownAction : ActionBase
{
    [Serialized] private ActionBase _action = null!;

    private readonly CompositeDisposable _timers = new();

    /// <summary>Seconds of game time the cooldown lasts.</summary>
    [field: Serialized] public float Delay { get; set; }

    /// <summary>True while fires are ignored.</summary>
    [field: Serialized] public bool IsInCooldown { get; set; }

    /// <summary>Ends the cooldown now; a timer still pending ends it again when due.</summary>
    public void ClearCooldown() => IsInCooldown = false;

    /// <inheritdoc />
    public override void Fire()
    {
        if (IsInCooldown) return;
        _action.Fire();
        IsInCooldown = true;
        OneShotTimers.Start(_timers, Delay, ClearCooldown);
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => _timers.Dispose();
}
