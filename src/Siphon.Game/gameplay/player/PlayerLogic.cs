using System.Collections;
using System.Numerics;
using Harrow.Booster;
using Harrow.Common;
using Harrow.Common.Levels;
using Harrow.Movement;
using Harrow.WeaponLogic;
using Misc.Enemies;
using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Routines;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Tessel.EventManager;

namespace Harrow;

/// <summary>
/// The player's character in the shooter module: walks into the level on its own once the game has started,
/// then follows the joystick while its gun vacuums; stops, turns and fires at an enemy it sees while the gun
/// is loaded; loses the level when enemy bullets empty its health bar; walks out through the opened exit.
/// </summary>
public class PlayerLogic : PlacedBehavior, ILevelPlayer
{
    [Serialized] private PlayerMovement _playerMovement = null!;
    [Serialized] private EnemyDetection _enemyDetection = null!;
    [Serialized] private UnitAnimator _animator = null!;
    [Serialized] private PlayerHPController _playerHP = null!;
    [Serialized] private float _speedToRotateToEnemy = 2f;
    [Serialized] private float _timeToMoveToThePortal = 2f;
    [Serialized] private float _speedToMoveToThePortal = 2f;
    [Serialized] private float _maxTimeToTurnToEnemy = 0.5f;

    private readonly Action<Enemy?> _turnToEnemy;
    private readonly Action _processCompleteAllShots;
    private readonly Action _processFirstShot;
    private readonly Func<bool> _isGameStarted;
    private Enemy? _currentEnemy;
    private BoosterTypes _currentBooster = BoosterTypes.nothing;
    private bool _isDying;
    private bool _subscribed;

    /// <summary>Creates the component.</summary>
    public PlayerLogic()
    {
        _turnToEnemy = TurnToEnemy;
        _processCompleteAllShots = ProcessCompleteAllShots;
        _processFirstShot = ProcessFirstShot;
        _isGameStarted = IsGameStarted;
    }

    /// <summary>The vacuum gun (set in content).</summary>
    [field: Serialized]
    public Weapon Weapon { get; set; } = null!;

    /// <summary>The enemy being shot at, or null.</summary>
    public Enemy? CurrentEnemy => _currentEnemy.Exists() ? _currentEnemy : null;

    /// <summary>The last booster taken in this level.</summary>
    public BoosterTypes CurrentBooster => _currentBooster;

    /// <summary>True once the character has died.</summary>
    public bool IsDying => _isDying;

    /// <summary>
    /// Prepares the character for a new level, before its first frame: the weapon takes its capacity and
    /// vacuums, any booster left on the shared weapon configuration is cleared, and the bus hears
    /// <see cref="MainEnumEvent.PlayerInitialized"/>.
    /// </summary>
    public void Init()
    {
        Weapon.Init();
        Weapon.Config.Projectile = null;
        Weapon.Config.InfiniteAmmo = false;
        EventManager.Invoke(MainEnumEvent.PlayerInitialized, this);
    }

    /// <summary>Leaves through the exit: joystick blocked, facing +Z, the automatic walk.</summary>
    public void ExitLevel()
    {
        _playerMovement.PlayerIsInExit = true;
        Transform.Rotation = Quaternion.Identity;
        MoveForward();
    }

    /// <summary>Walks forward (+Z) on its own for the configured time, with the joystick blocked until it ends.</summary>
    public void MoveForward() => StartRoutine(WalkingForward());

    /// <summary>
    /// Engages <paramref name="enemy"/>: stops, freezes the enemy, forbids vacuuming and turns toward it; the
    /// weapon then fires. Ignored while a volley is under way, while an item is being sucked in, with an empty
    /// gun, for the enemy already engaged, for an enemy already dying, and for none.
    /// </summary>
    public void TurnToEnemy(Enemy? enemy)
    {
        if (enemy is null || Weapon.IsShooting() || enemy == _currentEnemy || Weapon.IsVacuuming() || !Weapon.HasItems) return;
        // The sensor keeps its last result for a while: a volley's end clears the engaged enemy while its corpse is still listed.
        if (enemy.IsDying) return;
        Log.Info("enemy name " + enemy.Name, this);
        enemy.ChangeToDefaultLayer();
        _playerMovement.StopMovement();
        enemy.PrepareToDie();
        Weapon.ForbidVacuuming();
        _currentEnemy = enemy;
        enemy.MovementControl.StopMoving();
        _playerMovement.PlayerIsShooting = true;
        _animator.PlayIdleAnimation();
        _animator.PlayShootAnimation();
        _enemyDetection._isShooting = true;
        StartRoutine(TurningTo(enemy.Transform.Position));
    }

