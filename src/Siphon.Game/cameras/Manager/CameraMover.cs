using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.Tweening;

/// <summary>The part of the framework camera rig that moves it, in physics steps, part of the way to a goal.</summary>
public class CameraMover : PlacedBehavior
{
    [Serialized] private Vector3 _availableDirections = Vector3.One;

    /// <summary>
    /// Tweens the rig, advancing in physics steps over <paramref name="time"/> seconds, to the point
    /// <paramref name="speed"/> (clamped to 0..1) of the way from where it is to <paramref name="target"/>
    /// scaled per axis by the available directions; calls <paramref name="onComplete"/> when the tween ends.
    /// </summary>
    public void MoveTowards(Vector3 target, float speed, float time, Action? onComplete)
    {
        var share = Numbers.Clamp(speed, 0f, 1f);
        var position = Transform.Position;
        var goal = position + share * (GetTargetPosition(target) - position);
        Tweens.Move(Transform, goal, time).SetUpdate(TweenUpdateMode.Physics).OnComplete(onComplete);
    }

    /// <summary><paramref name="movement"/> multiplied per axis by the available directions.</summary>
    public Vector3 GetTargetPosition(Vector3 movement) => movement * _availableDirections;
}
