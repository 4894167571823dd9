using System.Numerics;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Cameras;

/// <summary>How a framing offset is read.</summary>
public enum CameraBinding
{
    /// <summary>The offset is in world axes: the camera keeps its heading whatever the target's.</summary>
    World,
    /// <summary>The offset is in the target's axes: the camera swings round with the target.</summary>
    TargetRelative,
}

/// <summary>
/// The framing stage of a <see cref="VirtualCamera"/>: keeps the camera at <see cref="FollowOffset"/> from its
/// follow target, closing the gap to that goal with a per-axis damping. A new target is taken up at once;
/// a target that has gone leaves the camera where it stands.
/// </summary>
public sealed class CameraBody : Component
{
    /// <summary>Share of a gap the damping leaves after one damping time.</summary>
    public const float Residual = 0.01f;

    /// <summary>Where the camera stands relative to the target, read as <see cref="Binding"/> says.</summary>
    public Vector3 FollowOffset = new(0f, 5f, -10f);

    /// <summary>
    /// Per axis (of the binding's frame), the seconds in which the camera closes 99 % of a gap to its goal;
    /// 0 follows rigidly. The result does not depend on the frame rate.
    /// </summary>
    public Vector3 Damping = new(1f, 1f, 1f);

    /// <summary>The frame <see cref="FollowOffset"/> and <see cref="Damping"/> are measured in.</summary>
    public CameraBinding Binding = CameraBinding.World;

    private TransformNode? _tracked;
    private Vector3 _previous;
    private bool _hasPrevious;

    /// <summary>
    /// Tells the stage that its target jumped by <paramref name="delta"/> (a teleport, a level reset): the camera
    /// jumps with it, keeping the gap it had, so damping does not drag it across the distance.
    /// </summary>
    public void OnTargetWarped(Vector3 delta)
    {
        if (_hasPrevious) _previous += delta;
    }

    private Vector3 Goal(TransformNode target)
        => Binding == CameraBinding.World ? target.Position + FollowOffset : target.Position + Vector3.Transform(FollowOffset, target.Rotation);

    internal void Apply(VirtualCamera camera, ref CameraRigState state, float deltaTime)
    {
        var target = camera.Follow;
        if (!target.Exists())
        {
            // The camera stays put, and picks up the next target without damping from here.
            _tracked = null;
            _hasPrevious = false;
            return;
        }

        var goal = Goal(target);
        if (!_hasPrevious || !ReferenceEquals(target, _tracked))
        {
            _tracked = target;
            _previous = goal;
            _hasPrevious = true;
            state.RawPosition = goal;
            return;
        }

        var gap = goal - _previous;
        if (Binding == CameraBinding.TargetRelative)
        {
            var rotation = target.Rotation;
            var local = Vector3.Transform(gap, Quaternion.Conjugate(rotation));
            gap = Vector3.Transform(Closed(local, deltaTime), rotation);
        }
        else
        {
            gap = Closed(gap, deltaTime);
        }
        _previous += gap;
        state.RawPosition = _previous;
    }

    private Vector3 Closed(Vector3 gap, float deltaTime)
        => new(gap.X * ClosedShare(Damping.X, deltaTime), gap.Y * ClosedShare(Damping.Y, deltaTime), gap.Z * ClosedShare(Damping.Z, deltaTime));

    private static float ClosedShare(float damping, float deltaTime)
    {
        if (!(damping > 0f)) return 1f;
        if (!(deltaTime > 0f)) return 0f;
        return 1f - MathF.Pow(Residual, deltaTime / damping);
    }
}
