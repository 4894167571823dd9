using System.Numerics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.Tweening;

/// <summary>Gives a target a single springy punch of its scale, from its scale at the first frame.</summary>
public sealed class PunchScaler : PlacedBehavior
{
    [Serialized] private SceneObject _target = null!;
    [Serialized] private Vector2 _strength = new(0.5f, 0.5f);
    [Serialized] private float _animationDuration = 0.2f;
    private Vector3 _initialScale;

    /// <inheritdoc />
    protected override void OnFirstFrame() => _initialScale = _target.Transform.LocalScale;

    /// <summary>Puts the target back to its first scale, stops its tweens and punches it out and straight back.</summary>
    public void Scale()
    {
        var node = _target.Transform;
        node.LocalScale = _initialScale;
        Tweens.Kill(_target);
        Tweens.PunchScale(node, new Vector3(_strength.X, _strength.Y, 0f), _animationDuration, vibrato: 0, elasticity: 1f);
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => Tweens.Kill(_target);
}
