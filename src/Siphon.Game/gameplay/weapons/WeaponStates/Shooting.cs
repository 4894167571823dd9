using System.Collections;
using System.Numerics;
using Harrow.Projectiles;
using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Routines;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow.WeaponLogic.WeaponStates;

/// <summary>
/// The firing mode: one volley per engagement. Without a booster up to three stored items fly out in a fan after
/// a short delay; with a booster a series of new booster shots follows, one per cool-down. The first shot of a
/// volley and its end are reported through the weapon.
/// </summary>
public class Shooting : WeaponState
{
    /// <summary>Most items a fan volley throws.</summary>
    public const int MaxFanShots = 3;

    [Serialized] private Weapon _weapon = null!;
    [Serialized] private TransformNode _shootingPoint = null!;
    [Serialized] private float _timeBeforeFirstShot = 0.4f;
    [Serialized] private int _numberOfShotsWithEffect = 4;
    [Serialized] private SceneObject? _fireEffect;
    [Serialized] private SceneObject? _fireEffectShooting;
    [Serialized] private float _projectileAngle = 20f;
    [Serialized] private float _timeToPlayFire = 1f;
    [Serialized] private int _default;

    private bool _isFiring;
    private SceneObject? _fire;
    private SceneObject? _shootingFire;
    private readonly List<Projectile> _volleyItems = new(MaxFanShots);
    // One wait for every pause of the volleys: a routine reads its length when it yields it.
    private readonly WaitSeconds _pause = new(0f);

    /// <summary>True while the fire booster is active.</summary>
    public bool IsFire;

    /// <summary>Volleys started in the current engagement; a volley starts only at 0.</summary>
    public int NumberOfUpdate;

    /// <summary>True while a volley is under way.</summary>
    public bool _isShooting;

    /// <summary>Tries to fire every frame while this is the weapon's mode.</summary>
    public override void DoUpdate() => TryShoot();

    /// <summary>Starts a volley unless the weapon is empty without a booster, or a volley is under way.</summary>
    /// <returns>True when <see cref="Shoot"/> was called.</returns>
    public bool TryShoot()
    {
        if ((!_weapon.HasItems && !_weapon.Config.InfiniteAmmo) || _isShooting) return false;
        Shoot();
        return true;
    }

    /// <summary>Starts the volley of this engagement, unless one is under way or has already been started.</summary>
    public void Shoot()
    {
        var count = _weapon.CurrentAmmo;
        if (_isShooting || NumberOfUpdate > 0) return;
        Log.Info("start shooting");
        Log.Info("Number of update " + NumberOfUpdate);
        NumberOfUpdate += 1;
        StartRoutine(Volley(Math.Min(Math.Max(count, 0), MaxFanShots)));
        _isShooting = true;
    }

    /// <summary>Puts the held fire on the muzzle.</summary>
    public void CreateFire()
    {
        if (_fireEffect is not null) _fire = Templates.Copy(_fireEffect, _shootingPoint);
    }

    /// <summary>Removes the held fire, if there is one.</summary>
    public void StopFire()
    {
        if (_fire.Exists()) EngineObject.Destroy(_fire);
        _fire = null;
    }

    private IEnumerator Volley(int count)
    {
        var config = _weapon.Config;
        if (config.InfiniteAmmo) count = _numberOfShotsWithEffect;
        var shot = 0;
        yield return Pause(_timeBeforeFirstShot);
        if (!config.InfiniteAmmo)
        {
            FireFan(count);
        }
        else
        {
            while (count > 0)
            {
                FireSerialShot(shot);
                shot += 1;
                count -= 1;
                yield return Pause(config.ShootCooldownTime);
            }
        }
        _weapon.CompleteAllShots();
        _isShooting = false;
        Log.Info("stop shooting");
    }

    private WaitSeconds Pause(float seconds)
    {
        _pause.Seconds = seconds;
        return _pause;
    }

    private void FireFan(int count)
    {
        _volleyItems.Clear();
        for (var i = 0; i < count; i++)
        {
            var item = _weapon.GetProjectile();
            _volleyItems.Add(item);
            _weapon.DecreaseAmmo(item);
        }
        var forward = _shootingPoint.Forward;
        for (var i = 0; i < MaxFanShots && _volleyItems.Count > 0; i++)
        {
            var item = _volleyItems[^1];
            item.SetShootingPosition(_shootingPoint);
            item.PrepareForShoot();
            _volleyItems.RemoveAt(_volleyItems.Count - 1);
            item.Shoot(FanDirection(forward, i), _weapon.Config.ShootingPower);
            _weapon.Visual.PlayShootEffect();
        }
        _weapon.CompleteFirstShot();
    }

    private void FireSerialShot(int shot)
    {
        var item = _weapon.GetProjectile();
        item.SetShootingPosition(_shootingPoint);
        item.PrepareForShoot();
        if (IsFire && !_isFiring) StartRoutine(FireBurst());
        if (!IsFire && _weapon.Config.InfiniteAmmo) item.Owner.Layer = LayerMasks.LayerFromSingleMask(_default);
        item.Shoot(_shootingPoint.Forward, _weapon.Config.ShootingPower);
        if (shot == 0) _weapon.CompleteFirstShot();
    }

    // Shot 0 flies straight, shot 1 turns right of the muzzle by the fan angle, shot 2 left.
    private Vector3 FanDirection(Vector3 forward, int shot) => shot switch
    {
        0 => forward,
        1 => Rotations.Rotate(Rotations.AngleAxis(_projectileAngle, Vectors.Up), forward),
        _ => Rotations.Rotate(Rotations.AngleAxis(-_projectileAngle, Vectors.Up), forward),
    };

    private IEnumerator FireBurst()
    {
        _isFiring = true;
        if (_fireEffectShooting is not null) _shootingFire = Templates.Copy(_fireEffectShooting, _shootingPoint);
        yield return Pause(_timeToPlayFire);
        if (_shootingFire.Exists()) EngineObject.Destroy(_shootingFire);
        _shootingFire = null;
        _isFiring = false;
    }
}
