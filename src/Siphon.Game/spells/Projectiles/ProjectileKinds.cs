using System.Numerics;
using Core.Damagables;
using Core.Extensions;
using Core.Extensions.WiredTypes;
using Core.Utils.Math;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Routines;
using Siphon.Engine.Scenes;

namespace Cinder.Weapons.Projectiles;

/// <summary>A water shot: after its hit, a second, harmless neutral hit pushes the target away horizontally.</summary>
public class WaterProjectile : SimpleProjectile
{
    private WaterStat? _waterStat;

    /// <summary>The water statistics handed over by the weapon.</summary>
    public WaterStat? WaterStat => _waterStat;

    /// <summary>Stores the water statistics.</summary>
    public void InitWater(WaterStat stat) => _waterStat = stat;

    /// <inheritdoc />
    public override void DealDamage(Damageable damageable)
    {
        base.DealDamage(damageable);
        var offset = damageable.Transform.Position - Transform.Position;
        var push = Vectors.Normalize(new Vector3(offset.X, 0f, offset.Z));
        damageable.DealDamage(0, Damageable.Team.Neitral, [new RepulsionParameter(push, _waterStat?.PunchForce ?? 0f)]);
    }
}

/// <summary>
/// A steam cloud: it stays where it was made, its covered distance reaching the reference distance after its
/// lifetime; every contact deals the water hit, and the first one starts its end after the spell's dispose time.
/// </summary>
public class SteamProjectile : WaterProjectile
{
    private Routine? _isDisposing;

    /// <summary>True once the cloud's end has started.</summary>
    public bool IsDisposing => _isDisposing is not null;

    /// <inheritdoc />
    protected override float MoveTick(float dt, float speed)
    {
        var lifetime = ((SteamStat)Stat).Lifetime / 1000f;
        return Stat._distance * dt / lifetime;
    }

    /// <inheritdoc />
    protected override void OnEnterToTarget(Damageable damageable)
    {
        if (_isDisposing is null)
        {
            var disposeTime = SpellData is SteamData steam ? steam.DisposeTime : 0f;
            _isDisposing = StartRoutine(DisposingAfter(disposeTime));
        }
        DealDamage(damageable);
    }

    private System.Collections.IEnumerator DisposingAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        Destroy(Owner);
    }
}

/// <summary>
/// A meteor: lobbed at the launch angle toward its target (or the point at its reference distance ahead when the
/// target is farther), it falls under gravity and, at its landing height, hurts every damageable below it in its
/// area and shows its impact. Touching things on the way does nothing.
/// </summary>
public class MeteorProjectile : SimpleProjectile
{
    /// <summary>Most colliders one area attack collects.</summary>
    public const int MaxAreaHits = 32;

    private static readonly RaycastHit[] s_areaHits = new RaycastHit[MaxAreaHits];
    private Vector3 _velocity;
    private bool _landed;

    /// <summary>The current velocity.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Aims at the target (within the reference distance) and sets the launch velocity.</summary>
    public void InitMeteor(float angle)
    {
        var position = Transform.Position;
        var aim = Target is not null ? Target.Position : position + Transform.Forward * Stat._distance;
        if (Vector3.Distance(position, aim) > Stat._distance) aim = position + Transform.Forward * Stat._distance;
        _velocity = CalculateVelocity(position, aim, angle);
    }

    /// <summary>
    /// The launch velocity from <paramref name="from"/> to <paramref name="to"/> at <paramref name="angle"/> degrees: the
    /// exact ballistic solution shared with the jump pad (the textbook shortcut misses targets above or below the
    /// launch height). An aim the angle cannot reach gives no velocity, so the meteor drops where it is.
    /// </summary>
    public Vector3 CalculateVelocity(Vector3 from, Vector3 to, float angle)
    {
        var velocity = Mathff.CalculateVelocity(from, to, angle);
        return Mathff.IsNaN(velocity) ? Vector3.Zero : velocity;
    }

    /// <inheritdoc />
    protected override float MoveTick(float dt, float speed)
    {
        if (_landed) return 0f;
        var s = dt * speed;
        var move = _velocity * s;
        Transform.Position += move;
        _velocity += Physics.Gravity * s;
        if (Transform.Position.Y <= ((MeteorStats)Stat).DestroyYPos)
        {
            _landed = true;
            AreaAttack();
            ShowImpact();
            Destroy(Owner);
        }
        return move.Length();
    }

    /// <inheritdoc />
    protected override void OnEnterToTarget(Damageable damageable)
    {
    }

