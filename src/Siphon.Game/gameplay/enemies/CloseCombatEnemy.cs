/*
 * Repeats one cycle while its routine runs: wait, pick a target, check life and range, deal
 * damage. Enabling the component starts the routine through StartAttack. After each hit the Enemy
 * on the same object, if there is one, raises its OnAttack event.
 */
using System.Collections;
using Core.Damagables;
using Siphon.Engine.Routines;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Player = Main.Player.Player;

namespace Misc.Enemies;

/// <summary>The melee kit's attack: every short while it hits its target when the target is in range and it is alive itself.</summary>
public class CloseCombatEnemy : PlacedBehavior
{
    private static readonly IDamageParameter[] NoParameters = [];

    [Serialized] private TargetType _target;
    [Serialized] private int _damage;
    [Serialized] private float _delayBetweenAttack = 0.5f;
    [Serialized] private float _rangeToAttack;
    [Serialized] private Damageable _damagable = null!;

    private Enemy? _enemy;
    private Routine? _attacking;

    /// <summary>Starts (or restarts) the attack routine.</summary>
    public void StartAttack()
    {
        // Without this stop, a second call would leave two routines hitting side by side.
        StopRoutine(_attacking);
        _attacking = StartRoutine(Attacking());
    }

    /// <inheritdoc />
    protected override void OnCreated() => _enemy = GetComponent<Enemy>();

    /// <inheritdoc />
    protected override void OnEnabled() => StartAttack();

    private IEnumerator Attacking()
    {
        var wait = new WaitSeconds(_delayBetweenAttack);
        while (true)
        {
            // Waiting comes first, so a restart puts the next hit a full delay away, and the
            // continue statements below cannot loop without yielding.
            yield return wait;
            var target = _target switch
            {
                TargetType.Player => Player.Instance.Exists() ? Player.Instance.Damageable : null,
                TargetType.NearestEnemy => HostileSearch.Nearest(_damagable.CurrentTeam, Transform.Position),
                _ => throw new ArgumentOutOfRangeException(nameof(_target), _target, null),
            };
            if (target is null || !_damagable.IsAlive) continue;
            // The limit is exclusive: with a range of 2, a target 1.9 away is hit and one at
            // exactly 2 is not.
            if (System.Numerics.Vector3.Distance(target.Transform.Position, Transform.Position) >= _rangeToAttack) continue;
            target.DealDamage(_damage, _damagable.CurrentTeam, NoParameters);
            _enemy?.InvokeOnAttack();
        }
    }
}
