using System.Numerics;
using Core.Damagables;

namespace Misc.Enemies;

/// <summary>Whom the melee kit goes for.</summary>
public enum TargetType
{
    /// <summary>The live player.</summary>
    Player = 0,

    /// <summary>The nearest damageable hostile to the unit's team.</summary>
    NearestEnemy = 1,
}

/// <summary>Finds the nearest damageable hostile to a team without building lists.</summary>
internal static class HostileSearch
{
    /// <summary>The damageable hostile to <paramref name="team"/> nearest to <paramref name="from"/> (the earliest on ties), or null.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="team"/> is no team.</exception>
    public static Damageable? Nearest(Damageable.Team team, Vector3 from)
    {
        // A neutral unit is hostile to both sides; walking the two registry lists in order gives the same
        // answer as the combined list, without building one every step.
        if (team == Damageable.Team.Neitral)
        {
            var nearestPlayer = Nearest(Damageable.GetAll(Damageable.Team.Player), from, null, float.PositiveInfinity, out var distance);
            return Nearest(Damageable.GetAll(Damageable.Team.Enemy), from, nearestPlayer, distance, out _);
        }
        return Nearest(Damageable.GetAllEnemysOfTeam(team), from, null, float.PositiveInfinity, out _);
    }

    private static Damageable? Nearest(IReadOnlyList<Damageable>? candidates, Vector3 from, Damageable? best, float bestDistance, out float distance)
    {
        if (candidates is not null)
        {
            for (var i = 0; i < candidates.Count; i++)
            {
                var candidate = candidates[i];
                var d = Vector3.Distance(candidate.Transform.Position, from);
                if (d >= bestDistance) continue;
                best = candidate;
                bestDistance = d;
            }
        }
        distance = bestDistance;
        return best;
    }
}
