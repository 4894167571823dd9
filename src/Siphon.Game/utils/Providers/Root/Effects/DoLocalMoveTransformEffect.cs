using System.Numerics;
using Core.Extensions.Structs;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.Tweening;
using Toolkit.Providers.Root.Effects;

namespace Core.Providers.Root.Effects;

/// <summary>
/// Moves the target's local position by <c>_delta</c>: from where it stands when <c>_useLocal</c> is on
/// (so every application moves it further), else to <see cref="TransformSwitchEffect.InitialValue"/> + <c>_delta</c>.
/// </summary>
[Serializable]
public sealed class DoLocalMoveTransformEffect : TransformSwitchEffect
{
    [Serialized] private Vector3 _delta = new(0f, 0.5f, 0f);
    [Serialized] private bool _useLocal = true;
    [Serialized] private ExtendedTweenParameters _tweenParameters = new();

    /// <inheritdoc />
    public override void Apply(SceneObject target, Action? onComplete)
    {
        Tweens.Kill(target);
        var node = target.Transform;
        var from = _useLocal ? node.LocalPosition : InitialValue;
        Configure(Tweens.LocalMove(node, from + _delta, _tweenParameters.Duration), _tweenParameters, onComplete);
    }
}
