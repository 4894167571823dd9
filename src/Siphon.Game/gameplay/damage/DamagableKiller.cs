using Core.Damagables;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Misc.Damagables;

/// <summary>Kills a list of damageables on request (wired from authored reactions and animation events).</summary>
public class DamagableKiller : PlacedBehavior
{
    [Serialized] private Damageable[] _damagablesToKill = Array.Empty<Damageable>();

    /// <summary>Deals the largest possible neutral hit to every listed damageable that still exists; immortal ones are untouched.</summary>
    public void Kill()
    {
        foreach (var damagable in _damagablesToKill)
            if (damagable.Exists()) damagable.DealDamage(int.MaxValue, Damageable.Team.Neitral, Array.Empty<IDamageParameter>());
    }
}
