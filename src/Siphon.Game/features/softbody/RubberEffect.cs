using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

/// <summary>
/// A jiggle bone: after animation has posed the object each frame, pulls it back towards where it was in the
/// last frame, by at most <see cref="maxTranslation"/> and <see cref="maxRotationDegrees"/>, so that it lags
/// and wobbles behind its animated pose.
/// </summary>
public sealed class RubberEffect : PlacedBehavior
{
    /// <summary>How fast the position catches up with the animated one (per second).</summary>
    public float bounceFactor = 20f;

    /// <summary>How fast the rotation catches up with the animated one (per second).</summary>
    public float wobbleFactor = 10f;

    /// <summary>Most lag behind the animated position, in units.</summary>
    public float maxTranslation = 0.05f;

    /// <summary>Most lag behind the animated rotation, in degrees.</summary>
    public float maxRotationDegrees = 5f;

    private Vector3 _lastPosition;
    private Quaternion _lastRotation;
    private Vector3 _animatedPosition;
    private Quaternion _animatedRotation;
    private Vector3 _goalPosition;
    private Quaternion _goalRotation;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _lastPosition = Transform.Position;
        _lastRotation = Transform.Rotation;
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        var dt = World.Clock.DeltaTime;
        _animatedPosition = Transform.Position;
        _animatedRotation = Transform.Rotation;
        _goalPosition = Vectors.Slerp(_lastPosition, _animatedPosition, dt * bounceFactor);
        _goalRotation = Rotations.Slerp(_lastRotation, _animatedRotation, dt * wobbleFactor);
        var rotation = Rotations.RotateTowards(_animatedRotation, _goalRotation, maxRotationDegrees);
        var position = Vectors.MoveTowards(_animatedPosition, _goalPosition, maxTranslation);
        Transform.SetPositionAndRotation(position, rotation);
        _lastPosition = position;
        _lastRotation = rotation;
    }
}
