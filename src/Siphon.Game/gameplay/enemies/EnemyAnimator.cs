using Harrow.Common;
using Siphon.Engine.Animation;

namespace Harrow;

/// <summary>Drives an enemy's animation: gait from its measured speed, idle, attacking and the two deaths.</summary>
public class EnemyAnimator : SpeedSampledAnimator
{
    private static readonly int IsAttacking = AnimationController.ParameterId("IsAttacking");
    private static readonly int IsIdling = AnimationController.ParameterId("IsIdling");
    private static readonly int IsDying = AnimationController.ParameterId("OnShot");
    private static readonly int IsDyingInFire = AnimationController.ParameterId("OnShotWithFire");

    /// <summary>Attacking on.</summary>
    public void PlayAttackAnimation() => Animator.SetBool(IsAttacking, true);

    /// <summary>Attacking off, idling on.</summary>
    public void PlayIdleAnimation()
    {
        Animator.SetBool(IsAttacking, false);
        Animator.SetBool(IsIdling, true);
    }

    /// <summary>Fires the trigger "OnShot".</summary>
    public void PlayDeathAnimation() => Animator.SetTrigger(IsDying);

    /// <summary>Fires the trigger "OnShotWithFire".</summary>
    public void PlayDeathInFire() => Animator.SetTrigger(IsDyingInFire);

    /// <inheritdoc />
    protected override int RunningState(float unitsPerSecond)
    {
        if (unitsPerSecond > SpeedForRun) return 2;
        return unitsPerSecond > SpeedForMove ? 1 : 0;
    }
}
