using System.Collections;
using Harrow.Projectiles;
using Harrow.WeaponLogic.WeaponStates;
using Siphon.Engine.Routines;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow.WeaponLogic;

/// <summary>
/// The vacuum gun: an ammunition container of <see cref="Projectile"/>s with two modes, vacuuming (pull items
/// in) and shooting (throw them out). The player's logic switches the mode; the configuration may let the gun
/// switch on its own when it becomes full or empty.
/// </summary>
public class Weapon : WeaponBase<Projectile>
{
    [Serialized] private WeaponVisual _visual = null!;
    [Serialized] private Shooting _shootingState = null!;
    [Serialized] private Vacuuming _vacuumingState = null!;

    private Routine? _switchModeErrand;

    /// <summary>Raised after every mode switch with the new mode.</summary>
    public event Action<WeaponState?>? StateChanged;

    /// <summary>Raised by the shooting mode when a volley has finished.</summary>
    public event Action? OnAllShotsCompleted;

    /// <summary>Raised by the shooting mode when the first shot of a volley has been fired.</summary>
    public event Action? OnAFirstShotCompleted;

    /// <summary>Mode switch indicator and shot effect.</summary>
    public WeaponVisual Visual => _visual;

    /// <summary>The firing mode.</summary>
    public Shooting ShootingState => _shootingState;

    /// <summary>The pulling mode.</summary>
    public Vacuuming VacuumingState => _vacuumingState;

    /// <summary>The current mode; none before <see cref="Init"/>.</summary>
    public WeaponState? State { get; private set; }

    /// <summary>While true, mode switches are refused.</summary>
    public bool BlockSwitch { get; set; }

    /// <summary>Together with <see cref="WeaponConfig.ActivateByTouch"/>, refuses mode switches.</summary>
    public bool CheckInput { get; set; }

    /// <summary>Takes the capacity from the configuration and starts vacuuming.</summary>
    public void Init()
    {
        Init(Config.MaxCapacity);
        SwitchWeaponMode(_vacuumingState);
    }

    /// <summary>
    /// Makes <paramref name="state"/> the current mode, cancelling a pending automatic switch. Refused while
    /// switching is blocked, while touch activation checks input, or when it already is the mode.
    /// </summary>
    public void SwitchWeaponMode(WeaponState? state)
    {
        if (BlockSwitch || (Config.ActivateByTouch && CheckInput) || ReferenceEquals(state, State)) return;
        CancelPendingSwitch();
        State = state;
        _visual.EnableSuckInEffect(state is Vacuuming);
        StateChanged?.Invoke(State);
    }

    /// <summary>Switches to the shooting mode.</summary>
    public void StartShooting() => SwitchWeaponMode(_shootingState);

    /// <summary>Switches to the vacuuming mode.</summary>
    public void StartSucking() => SwitchWeaponMode(_vacuumingState);

    /// <summary>Forbids pulling (the player engages an enemy).</summary>
    public void ForbidVacuuming() => _vacuumingState._isGoingToAttack = true;

    /// <summary>Allows pulling again.</summary>
    public void AllowVacuuming() => _vacuumingState._isGoingToAttack = false;

    /// <summary>True while a volley is under way.</summary>
    public bool IsShooting() => _shootingState._isShooting;

    /// <summary>True while an item is on its way in.</summary>
    public bool IsVacuuming() => _vacuumingState._isVacuuming;

    /// <summary>Puts the held fire on the muzzle.</summary>
    public void ShowFire() => _shootingState.CreateFire();

    /// <summary>Removes the held fire from the muzzle.</summary>
    public void HideFire() => _shootingState.StopFire();

    /// <summary>Shows or removes the held fire on the muzzle.</summary>
    public void TakeFire(bool isFire)
    {
        if (isFire) ShowFire();
        else HideFire();
    }

    /// <summary>Lets the shooting mode start a new volley.</summary>
    public void ResetNumberOfShootingUpdate() => _shootingState.NumberOfUpdate = 0;

    /// <summary>Reports the end of a volley.</summary>
    public void CompleteAllShots() => OnAllShotsCompleted?.Invoke();

    /// <summary>Reports the first shot of a volley.</summary>
    public void CompleteFirstShot() => OnAFirstShotCompleted?.Invoke();

    /// <summary>
    /// Fills the count up to the configured capacity with the configuration's projectile template (a booster's
    /// shot template: while the booster lasts, shots are copies of it and the stored entries only fill the count).
    /// </summary>
    /// <exception cref="InvalidOperationException">Items are missing and the configuration has no projectile template.</exception>
    public void AddItemsTillFull()
    {
        var missing = Config.MaxCapacity - CurrentAmmo;
        if (missing <= 0) return;
        var template = Config.Projectile ?? throw new InvalidOperationException("WeaponConfig.Projectile is not set: nothing to fill the weapon with.");
        for (var i = 0; i < missing; i++) AddItem(template);
    }

    /// <summary>Removes the item, plays the shot effect and checks for an automatic mode switch.</summary>
    public override void DecreaseAmmo(Projectile item)
    {
        base.DecreaseAmmo(item);
        _visual.PlayShootEffect();
        CheckWeaponState();
    }

    /// <summary>Schedules the automatic switch to shooting when full, or to vacuuming when empty, if configured.</summary>
    public void CheckWeaponState()
    {
        if (Config.IsAutoToShootMode && IsFull)
            StartDelayedSwitch(Config.SuckToShootDelay, _shootingState);
        else if (Config.IsAutoToSuckMode && !HasItems)
            StartDelayedSwitch(Config.ShootToSuckDelay, _vacuumingState);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (State.Exists()) State.DoUpdate();
    }

    private void StartDelayedSwitch(float delay, WeaponState state)
    {
        CancelPendingSwitch();
        _switchModeErrand = StartRoutine(SwitchAfter(delay, state));
    }

    private void CancelPendingSwitch()
    {
        StopRoutine(_switchModeErrand);
        _switchModeErrand = null;
    }

    private IEnumerator SwitchAfter(float delay, WeaponState state)
    {
        yield return new WaitSeconds(delay);
        _switchModeErrand = null;
        SwitchWeaponMode(state);
    }
}
