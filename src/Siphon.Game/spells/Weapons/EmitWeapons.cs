using System.Numerics;
using Cinder.Weapons.Projectiles;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;

namespace Cinder.Weapons;

/// <summary>The plain emitter: its projectiles damage by the statistics' damage.</summary>
public class SimpleProjectileWeapon : ProjectileEmitWeapon<SimpleProjectile, StatBase>
{
    /// <inheritdoc />
    protected override void OnEmitBullet(SimpleProjectile projectile) => projectile.Init(Stat.Damage, true);
}

/// <summary>Water: the projectile gets the water statistics for its push.</summary>
public class WaterWeapon : SimpleProjectileWeapon
{
    /// <inheritdoc />
    protected override void OnEmitBullet(SimpleProjectile projectile)
    {
        base.OnEmitBullet(projectile);
        if (projectile is WaterProjectile water) water.InitWater((WaterStat)Stat);
    }
}

/// <summary>Steam: a water weapon whose projectile is a cloud that stays where it is made.</summary>
public class SteamProjectileWeapon : WaterWeapon
{
}

/// <summary>Meteor: a lobbed projectile that lands on the target (or at its distance) and hits an area.</summary>
public class MeteorWeapon : SimpleProjectileWeapon
{
    /// <inheritdoc />
    protected override void OnEmitBullet(SimpleProjectile projectile)
    {
        base.OnEmitBullet(projectile);
        if (projectile is MeteorProjectile meteor) meteor.InitMeteor(((MeteorStats)Stat).Angle);
    }
}

/// <summary>Lightning: a bolt that jumps on to the next enemy.</summary>
public class LightingWeapon : SimpleProjectileWeapon
{
    /// <inheritdoc />
    protected override void OnEmitBullet(SimpleProjectile projectile)
    {
        base.OnEmitBullet(projectile);
        if (projectile is LightingProjectile bolt) bolt.InitLighting(((LightingStat)Stat).RicochetCount);
    }
}

/// <summary>Circular impulse: a ring that grows in place.</summary>
public class CirculImpulsWeapon : SimpleProjectileWeapon
{
}

/// <summary>
/// Water cascade: each shot fires all its sub-weapons at once, sub-weapon i of n along the forward axis turned
/// about the vertical by i × 360 / n degrees, and spends one round of its own.
/// </summary>
public class WaterCascadeWeapon : SimpleProjectileWeapon
{
    /// <summary>The sub-weapons (editor).</summary>
    public SimpleProjectileWeapon[] weapons = [];

    /// <summary>Authored, read by no code.</summary>
    public SpellData? _waterSpell;

    /// <inheritdoc />
    protected override void OnStartUse_Internal()
    {
        base.OnStartUse_Internal();
        foreach (var weapon in weapons)
        {
            weapon.Init(AttachedDamageable, AttachedSpell);
            weapon.IsAutoShot = false;
            weapon.UseCustomTearLevel = true;
            weapon.CustomTearLevel = 0;
        }
    }

    /// <inheritdoc />
    public override void Shot(Vector2 direction, TransformNode target)
    {
        var forward = Transform.Forward;
        for (var i = 0; i < weapons.Length; i++)
        {
            var turned = Vector3.Transform(forward, Rotations.AngleAxis(i * 360f / weapons.Length, Vectors.Up));
            var flat = new Vector2(turned.X, turned.Z);
            weapons[i].Shot(flat.Length() <= 0.00001f ? Vector2.Zero : Vector2.Normalize(flat), target);
        }
        BulletCount -= 1;
    }
}
