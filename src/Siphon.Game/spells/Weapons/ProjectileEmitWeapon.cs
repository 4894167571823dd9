using System.Collections;
using System.Numerics;
using Cinder.Weapons.Projectiles;
using Core.Damagables;
using Core.Extensions;
using Core.Extensions.WiredTypes;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Routines;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Cinder.Weapons;

/// <summary>
/// A weapon that fires projectiles of kind <typeparamref name="T"/> at the nearest living enemy inside its reach
/// box, with statistics of kind <typeparamref name="U"/>, one shot per reload delay while it is shooting. The first
/// shot comes one delay after the weapon's use starts.
/// </summary>
public abstract class ProjectileEmitWeapon<T, U> : WeaponBase where T : ProjectileBase where U : StatBase
{
    /// <summary>Height of the reach box: targets are found at any height.</summary>
    public const float BoundHeight = 100f;

    [Serialized] private T? _mold;
    private bool _isReloading;
    private Routine? _reloadRoutine;
    private IterationFilter<Damageable>? _findEnemyFilter;
    private Vector3 _dir;
    private WaitSeconds? _reloadWait;

    /// <summary>Whether the weapon shoots by itself every physics step it can.</summary>
    public bool IsAutoShot { get; set; } = true;

    /// <summary>Not reloading, and shooting.</summary>
    public bool CanShot => !_isReloading && IsShot;

    /// <summary>The reach box: centred on the weapon, (reach x, 100, reach z) in size.</summary>
    public Bounds Bound
    {
        get
        {
            var reach = Stat.Distance;
            return new Bounds(Transform.Position, new Vector3(reach.X, BoundHeight, reach.Y));
        }
    }

    /// <summary>Accepts living damageables inside <see cref="Bound"/>; built on first use.</summary>
    public IterationFilter<Damageable> FindEnemyFilter =>
        _findEnemyFilter ??= new IterationFilter<Damageable>().Where(d => d.IsAlive && Bound.Contains(d.Transform.Position));

    /// <summary>The projectile template.</summary>
    public T? Mold => _mold;

    /// <summary>Direction of the last shot.</summary>
    public Vector3 LastDirection => _dir;

    /// <summary>The statistics of the attached spell.</summary>
    public virtual U Stat => (U)AttachedSpell!.Data.BaseStat;

    /// <inheritdoc />
    public override StatBase BaseStats => Stat;

    /// <inheritdoc />
    public override Func<int> SetStartBulletCount => () => Stat._bulletCount;

    /// <summary>Starts a reload and shoots when the weapon can and no reload is running.</summary>
    public void RequestShot()
    {
        if (!CanShot || _reloadRoutine is not null) return;
        StartReload();
        Shot();
    }

    /// <summary>Fires at the nearest living enemy inside the reach box; with none, nothing happens and nothing is spent.</summary>
    public void Shot()
    {
        var candidates = Damageable.GetAllEnemysOfTeam(CurrentTeam);
        var target = candidates.FindClosed(Transform.Position, FindEnemyFilter);
        if (target is null) return;
        var offset = target.Transform.Position - Transform.Position;
        var direction = new Vector2(offset.X, offset.Z);
        direction = direction.Length() <= 0.00001f ? Vector2.Zero : Vector2.Normalize(direction);
        Shot(direction, target.Transform);
        InvokeShotEvent();
    }

    /// <summary>Fires one projectile along the horizontal <paramref name="direction"/> (x, z) and spends one round.</summary>
    public virtual void Shot(Vector2 direction, TransformNode target)
    {
        var projectile = Templates.Copy(_mold!, Transform.Position, Quaternion.Identity);
        _dir = new Vector3(direction.X, 0f, direction.Y);
        var node = projectile.Transform;
        node.LocalScale *= Stat.ScaleMultiplay;
        if (_dir != Vector3.Zero) node.Rotation = Rotations.LookRotation(_dir);
        projectile.InitBase(CurrentTeam, Stat, AttachedSpell!.Data, target);
        OnEmitBullet(projectile);
        BulletCount -= 1;
    }

    /// <summary>Sets up a fired projectile.</summary>
    protected virtual void OnEmitBullet(T projectile)
    {
    }

    /// <inheritdoc />
    protected override void OnStartUse_Internal() => StartReload();

    /// <inheritdoc />
    protected override void OnStartShot()
    {
    }

    /// <inheritdoc />
    protected override void OnEndShot()
    {
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (IsAutoShot) RequestShot();
    }

    private void StartReload() => _reloadRoutine = StartRoutine(Reloading());

    private IEnumerator Reloading()
    {
        _isReloading = true;
        _reloadWait ??= new WaitSeconds(0f);
        _reloadWait.Seconds = Stat.ShotDelay;
        yield return _reloadWait;
        _reloadRoutine = null;
        _isReloading = false;
    }
}
