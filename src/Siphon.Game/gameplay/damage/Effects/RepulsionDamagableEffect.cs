using System.Numerics;
using Core.Damagables;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Misc.Damagables.Effects;

/// <summary>
/// Knock-back: every hit that carries a push adds it to a running push, which fades by one second's worth per
/// second and drives the body's velocity every physics step while the component is active.
/// </summary>
public class RepulsionDamagableEffect : DamagablesEffect
{
    private Vector3 _currentPunchForce;
    private RigidBody? _rb;

    /// <summary>The push still to be applied.</summary>
    public Vector3 CurrentPunchForce => _currentPunchForce;

    /// <inheritdoc />
    protected override void OnCreated() => _rb = GetComponent<RigidBody>();

    /// <summary>Adds the first push of the hit, if it has one.</summary>
    public override void TakeDamage(int count, Damageable.Team team, IDamageParameter[] damageParameters)
    {
        foreach (var parameter in damageParameters)
        {
            if (parameter is not RepulsionParameter repulsion) continue;
            AddPunchForce(repulsion.Direction * repulsion.Power);
            return;
        }
    }

    /// <summary>Adds <paramref name="power"/> to the running push.</summary>
    public virtual void AddPunchForce(Vector3 power) => _currentPunchForce += power;

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (!_rb.Exists()) return;
        var length = _currentPunchForce.Length();
        var direction = Vectors.Normalize(_currentPunchForce);
        _currentPunchForce -= direction * length * World.Clock.FixedDeltaTime;
        _rb.Velocity = _currentPunchForce;
    }
}
