using System.Numerics;
using Main;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.Tweening;

/// <summary>The part of the framework camera rig that turns it about the vertical towards a point.</summary>
public class CameraRotator : PlacedBehavior
{
    [Serialized] private float _speed = 10f;
    [Serialized] private Ease _ease;

    /// <summary>
    /// Turns the rig's heading to face <paramref name="point"/>, keeping its pitch and roll, over frame time ×
    /// speed seconds; a turn already under way is dropped for the new one. Facing it already does nothing.
    /// </summary>
    public void RotateTowards(Vector3 point)
    {
        var yaw = CameraHeading.Of(point - Transform.Position);
        var euler = Transform.EulerAngles;
        var difference = euler.Y - yaw;
        if (difference * difference < 1e-10f) return;
        Tweens.Kill(Transform);
        Tweens.Rotate(Transform, new Vector3(euler.X, yaw, euler.Z), World.Clock.DeltaTime * _speed).SetEase(_ease);
    }
}
