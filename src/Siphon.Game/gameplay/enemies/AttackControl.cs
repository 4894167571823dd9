using System.Collections;
using Harrow.Finding;
using Siphon.Engine.Logging;
using Siphon.Engine.Routines;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Player = Main.Player.Player;

namespace Harrow;

/// <summary>
/// An enemy's ranged attack: after the player is seen it waits a moment, then, while the player stays in the
/// cone and alive, fires a bullet at the player after every cool-down.
/// </summary>
public class AttackControl : PlacedBehavior
{
    [Serialized] private FieldOfView _fov = null!;
    [Serialized] private float _timeBeforeAttack = 1f;
    [Serialized] private EnemyAnimator _enemyAnimator = null!;
    [Serialized] private EnemyBullet _bulletMold = null!;
    [Serialized] private TransformNode _gunPoint = null!;
    [Serialized] private float _coolDownTime = 0.35f;

    private readonly Action<PlayerLogic, float> _processShootingInPlayer;
    private readonly Action<EnemyBullet> _unsubscribeBulletEvents;
    private WaitSeconds? _coolDownWait;
    private bool _playerIsDead;
    private bool _isCoolingDown;

    /// <summary>True once the enemy is engaged or dying: no further attack step runs.</summary>
    public bool _isDying;

    /// <summary>Creates the component.</summary>
    public AttackControl()
    {
        _processShootingInPlayer = ProcessShootingInPlayer;
        _unsubscribeBulletEvents = UnsubscribeBilletEvents;
    }

    /// <summary>Raised just before the first bullet of an attack (the enemy stops moving).</summary>
    public event Action? OnAttackStarted;

    /// <summary>Raised when the cone no longer sees anything (the enemy returns to its route).</summary>
    public event Action? OnPlayerOutOfSight;

    /// <summary>True once a bullet's hit has killed the player: the firing stops.</summary>
    public bool PlayerIsDead => _playerIsDead;

    /// <summary>True while a cool-down between two bullets runs.</summary>
    public bool IsCoolingDown => _isCoolingDown;

    /// <summary>The player has been seen: waits, then attacks if the player is still in sight.</summary>
    public void ProcessAttack(Player player)
    {
        if (_isDying) return;
        StartRoutine(WaitingForAttack(player));
    }

    /// <summary>One attack step: a bullet at the player and the next step after the cool-down, while the player is in sight and alive.</summary>
    public void AttackPlayer(Player player)
    {
        if (_isDying) return;
        if (_fov.VisibleTargets.Count == 0)
        {
            OnPlayerOutOfSight?.Invoke();
            return;
        }
        if (_playerIsDead) return;
        _enemyAnimator.PlayAttackAnimation();
        var bullet = Templates.Copy(_bulletMold, _gunPoint.Position, System.Numerics.Quaternion.Identity);
        bullet.OnPlayerShot += _processShootingInPlayer;
        bullet.OnBulletDestroyed += _unsubscribeBulletEvents;
        bullet.FlyToPlayer(player);
        StartRoutine(CoolingDown(player));
        Log.Info("Player attacked", this);
    }

    /// <summary>A bullet hit the player: the hit's result tells whether the player is dead.</summary>
    public void ProcessShootingInPlayer(PlayerLogic player, float damage) => _playerIsDead = player.TryToKillPlayer(damage);

    /// <summary>Forgets a bullet that is about to disappear.</summary>
    public void UnsubscribeBilletEvents(EnemyBullet bullet)
    {
        bullet.OnPlayerShot -= _processShootingInPlayer;
        bullet.OnBulletDestroyed -= _unsubscribeBulletEvents;
    }

    private IEnumerator WaitingForAttack(Player player)
    {
        Log.Info("Enemy started to wait for attack", this);
        var time = 0f;
        while (time < _timeBeforeAttack)
        {
            if (_isDying) yield break;
            time += World.Clock.DeltaTime;
            yield return null;
        }
        if (_fov.VisibleTargets.Count == 0 || _isDying)
        {
            OnPlayerOutOfSight?.Invoke();
            yield break;
        }
        OnAttackStarted?.Invoke();
        AttackPlayer(player);
    }

    private IEnumerator CoolingDown(Player player)
    {
        _isCoolingDown = true;
        yield return _coolDownWait ??= new WaitSeconds(_coolDownTime);
        if (_isDying) yield break;
        _isCoolingDown = false;
        AttackPlayer(player);
    }
}
