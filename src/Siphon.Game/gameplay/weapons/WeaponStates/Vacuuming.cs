using System.Collections;
using Core.Damagables;
using Harrow.Finding;
using Harrow.Items;
using Misc.Enemies;
using Siphon.Engine.Logging;
using Siphon.Engine.Navigation;
using Siphon.Engine.Physics;
using Siphon.Engine.Routines;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow.WeaponLogic.WeaponStates;

/// <summary>
/// The default mode: pulls the items its sensor sees into the gun, one pull started per cool-down, until the gun
/// (counting items on their way) is full. Nothing is pulled while a booster is active or while the player
/// engages an enemy.
/// </summary>
public class Vacuuming : WeaponState
{
    [Serialized] private Weapon _weapon = null!;
    [Serialized] private FieldOfView _fov = null!;
    [Serialized] private TransformNode _suctionPoint = null!;

    private bool _isCooldown;
    private readonly List<SuckableItem> _itemsInSuctionProcess = new();
    // Read by the routine when it is yielded, so one serves every cooldown.
    private readonly WaitSeconds _cooldownWait = new(0f);

    /// <summary>True while pulling is forbidden (the player engages an enemy).</summary>
    public bool _isGoingToAttack;

    /// <summary>True while an item is on its way in.</summary>
    public bool _isVacuuming;

    /// <summary>True when stored items plus items on their way are fewer than the capacity.</summary>
    public bool CanAddItems => _weapon.CurrentAmmo + _itemsInSuctionProcess.Count < _weapon.MaxCapacity;

    /// <summary>True during the pause after a started pull.</summary>
    public bool IsCooldown => _isCooldown;

    /// <summary>Items on their way in.</summary>
    public IReadOnlyList<SuckableItem> ItemsInSuctionProcess => _itemsInSuctionProcess;

    /// <summary>Tries to start a pull every frame while this is the weapon's mode.</summary>
    public override void DoUpdate() => TrySuckItem();

    /// <summary>Starts pulling the first suckable thing in sight, unless pausing, forbidden or full.</summary>
    public void TrySuckItem()
    {
        if (_isCooldown || _isGoingToAttack || !CanAddItems || !TryFindSuckableItem(out var item)) return;
        var enemy = item.GetComponent<Enemy>();
        if (enemy is not null)
        {
            // Only an empty gun takes an enemy.
            if (_weapon.HasItems) return;
            TurnEnemyIntoProjectile(enemy);
        }
        StartRoutine(Pull(item));
        StartRoutine(Cooldown());
    }

    /// <summary>
    /// The first body in the sensor's sight that carries an enabled suckable item not already being pulled;
    /// none while a booster is active.
    /// </summary>
    public bool TryFindSuckableItem(out SuckableItem item)
    {
        item = null!;
        if (_weapon.Config.InfiniteAmmo) return false;
        var targets = _fov.VisibleTargets;
        for (var i = 0; i < targets.Count; i++)
        {
            var collider = targets[i];
            if (!collider.Exists()) continue;
            var body = collider.AttachedBody;
            if (body is null) continue;
            var candidate = body.GetComponent<SuckableItem>();
            if (candidate is null || !candidate.CanSuckIn()) continue;
            item = candidate;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Strips an enemy of its behaviour so that only a body with its suckable parts remains: it stops and is
    /// marked as engaged, its agent, mover, attack, detection, view cone, enemy and damageable components go,
    /// and its body gets a mass of 1. Losing its enemy component reports it gone to the level's observer.
    /// </summary>
    public static void TurnEnemyIntoProjectile(Enemy enemy)
    {
        enemy.PrepareToDie();
        enemy.ChangeToDefaultLayer();
        enemy.MovementControl.StopMoving();
        EngineObject.Destroy(enemy.GetComponent<NavAgent>());
        EngineObject.Destroy(enemy.MovementControl.Owner);
        EngineObject.Destroy(enemy.GetComponent<AttackControl>());
        EngineObject.Destroy(enemy.GetComponent<PlayerDetection>());
        var body = enemy.GetComponent<RigidBody>();
        if (body is not null) body.Mass = 1f;
        enemy.TurnOffFOV();
        EngineObject.Destroy(enemy);
        EngineObject.Destroy(enemy.GetComponent<Damageable>());
    }

    private IEnumerator Pull(SuckableItem item)
    {
        item.PrepareForSuck(item);
        _itemsInSuctionProcess.Add(item);
        Log.Info("start vacuuming");
        _isVacuuming = true;
        yield return item.MoveTo(_suctionPoint, _weapon.Config.SuctionSpeed);
        _isVacuuming = false;
        Log.Info("stop vacuuming");
        _weapon.AddItem(item.Projectile);
        _itemsInSuctionProcess.Remove(item);
    }

    private IEnumerator Cooldown()
    {
        _isCooldown = true;
        _cooldownWait.Seconds = _weapon.Config.CooldownForSucking;
        yield return _cooldownWait;
        _isCooldown = false;
    }
}
