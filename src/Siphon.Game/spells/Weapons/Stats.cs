using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Serialization;

namespace Cinder.Weapons;

/// <summary>Statistics of a spell weapon, embedded in its spell's data.</summary>
[Serializable]
public class StatBase
{
    /// <summary>Damage of one hit.</summary>
    public int _damage;

    [Serialized] private float _ragdollVelocity;
    [Serialized] private Vector2 _cameraShakePowerMinMax;
    [Serialized] private float _cameraShakeDuration;
    [Serialized] private float _scaleMultiplay = 1f;

    /// <summary>Delay between shots in milliseconds.</summary>
    public int _shotDelayInMiliSecond;

    [Serialized] private float _shotSpeed;

    /// <summary>Reference distance.</summary>
    public float _distance = 10f;

    [Serialized] private Vector2 _cubicDistanceOffset = new(0f, 2.5f);

    /// <summary>Horizontal size (x, z) of the weapon's reach box and of a projectile's life box.</summary>
    public Vector2 _cubicDistance;

    /// <summary>Starting ammunition.</summary>
    public int _bulletCount;

    /// <summary>Damage of one hit.</summary>
    public int Damage => _damage;

    /// <summary>Knock-back power given with each hit.</summary>
    public float RagdollVelocity => _ragdollVelocity;

    /// <summary>Shake power range (authored, not acted on).</summary>
    public Vector2 CameraShakePowerMinMax => _cameraShakePowerMinMax;

    /// <summary>Shake duration (authored, not acted on).</summary>
    public float CameraShakeDuration => _cameraShakeDuration;

    /// <summary>Scale factor of projectiles and of the laser.</summary>
    public float ScaleMultiplay => _scaleMultiplay;

    /// <summary>Delay between shots in seconds.</summary>
    public float ShotDelay => _shotDelayInMiliSecond / 1000f;

    /// <summary>Projectile speed, units per second.</summary>
    public float ShotSpeed => _shotSpeed;

    /// <summary>Reference distance.</summary>
    public float CircularDistance => _distance;

    /// <summary>Authored offset, not acted on.</summary>
    public Vector2 CubicDistanceOffset => _cubicDistanceOffset;

    /// <summary>Horizontal size (x, z) of the reach box and of the life box.</summary>
    public Vector2 Distance => _cubicDistance;

    /// <summary>Starting ammunition.</summary>
    public int BulletCount => _bulletCount;
}

/// <summary>Water statistics: a push away from the projectile with each hit.</summary>
[Serializable]
public class WaterStat : StatBase
{
    [Serialized] private float _punchForce;

    /// <summary>Strength of the push.</summary>
    public float PunchForce => _punchForce;
}

/// <summary>Steam statistics: a water hit from a cloud with a lifetime.</summary>
[Serializable]
public class SteamStat : WaterStat
{
    [Serialized] private int _lifetimeInMilisecond;

    /// <summary>Lifetime in milliseconds.</summary>
    public int Lifetime => _lifetimeInMilisecond;
}

/// <summary>Meteor statistics: area, launch angle and the height where it lands.</summary>
[Serializable]
public class MeteorStats : StatBase
{
    [Serialized] private float _aoe;
    [Serialized] private float _angle;
    [Serialized] private float _destoyYPos;

    /// <summary>Radius of the area attack.</summary>
    public float Aoe => _aoe;

    /// <summary>Launch angle in degrees.</summary>
    public float Angle => _angle;

    /// <summary>Height at or below which the meteor lands.</summary>
    public float DestroyYPos => _destoyYPos;
}

/// <summary>Lightning statistics: how many times a bolt jumps on.</summary>
[Serializable]
public class LightingStat : StatBase
{
    [Serialized] private int _ricochetCount;

    /// <summary>Ricochets of one bolt.</summary>
    public int RicochetCount => _ricochetCount;
}

/// <summary>Water spell data.</summary>
[Serializable]
public class WaterData : SpellDataBase<WaterStat>
{
}

/// <summary>Water cascade spell data.</summary>
[Serializable]
public class WaterCascadeData : WaterData
{
}

/// <summary>Steam spell data: how long a touched cloud lasts.</summary>
[Serializable]
public class SteamData : SpellDataBase<SteamStat>
{
    [Serialized] private float _disposeTime;

    /// <summary>Seconds from a cloud's first contact to its end.</summary>
    public float DisposeTime => _disposeTime;
}

/// <summary>Meteor spell data.</summary>
[Serializable]
public class MeteorData : SpellDataBase<MeteorStats>
{
}

/// <summary>Lightning spell data: how far a bolt may jump.</summary>
[Serializable]
public class LightingData : SpellDataBase<LightingStat>
{
    [Serialized] private float _maxDistanceToRicochet;

    /// <summary>Largest distance of a ricochet.</summary>
    public float MAXDistanceToRicochet => _maxDistanceToRicochet;
}

/// <summary>Air strike spell data: strikes per use and their lifetime.</summary>
[Serializable]
public class LightingAirStrikeData : SpellDataBase<StatBase>
{
    [Serialized] private int _shotLifetimeInMiliseconds;
    [Serialized] private int _shotsCount;

    /// <summary>Lifetime of one strike in milliseconds.</summary>
    public int ShotLifetime => _shotLifetimeInMiliseconds;

    /// <summary>Strikes per use.</summary>
    public int ShotsCount => _shotsCount;
}

/// <summary>Laser spell data.</summary>
[Serializable]
public class LaserData : SpellDataBase<StatBase>
{
}

/// <summary>Circular impulse spell data: the ring's size over its life.</summary>
[Serializable]
public class CirculImpulsData : SpellDataBase<StatBase>
{
    [Serialized] private FloatCurve _sizeMultiplyOverLifetime = new();

    /// <summary>Scale factor over the covered share of the distance (0 to 1).</summary>
    public FloatCurve SizeMultiplyOverLifetime => _sizeMultiplyOverLifetime;
}
