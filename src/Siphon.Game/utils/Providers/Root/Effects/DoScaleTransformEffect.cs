using System.Numerics;
using Core.Extensions.Structs;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.Tweening;
using Toolkit.Providers.Root.Effects;

namespace Core.Providers.Root.Effects;

/// <summary>
/// Sets the target's local scale to <see cref="TransformSwitchEffect.InitialValue"/>, then tweens it to
/// <see cref="TransformSwitchEffect.InitialValue"/> + <c>_delta</c>, so every application starts over. With
/// the defaults the target pops from zero size to full size.
/// </summary>
[Serializable]
public sealed class DoScaleTransformEffect : TransformSwitchEffect
{
    [Serialized] private Vector3 _delta = Vector3.One;
    // The scale is set to the initial value before the tween, so measuring from the current scale or from
    // the initial value is the same; the flag stays so both effects are authored alike.
#pragma warning disable CS0414
    [Serialized] private bool _useLocal = true;
#pragma warning restore CS0414
    [Serialized] private ExtendedTweenParameters _tweenParameters = new();

    /// <inheritdoc />
    public override void Apply(SceneObject target, Action? onComplete)
    {
        Tweens.Kill(target);
        var node = target.Transform;
        node.LocalScale = InitialValue;
        Configure(Tweens.LocalScale(node, InitialValue + _delta, _tweenParameters.Duration), _tweenParameters, onComplete);
    }
}
