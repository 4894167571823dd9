using Core.Damagables;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Cinder.Weapons.Projectiles;

/// <summary>
/// A projectile that flies straight along its forward axis and, on reaching a target, damages (or heals) it, shows
/// its hit effect and is gone. The hit effect shows again whenever it is destroyed.
/// </summary>
public class SimpleProjectile : ProjectileBase
{
    [Serialized] private SceneObject? _hitMold;
    private int _damage;
    private bool _isDamageOrHeal;

    /// <summary>The hit effect template.</summary>
    public SceneObject? HitMold => _hitMold;

    /// <summary>Points dealt (or healed) by one hit.</summary>
    public int DamageValue => _damage;

    /// <summary>True when the projectile damages, false when it heals.</summary>
    public bool IsDamageOrHeal => _isDamageOrHeal;

    /// <summary>Sets the points and whether they damage (true) or heal (false).</summary>
    public void Init(int value, bool isDamageOrHeal)
    {
        _damage = value;
        _isDamageOrHeal = isDamageOrHeal;
    }

    /// <summary>Heals a target of its own team, or damages with a push away from the projectile.</summary>
    public virtual void DealDamage(Damageable damageable)
    {
        if (!_isDamageOrHeal)
        {
            damageable.Heal(_damage, Team);
            return;
        }
        var direction = Vectors.Normalize(damageable.Transform.Position - Transform.Position);
        damageable.DealDamage(_damage, Team, [new RepulsionParameter(direction, Stat.RagdollVelocity)]);
    }

    /// <summary>Shows the hit effect where the projectile is, turned as it is.</summary>
    protected void PlayHitEffect()
    {
        if (_hitMold is null) return;
        Templates.Copy(_hitMold, Transform.Position, Transform.Rotation);
    }

    /// <inheritdoc />
    protected override float MoveTick(float dt, float speed)
    {
        var step = dt * speed;
        var offset = Transform.Forward * step;
        if (_rb is not null && _rb.IsInWorld) _rb.MovePosition(_rb.Position + offset);
        else Transform.Position += offset;
        return step;
    }

    /// <inheritdoc />
    protected override void OnEnterToTarget(Damageable damageable)
    {
        DealDamage(damageable);
        PlayHitEffect();
        Destroy(Owner);
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => PlayHitEffect();
}
