using Misc.Physic;
using Misc.Enemies;
using Siphon.Engine.Animation;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Cinder.Visual.Other;

/// <summary>How an enemy attacks (the stored names keep their spelling).</summary>
public enum AttackType
{
    /// <summary>In close combat.</summary>
    Mille = 0,

    /// <summary>From a distance.</summary>
    Range = 1,
}

/// <summary>
/// Plays a spell-module enemy's animations: idle when created, running for melee enemies, the attack of its type
/// on each attack; shows its attack range between the boss attack animation events.
/// </summary>
public class EnemyAnimator : PlacedBehavior
{
    private static readonly int AttackId = AnimationController.ParameterId("Attack");
    private static readonly int RunId = AnimationController.ParameterId("Run");
    private static readonly int AttackModeId = AnimationController.ParameterId("Attack mode");

    [Serialized] private Enemy? _enemy;

    /// <summary>The attack range marker, shown during an attack.</summary>
    public SceneObject? RangeOfAttack;

    /// <summary>How the enemy attacks.</summary>
    public AttackType TypeOfAttack;

    private AnimationController? _animator;
    private Ragdoll? _ragdoll;
    private readonly Action _onAttack;
    private readonly Action<DeathState> _onDead;

    /// <summary>Creates the component.</summary>
    public EnemyAnimator()
    {
        _onAttack = OnAttack;
        _onDead = EnemyOnDead;
    }

    /// <summary>The ragdoll on the same object, if any.</summary>
    public Ragdoll? Ragdoll => _ragdoll;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _ragdoll = GetComponent<Ragdoll>();
        _animator = GetComponent<AnimationController>();
        _animator?.Play("Idle");
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _enemy!.OnAttack += _onAttack;
        _enemy.Dead += _onDead;
        HideRange();
        StartRun();
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (_enemy.Exists()) _enemy.OnAttack -= _onAttack;
    }

    /// <summary>Animation event: the attack range shows.</summary>
    public void A_BossStartAttack()
    {
        if (RangeOfAttack.Exists()) RangeOfAttack.SetActive(true);
    }

    /// <summary>Animation event: the blow itself; nothing to do.</summary>
    public void A_BossAttack()
    {
    }

    /// <summary>Animation event: the attack is over; the range hides and running starts again.</summary>
    public void A_BossEndAttackAnimation()
    {
        HideRange();
        StartRun();
    }

    private void StartRun()
    {
        if (TypeOfAttack != AttackType.Range) _animator?.SetTrigger(RunId);
    }

    private void OnAttack()
    {
        _animator?.SetInteger(AttackModeId, (int)TypeOfAttack);
        _animator?.SetTrigger(AttackId);
    }

    private void EnemyOnDead(DeathState state) => HideRange();

    private void HideRange()
    {
        if (RangeOfAttack.Exists()) RangeOfAttack.SetActive(false);
    }
}
