using Siphon.Engine.Scenes;

namespace Core.Damagables;

/// <summary>
/// A side effect of hits (knock-back, ragdoll push) placed next to a <see cref="Damageable"/>; the damageable
/// collects these when it is created and calls each on every accepted hit.
/// </summary>
public abstract class DamagablesEffect : PlacedBehavior
{
    /// <summary>Reacts to one accepted hit of <paramref name="count"/> points from <paramref name="team"/>.</summary>
    public abstract void TakeDamage(int count, Damageable.Team team, IDamageParameter[] damageParameters);
}
