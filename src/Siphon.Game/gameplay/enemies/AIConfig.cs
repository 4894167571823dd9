using Configuration;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Cinder.Enemies;

/// <summary>Tuning of the spell module's enemies; every shooter enemy reads it when created.</summary>
public sealed class AIConfig : ObjectConfig<AIConfig>
{
    [Serialized] private float updatePathTime;
    [Serialized] private float _nextPathToleraste = 0.1f;
    [Serialized] private SceneObject? _bloodMold;
    [Serialized] private float _distanceToAttack = 2f;
    [Serialized] private int _delayBetweenAttacksImMiliceconds;
    [Serialized] private Cinder.Weapons.SpellData? _rangeEnemySpell;
    [Serialized] private MaterialAsset? _deathMaterial;
    [Serialized] private float _corpseTime;
    [Serialized] private float _disposeYPoint;
    [Serialized] private float _minVelocity = 0.1f;
    [Serialized] private int _disposeTimeInMilisecond;
    [Serialized] private int _startSkillVFXDelayInMilisecond;

    /// <summary>Seconds between path updates.</summary>
    public float UpdatePathTime => updatePathTime;

    /// <summary>Arrival distance at path corners.</summary>
    public float NextPathToleraste => _nextPathToleraste;

    /// <summary>Template of a blood splash.</summary>
    public SceneObject? BloodMold => _bloodMold;

    /// <summary>Distance from which an enemy attacks.</summary>
    public float DistanceToAttack => _distanceToAttack;

    /// <summary>Pause between attacks, milliseconds.</summary>
    public int DelayBetweenAttacksImMiliceconds => _delayBetweenAttacksImMiliceconds;

    /// <summary>The spell that ranged enemies carry.</summary>
    public Cinder.Weapons.SpellData? RangeEnemySpell => _rangeEnemySpell;

    /// <summary>Material given to a dead enemy's body.</summary>
    public MaterialAsset? DeathMaterial => _deathMaterial;

    /// <summary>Seconds a corpse stays.</summary>
    public float CorpseTime => _corpseTime;

    /// <summary>Height below which a fallen body is removed.</summary>
    public float DisposeYPoint => _disposeYPoint;

    /// <summary>Speed under which a ragdoll counts as settled.</summary>
    public float MINVelocity => _minVelocity;

    /// <summary>Milliseconds before a dead body is removed.</summary>
    public int DisposeTimeInMilisecond => _disposeTimeInMilisecond;

    /// <summary>Milliseconds from a death to the skill effect.</summary>
    public int StartSkillVFXDelay => _startSkillVFXDelayInMilisecond;
}
