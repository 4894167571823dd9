using System.Numerics;
using Core.Damagables;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Cinder.Weapons.Projectiles;

/// <summary>
/// A spell projectile with a rigid body and a trigger volume: it moves every physics step, is destroyed when it
/// leaves its life box around where it started, and acts on every damageable of another team (any, when it is
/// neutral) that enters its volume.
/// </summary>
public abstract class ProjectileBase : PlacedBehavior
{
    /// <summary>The team the projectile fights for.</summary>
    public Damageable.Team Team;

    /// <summary>The projectile's body, found when it is created.</summary>
    protected RigidBody? _rb;

    private StatBase _stat = new();
    private float _coveredDistance;
    private Vector3 _startPos;

    /// <summary>The statistics it was fired with.</summary>
    public StatBase Stat => _stat;

    /// <summary>What it was fired at.</summary>
    public TransformNode? Target { get; set; }

    /// <summary>The data of the spell that fired it.</summary>
    public SpellDataBase? SpellData { get; set; }

    /// <summary>Distance covered so far.</summary>
    public float CoveredDistance => _coveredDistance;

    /// <summary>Covered distance over the statistics' reference distance.</summary>
    public float CoverDistanceNormal => _coveredDistance / _stat._distance;

    /// <summary>Where it was on its first frame.</summary>
    public Vector3 StartPosition => _startPos;

    /// <summary>The life box: centred on the start, (reach x, 100, reach z) in size.</summary>
    public Bounds LifeBox => new(_startPos, new Vector3(_stat._cubicDistance.X, 100f, _stat._cubicDistance.Y));

    /// <summary>Stores the team, statistics, spell data and target, then runs <see cref="OnInitBase"/>.</summary>
    public void InitBase(Damageable.Team team, StatBase stat, SpellDataBase? spell, TransformNode? target)
    {
        Team = team;
        _stat = stat;
        SpellData = spell;
        Target = target;
        OnInitBase();
    }

    /// <summary>Kind-specific set-up after <see cref="InitBase"/>.</summary>
    protected virtual void OnInitBase()
    {
    }

    /// <summary>Moves the projectile for <paramref name="dt"/> seconds at <paramref name="speed"/>; returns the distance covered.</summary>
    protected abstract float MoveTick(float dt, float speed);

    /// <summary>A damageable the projectile may act on has entered its volume.</summary>
    protected abstract void OnEnterToTarget(Damageable damageable);

    /// <inheritdoc />
    protected override void OnCreated() => _rb = GetComponent<RigidBody>();

    /// <inheritdoc />
    protected override void OnFirstFrame() => _startPos = Transform.Position;

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        _coveredDistance += MoveTick(World.Clock.FixedDeltaTime, _stat.ShotSpeed);
        if (!LifeBox.Contains(Transform.Position)) Destroy(Owner);
    }

    /// <inheritdoc />
    protected override void OnVolumeEntered(Collider other)
    {
        var damageable = other.GetComponent<Damageable>();
        if (damageable is null) return;
        if (Team != Damageable.Team.Neitral && damageable.CurrentTeam == Team) return;
        OnEnterToTarget(damageable);
    }
}
