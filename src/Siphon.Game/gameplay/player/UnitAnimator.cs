using Siphon.Engine.Animation;

namespace Harrow.Common;

/// <summary>Drives the player character's animation: gait from its measured speed, idle, shooting and death.</summary>
public class UnitAnimator : SpeedSampledAnimator
{
    private static readonly int IsShooting = AnimationController.ParameterId("IsShooting");
    private static readonly int IsIdling = AnimationController.ParameterId("IsIdling");
    private static readonly int IsDead = AnimationController.ParameterId("IsDead");

    /// <summary>True while the character walks on its own (level start and exit): it never shows the run then.</summary>
    public bool IsInCutScene = true;

    /// <summary>Shooting off, idling on.</summary>
    public void PlayIdleAnimation()
    {
        Animator.SetBool(IsShooting, false);
        Animator.SetBool(IsIdling, true);
    }

    /// <summary>Idling off, shooting on.</summary>
    public void PlayShootAnimation()
    {
        Animator.SetBool(IsIdling, false);
        Animator.SetBool(IsShooting, true);
    }

    /// <summary>Fires the trigger "IsDead".</summary>
    public void PlayDeathAnimation() => Animator.SetTrigger(IsDead);

    /// <inheritdoc />
    protected override int RunningState(float unitsPerSecond)
    {
        if (unitsPerSecond > SpeedForRun && !IsInCutScene) return 2;
        return unitsPerSecond > SpeedForMove ? 1 : 0;
    }
}
