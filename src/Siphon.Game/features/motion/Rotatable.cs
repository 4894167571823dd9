using System.Numerics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.Tweening;

/// <summary>
/// Spins its object while enabled: each loop turns the local rotation by <c>_direction</c> (whole turns kept)
/// in 1 / <c>_speed</c> seconds at constant speed, starting again from the first rotation.
/// </summary>
public sealed class Rotatable : PlacedBehavior
{
    [Serialized] private float _speed = 0.2f;
    [Serialized] private Vector3 _direction = new(0f, 360f, 0f);

    /// <inheritdoc />
    protected override void OnEnabled()
        => Tweens.LocalRotate(Transform, _direction, 1f / _speed).SetRelative().SetEase(Ease.Linear).SetLoops(-1);

    /// <inheritdoc />
    protected override void OnDisabled() => Tweens.Kill(Owner);
}