    /// <summary>
    /// Takes a booster: endless special shots for the rest of the level (the gun is filled, nothing more is
    /// vacuumed), the game hears of it, and the muzzle carries a flame while the booster is fire.
    /// </summary>
    public void TakeBooster(BoosterTypes type)
    {
        _currentBooster = type;
        Weapon.Config.InfiniteAmmo = true;
        Weapon.Config.Projectile = BoosterSet.Instance?.GetShootEffect(type);
        Weapon.AddItemsTillFull();
        Game.GOD?.ProcessTakenBosster(type);
        var shooting = Weapon.ShootingState;
        if (type == BoosterTypes.acid)
        {
            shooting.StopFire();
            shooting.IsFire = false;
        }
        else if (type == BoosterTypes.fire)
        {
            shooting.CreateFire();
            shooting.IsFire = true;
        }
    }

    /// <summary>A bullet's hit: lowers the health bar and dies at zero.</summary>
    /// <returns>True when this hit killed the character.</returns>
    public bool TryToKillPlayer(float damage)
    {
        _playerHP.ReduceHP(damage);
        if (_playerHP.CurrentHP > 0f) return false;
        Die();
        return true;
    }

    /// <summary>Dies once: the joystick is blocked for good, the death animation plays and the level is lost.</summary>
    public void Die()
    {
        if (_isDying) return;
        _isDying = true;
        _playerMovement.PlayerIsDead = true;
        // Joystick steps stop writing the velocity now; without this the body would slide on at its last speed.
        _playerMovement.ResetVelocity();
        _animator.PlayDeathAnimation();
        Game.GOD?.LevelFail();
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _enemyDetection.EnemyDetected += _turnToEnemy;
        Weapon.OnAllShotsCompleted += _processCompleteAllShots;
        Weapon.OnAFirstShotCompleted += _processFirstShot;
        _subscribed = true;
        _animator.PlayIdleAnimation();
        _playerMovement.PlayerIsInExit = true;
        StartRoutine(WaitingForGameStart());
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _enemyDetection.EnemyDetected -= _turnToEnemy;
        Weapon.OnAllShotsCompleted -= _processCompleteAllShots;
        Weapon.OnAFirstShotCompleted -= _processFirstShot;
    }

    private static bool IsGameStarted() => Game.GOD is { _isGameStarted: true };

    private IEnumerator WaitingForGameStart()
    {
        yield return Wait.Until(_isGameStarted);
        yield return WalkingForward();
    }

    private IEnumerator WalkingForward()
    {
        _animator.IsInCutScene = true;
        // The walk moves the transform; a velocity left from the joystick would carry the body along.
        _playerMovement.ResetVelocity();
        var time = 0f;
        while (time < _timeToMoveToThePortal)
        {
            var frameTime = World.Clock.DeltaTime;
            Transform.Position += Vectors.Forward * (_speedToMoveToThePortal * frameTime);
            time += frameTime;
            yield return null;
        }
        _animator.PlayIdleAnimation();
        _animator.IsInCutScene = false;
        _playerMovement.PlayerIsInExit = false;
    }

    private IEnumerator TurningTo(Vector3 target)
    {
        var targetRotation = Rotations.LookRotation(target - Transform.Position);
        var time = 0f;
        while (Quaternion.Dot(Transform.Rotation, targetRotation) <= Rotations.EqualityDot && time < _maxTimeToTurnToEnemy)
        {
            var frameTime = World.Clock.DeltaTime;
            time += frameTime;
            Transform.Rotation = Rotations.Slerp(Transform.Rotation, targetRotation, _speedToRotateToEnemy * frameTime);
            yield return null;
        }
        Weapon.StartShooting();
    }

    private void ProcessFirstShot()
    {
        if (!_currentEnemy.Exists()) return;
        if (Weapon.Config.InfiniteAmmo) _currentEnemy.DieWithEffect(_currentBooster);
        _currentEnemy.DieWithoutEffect();
    }

    private void ProcessCompleteAllShots()
    {
        _currentEnemy = null;
        _playerMovement.PlayerIsShooting = false;
        _playerMovement.ResetSpeed();
        _enemyDetection._isShooting = false;
        Weapon.AllowVacuuming();
        Weapon.StartSucking();
        Weapon.ResetNumberOfShootingUpdate();
        _animator.PlayIdleAnimation();
    }
}
