using System.Collections;
using System.Numerics;
using Core.Damagables;
using Core.Extensions.WiredTypes;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Routines;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Cinder.Weapons;

/// <summary>
/// A beam: every shot delay while shooting, a ray along the aiming direction hurts the first damageable it meets,
/// and one round is spent, hit or miss. The beam object is shown only while shooting.
/// </summary>
public class LaserWeapon : WeaponBase
{
    /// <summary>Most hits one ray collects.</summary>
    public const int MaxHits = 50;

    [Serialized] private SceneObject? _laserObj;
    [Serialized] private bool _isMirrorLaser;
    [Serialized] private float _endPointOffset;
    [Serialized] private LineRenderer[] _lineRenderers = [];
    [Serialized] private SceneObject? _endPoint;
    private Vector3 _direction;
    private readonly RaycastHit[] _results = new RaycastHit[MaxHits];
    private WaitSeconds? _tickWait;

    /// <summary>The statistics of the attached spell.</summary>
    public StatBase Stat => AttachedSpell!.Data.BaseStat;

    /// <inheritdoc />
    public override StatBase BaseStats => Stat;

    /// <inheritdoc />
    public override Func<int> SetStartBulletCount => () => BulletCount;

    /// <summary>
    /// The aiming direction. Nothing in the module sets one, so until code does the beam points along the weapon's
    /// forward axis.
    /// </summary>
    public Vector3 Direction
    {
        get => _direction.LengthSquared() > 0f ? _direction : Transform.Forward;
        set => _direction = value;
    }

    /// <summary>Places the lines' first points and the end point along the beam's backward axis, in its own space.</summary>
    public void UpdateLaserSettings(float distance)
    {
        var back = -Vectors.Forward;
        foreach (var line in _lineRenderers)
        {
            if (line.Points.Count == 0) line.Points.Add(Vector3.Zero);
            line.Points[0] = distance * back;
        }
        if (_endPoint.Exists()) _endPoint.Transform.LocalPosition = (distance + _endPointOffset) * back;
    }

    /// <inheritdoc />
    protected override void OnStartUse_Internal()
    {
        StartRoutine(DamageTick());
        OnEndShot();
    }

    /// <inheritdoc />
    protected override void OnStartShot()
    {
        if (_laserObj.Exists()) _laserObj.SetActive(true);
    }

    /// <inheritdoc />
    protected override void OnEndShot()
    {
        if (_laserObj.Exists()) _laserObj.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!IsShot || !_laserObj.Exists()) return;
        var forward = _isMirrorLaser ? -Direction : Direction;
        var beam = _laserObj.Transform;
        if (forward != Vector3.Zero) beam.Rotation = Rotations.LookRotation(forward);
        beam.LocalScale = new Vector3(Stat.ScaleMultiplay);
    }

    /// <summary>One damage tick: hurts the first damageable on the ray, then spends one round.</summary>
    public void ThrowDamage()
    {
        var origin = Transform.Position;
        var count = Physics.RaycastAll(new Ray(origin, Direction), _results);
        for (var i = 0; i < count; i++)
        {
            var damageable = _results[i].Object.GetComponent<Damageable>();
            if (damageable is null) continue;
            var push = Transform.DirectionTo(damageable.Transform.Position);
            damageable.DealDamage(Stat.Damage, CurrentTeam, [new RepulsionParameter(push, Stat.RagdollVelocity)]);
            break;
        }
        BulletCount -= 1;
    }

    private IEnumerator DamageTick()
    {
        _tickWait ??= new WaitSeconds(0f);
        while (true)
        {
            _tickWait.Seconds = Stat.ShotDelay;
            yield return _tickWait;
            if (IsShot) ThrowDamage();
        }
    }
}
