using System.Numerics;
using Core.Damagables;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Misc.Entities;

/// <summary>
/// Damages what lies below: <see cref="Boom"/> sweeps a sphere from the object straight down, without a
/// distance limit, and deals its damage to every damageable met (its own object excepted), up to
/// <see cref="MaxHits"/> colliders.
/// </summary>
public class Explosion : PlacedBehavior
{
    /// <summary>Most colliders one explosion reaches; further ones are ignored.</summary>
    public const int MaxHits = 32;

    private static readonly IDamageParameter[] NoParameters = Array.Empty<IDamageParameter>();

    // Shared by every explosion, created by the first one.
    private static RaycastHit[]? _hitsCache;
    // True while a Boom walks the shared buffer: an explosion set off by its damage (a dying barrel) then
    // sweeps into a buffer of its own instead of overwriting the hits still being dealt.
    private static bool _hitsInUse;

    [Serialized] private float _radius = 1f;
    [Serialized] private int _damage = 5;

    /// <summary>The team the damage comes from (team rules of <see cref="Damageable"/>).</summary>
    public Damageable.Team AttackTeam = Damageable.Team.Neitral;

    /// <inheritdoc />
    protected override void OnCreated() => _hitsCache ??= new RaycastHit[MaxHits];

    /// <summary>Sweeps down and deals <c>_damage</c> from <see cref="AttackTeam"/> to every damageable met.</summary>
    public void Boom()
    {
        var nested = _hitsInUse;
        var hits = nested ? new RaycastHit[MaxHits] : _hitsCache ??= new RaycastHit[MaxHits];
        _hitsInUse = true;
        try
        {
            var count = Physics.SphereCastAll(Transform.Position, _radius, -Vector3.UnitY, hits);
            var self = Owner;
            for (var i = 0; i < count; i++)
            {
                var obj = hits[i].Object;
                if (ReferenceEquals(obj, self) || !obj.TryGetComponent<Damageable>(out var damageable)) continue;
                damageable.DealDamage(_damage, AttackTeam, NoParameters);
            }
        }
        finally
        {
            _hitsInUse = nested;
        }
    }
}
