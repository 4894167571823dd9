using System.Numerics;
using Core.Damagables;

namespace Misc.Damagables.Effects;

/// <summary>Remembers the push of the last hit that carried one, for a ragdoll to use.</summary>
public class RagdollDirectionDamagableEffect : DamagablesEffect
{
    /// <summary>Direction times power of the last push received.</summary>
    public Vector3 RagdollPower { get; set; }

    /// <summary>Stores the first push of the hit, if it has one.</summary>
    public override void TakeDamage(int count, Damageable.Team team, IDamageParameter[] damageParameters)
    {
        foreach (var parameter in damageParameters)
        {
            if (parameter is not RepulsionParameter repulsion) continue;
            RagdollPower = repulsion.Direction * repulsion.Power;
            return;
        }
    }
}
