using System.Collections;
using Core.Damagables;
using Siphon.Engine.Routines;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Misc.Damagables;

/// <summary>
/// A damageable that loses exactly one point per accepted hit and is then shielded for a while: hits during the
/// shield are ignored. Loading a level takes the shield down.
/// </summary>
public class DamagableWithShield : Damageable
{
    [Serialized] private SceneObject? _shieldVisual;
    [Serialized] private float _duration;

    private Routine? _shieldTimer;

    /// <summary>True while the shield is up.</summary>
    public bool IsShieldUp => _shieldTimer is { IsRunning: true };

    /// <inheritdoc />
    protected override void OnAwake() => ShowShield(false);

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        base.OnEnabled();
        Main.Levels.LevelManager.LevelLoaded += ResetData;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        base.OnDisabled();
        Main.Levels.LevelManager.LevelLoaded -= ResetData;
    }

    /// <summary>Hides the shield and stops its timer.</summary>
    public void ResetData()
    {
        ShowShield(false);
        if (_shieldTimer is null) return;
        StopRoutine(_shieldTimer);
        _shieldTimer = null;
    }

    /// <summary>Ignored while the shield is up; otherwise one point of damage, then the shield if the object survived.</summary>
    public override void DealDamage(int value, Team team, IDamageParameter[] damageParameters)
    {
        if (IsShieldUp || !Accepts(team)) return;
        base.DealDamage(1, team, damageParameters);
        if (IsAlive) _shieldTimer = StartRoutine(Shield());
    }

    private IEnumerator Shield()
    {
        ShowShield(true);
        yield return new WaitSeconds(_duration);
        ShowShield(false);
        _shieldTimer = null;
    }

    private void ShowShield(bool shown)
    {
        if (_shieldVisual.Exists()) _shieldVisual.SetActive(shown);
    }
}
