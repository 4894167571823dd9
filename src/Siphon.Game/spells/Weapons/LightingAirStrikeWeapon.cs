using System.Collections;
using System.Numerics;
using Cinder.Weapons.Projectiles;
using Siphon.Engine.Logging;
using Siphon.Engine.Routines;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Cinder.Weapons;

/// <summary>
/// A one-round weapon that, once fired, drops its strikes one shot delay apart at random points of its reach box
/// around it, and then empties itself.
/// </summary>
public class LightingAirStrikeWeapon : WeaponBase
{
    [Serialized] private LightingAirStrikeProjectile? _projectile;
    private Routine? _errand;
    private int _remainAmmo;
    private WaitSeconds? _strikeWait;
    private readonly Action<int> _onOwnCountChange;

    /// <summary>Creates the component.</summary>
    public LightingAirStrikeWeapon() => _onOwnCountChange = OnOwnCountChange;

    /// <summary>The air strike data of the attached spell.</summary>
    public LightingAirStrikeData Data => (LightingAirStrikeData)AttachedSpell!.Data;

    /// <summary>The statistics of the attached spell.</summary>
    public StatBase Stat => Data.Stats;

    /// <inheritdoc />
    public override StatBase BaseStats => Stat;

    /// <inheritdoc />
    public override Func<int> SetStartBulletCount => static () => 1;

    /// <summary>Strikes left in the running use.</summary>
    public int RemainAmmo => _remainAmmo;

    /// <inheritdoc />
    protected override void OnStartUse_Internal()
    {
        Log.Info("startUse", this);
        OnBulletCountChange += _onOwnCountChange;
        _remainAmmo = Data.ShotsCount;
    }

    /// <inheritdoc />
    protected override void OnStartShot()
    {
        Log.Info("StartShot", this);
        _errand = StartRoutine(Striking());
    }

    /// <inheritdoc />
    protected override void OnEndShot()
    {
        if (_errand is { IsRunning: true }) _errand.Stop();
    }

    private void OnOwnCountChange(int value)
    {
        if (value != 0) _remainAmmo = Data.ShotsCount;
    }

    private IEnumerator Striking()
    {
        _strikeWait ??= new WaitSeconds(0f);
        while (_remainAmmo > 0)
        {
            _strikeWait.Seconds = Stat.ShotDelay;
            yield return _strikeWait;
            CreateStrike();
            _remainAmmo--;
        }
        BulletCount = 0;
    }

    private void CreateStrike()
    {
        var u = World.Random.InsideUnitCircle;
        var reach = Stat.Distance;
        var point = Transform.Position + new Vector3(u.X * reach.X, 0f, u.Y * reach.Y);
        var strike = Templates.Copy(_projectile!, point, Quaternion.Identity);
        strike.Damage = Stat._damage;
        strike.Lifetime = Data.ShotLifetime / 1000f;
        strike.Team = CurrentTeam;
    }
}
