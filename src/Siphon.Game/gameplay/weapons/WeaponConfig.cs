using Harrow.Projectiles;
using Siphon.Engine.Assets;
using Siphon.Engine.Serialization;

namespace Harrow.WeaponLogic;

/// <summary>
/// Tuning of the vacuum gun, one shared asset. The booster and the player's start-up change
/// <see cref="InfiniteAmmo"/> and <see cref="Projectile"/> at run time; every holder sees the change.
/// </summary>
public sealed class WeaponConfig : DataAsset
{
    /// <summary>Impulse given to a fired projectile.</summary>
    [field: Serialized] public int ShootingPower { get; set; } = 30;

    /// <summary>Seconds between the shots of a booster volley.</summary>
    [field: Serialized] public float ShootCooldownTime { get; set; } = 0.75f;

    /// <summary>Pull progress per second (1 = the whole way).</summary>
    [field: Serialized] public float SuctionSpeed { get; set; } = 2.5f;

    /// <summary>True while a booster is active: shots are new copies of <see cref="Projectile"/> and nothing is sucked.</summary>
    [field: Serialized] public bool InfiniteAmmo { get; set; }

    /// <summary>Template of booster shots.</summary>
    [field: Serialized] public Projectile? Projectile { get; set; }

    /// <summary>Authored start mode; the weapon always starts vacuuming.</summary>
    [field: Serialized] public WeaponState? StartState { get; set; }

    /// <summary>Switch to vacuuming on its own once empty.</summary>
    [field: Serialized] public bool IsAutoToSuckMode { get; set; }

    /// <summary>Switch to shooting on its own once full.</summary>
    [field: Serialized] public bool IsAutoToShootMode { get; set; }

    /// <summary>Delay of the automatic switch to vacuuming, seconds.</summary>
    [field: Serialized] public float ShootToSuckDelay { get; set; } = 1f;

    /// <summary>Delay of the automatic switch to shooting, seconds.</summary>
    [field: Serialized] public float SuckToShootDelay { get; set; } = 2f;

    /// <summary>Authored spread; volleys use the shooting state's fan angle.</summary>
    [field: Serialized] public float SpreadFactor { get; set; } = 2f;

    /// <summary>Authored shot size; volleys take up to three items.</summary>
    [field: Serialized] public float ItemsPerShoot { get; set; } = 5f;

    /// <summary>With <see cref="Weapon.CheckInput"/>, refuses mode switches.</summary>
    [field: Serialized] public bool ActivateByTouch { get; set; }

    /// <summary>Authored boss capacity factor; capacity is <see cref="MaxCapacity"/>.</summary>
    [field: Serialized] public float CapacityMltForBoss { get; set; } = 5f;

    /// <summary>Pause after each started pull, seconds.</summary>
    [field: Serialized] public float CooldownForSucking { get; set; } = 1f;

    /// <summary>Ammunition capacity.</summary>
    [field: Serialized] public int MaxCapacity { get; set; } = 10;
}
