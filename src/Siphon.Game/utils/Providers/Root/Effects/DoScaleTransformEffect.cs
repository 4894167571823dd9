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
    [Serialized] private bool _useLocal = true;
    [Serialized] private ExtendedTweenParameters _tweenParameters = new();

    /// <inheritdoc />
    public override void Apply(SceneObject target, Action? onComplete)
    {
        Tweens.Kill(target);
        var node = target.Transform;
        node.LocalScale = InitialValue;
        var from = _useLocal ? node.LocalScale : InitialValue;
        Configure(Tweens.LocalScale(node, from + _delta, _tweenParameters.Duration), _tweenParameters, onComplete);
    }
}
