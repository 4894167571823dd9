using Siphon.Engine.Animation;
using Siphon.Engine.Scenes;

namespace Toolkit.Extensions.WiredTypes;

/// <summary>Plays animation controller states only when the controller can play them.</summary>
public static class AnimatorExtensions
{
    /// <summary>Plays state <paramref name="name"/> of <paramref name="layer"/> from normalised <paramref name="time"/> if the controller exists, is active and enabled.</summary>
    public static void PlayAnimator(this AnimationController? animator, string name, int layer, float time)
    {
        if (CanPlay(animator)) animator.Play(name, layer, time);
    }

    /// <summary>
    /// Plays state <paramref name="name"/> from its start if the controller exists, is active and enabled,
    /// unless the first layer is in that state already, which then goes on where it is.
    /// </summary>
    public static void PlayOrResumeAnimator(this AnimationController? animator, string name)
    {
        if (CanPlay(animator) && !animator.IsInState(name)) animator.Play(name);
    }

    private static bool CanPlay([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] AnimationController? animator)
        => animator.Exists() && animator.IsActiveAndEnabled;
}
