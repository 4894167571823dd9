using System.Numerics;
using Core.Extensions.Structs;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.Tweening;
using Siphon.Engine.UI;
using Toolkit.Providers.Root.Effects;

namespace Main.UI.Popups;

/// <summary>
/// The popups' pop: sets the target's local scale to <see cref="TransformSwitchEffect.InitialValue"/> and its
/// group fader's opacity to <c>_fromAlpha</c>, then tweens the scale by <c>_delta</c> and the opacity to
/// <c>_toAlpha</c> together, with the same duration, clock and ease. Without a group fader only the scale moves.
/// </summary>
[Serializable]
public sealed class ScaleFadeTransformEffect : TransformSwitchEffect
{
    [Serialized] private Vector3 _delta = new(0.15f);
    [Serialized] private float _fromAlpha;
    [Serialized] private float _toAlpha = 1f;
    [Serialized] private ExtendedTweenParameters _tweenParameters = new();

    /// <inheritdoc />
    public override void Apply(SceneObject target, Action? onComplete)
    {
        Tweens.Kill(target);
        var node = target.Transform;
        node.LocalScale = InitialValue;
        var duration = _tweenParameters.Duration;
        if (target.GetComponent<GroupFader>() is { } fader)
        {
            fader.Alpha = _fromAlpha;
            Tweens.To(fader, () => fader.Alpha, value => fader.Alpha = value, _toAlpha, duration)
                .SetUpdate(_tweenParameters.Update);
        }
        Configure(Tweens.LocalScale(node, InitialValue + _delta, duration), _tweenParameters, onComplete);
    }
}
