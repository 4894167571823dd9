using System.Numerics;
using Core.Extensions.Structs;
using Siphon.Engine.Scenes;
using Siphon.Engine.Tweening;

namespace Toolkit.Providers.Root.Effects;

/// <summary>A tweened effect played on a root's object as it is switched on or off.</summary>
[Serializable]
public abstract class TransformSwitchEffect
{
    /// <summary>The value the effect starts from or is measured from, depending on the effect.</summary>
    public Vector3 InitialValue;

    /// <summary>
    /// Stops every tween running on <paramref name="target"/> (without completing them), plays the effect
    /// and calls <paramref name="onComplete"/> when it ends.
    /// </summary>
    public abstract void Apply(SceneObject target, Action? onComplete);

    /// <summary>Gives <paramref name="tween"/> the clock and ease of <paramref name="parameters"/> and the completion call.</summary>
    private protected static void Configure(TweenHandle tween, ExtendedTweenParameters parameters, Action? onComplete)
        => tween.SetUpdate(parameters.Update).SetEase(parameters.Ease).OnComplete(onComplete);
}