    private void AreaAttack()
    {
        var count = Physics.SphereCastAll(Transform.Position, ((MeteorStats)Stat).Aoe, Vectors.Down, s_areaHits);
        for (var i = 0; i < count; i++)
        {
            var damageable = s_areaHits[i].Object.GetComponent<Damageable>();
            if (damageable is not null) DealDamage(damageable);
        }
    }

    private void ShowImpact()
    {
        if (HitMold is null) return;
        var impact = Templates.Copy(HitMold, Transform.Position, Quaternion.Identity);
        impact.Transform.LocalScale = new Vector3(1.5f * ((MeteorStats)Stat).Aoe);
    }
}

/// <summary>
/// A lightning bolt: it strikes each enemy once and, while it has ricochets left, jumps toward the nearest living
/// enemy it has not struck yet within the spell's ricochet distance. With none left its first strike ends it.
/// </summary>
public class LightingProjectile : SimpleProjectile
{
    private readonly List<Damageable> _collidedEnemys = new();
    private readonly HashSet<Damageable> _struck = new();
    private int _currentRicochetCount;
    private IterationFilter<Damageable>? _filter;
    private Vector3 _dir;
    private Vector3 _pos;

    /// <summary>Ricochets left.</summary>
    public int CurrentRicochetCount => _currentRicochetCount;

    /// <summary>The damageables struck so far, in order.</summary>
    public IReadOnlyList<Damageable> CollidedEnemys => _collidedEnemys;

    /// <summary>Direction of the last ricochet.</summary>
    public Vector3 RicochetDirection => _dir;

    /// <summary>Where the last ricochet turned.</summary>
    public Vector3 RicochetPosition => _pos;

    /// <summary>Sets the number of ricochets.</summary>
    public void InitLighting(int ricochetCount) => _currentRicochetCount = ricochetCount;

    /// <inheritdoc />
    protected override void OnEnterToTarget(Damageable damageable)
    {
        if (_struck.Contains(damageable)) return;
        DealDamage(damageable);
        _collidedEnemys.Add(damageable);
        _struck.Add(damageable);
        PlayHitEffect();
        if (_currentRicochetCount <= 0) Destroy(Owner);

        // A struck enemy that survived would otherwise be the nearest one and turn the bolt onto itself.
        _filter ??= new IterationFilter<Damageable>().Ignore(_struck).Where(static d => d.IsAlive);
        var next = Damageable.GetAllEnemysOfTeam(Team).FindClosed(Transform.Position, _filter);
        if (next is null) return;
        var maxDistance = SpellData is LightingData data ? data.MAXDistanceToRicochet : 0f;
        if (Vector3.Distance(next.Transform.Position, Transform.Position) > maxDistance) return;
        var offset = next.Transform.Position - Transform.Position;
        _dir = Vectors.Normalize(new Vector3(offset.X, 0f, offset.Z));
        _pos = Transform.Position;
        if (_dir != Vector3.Zero) Transform.Rotation = Rotations.LookRotation(_dir);
        _currentRicochetCount--;
    }
}

/// <summary>A ring that grows in place by the spell's size curve, hurting every enemy it reaches without ending.</summary>
public class CirculImpulsProjectile : SimpleProjectile
{
    private Vector3 _normalScale;

    /// <inheritdoc />
    protected override void OnInitBase()
    {
        _normalScale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
    }

    /// <inheritdoc />
    protected override float MoveTick(float dt, float speed)
    {
        var curve = SpellData is CirculImpulsData data ? data.SizeMultiplyOverLifetime.Evaluate(CoverDistanceNormal) : 1f;
        Transform.LocalScale = _normalScale * curve;
        if (_rb is not null) _rb.Velocity = Vector3.Zero;
        return dt * speed;
    }

    /// <inheritdoc />
    protected override void OnEnterToTarget(Damageable damageable)
    {
        DealDamage(damageable);
        PlayHitEffect();
    }
}

/// <summary>
/// One strike of an air strike: it lasts its lifetime and deals its damage, with its team and no parameters, to
/// every damageable whose collider enters its volume (the damageable's team rule decides).
/// </summary>
public class LightingAirStrikeProjectile : PlacedBehavior
{
    /// <summary>Seconds the strike lasts.</summary>
    public float Lifetime;

    /// <summary>Damage dealt to each damageable entering.</summary>
    public int Damage;

    /// <summary>The team the strike fights for.</summary>
    public Damageable.Team Team;

    /// <inheritdoc />
    protected override void OnFirstFrame() => Destroy(Owner, Lifetime);

    /// <inheritdoc />
    protected override void OnVolumeEntered(Collider other)
    {
        var damageable = other.GetComponent<Damageable>();
        if (damageable is null) return;
        Siphon.Engine.Logging.Log.Info("d", this);
        damageable.DealDamage(Damage, Team, []);
    }
}
