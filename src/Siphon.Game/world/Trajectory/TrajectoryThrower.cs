using Siphon.Engine.Physics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Misc.Trajectory;

/// <summary>
/// A stand-in for aiming code: shows a display's predicted path and throws a real body along it from the
/// display's position, with the display's launch velocity, every <c>_period</c> seconds. With
/// <c>_updateEveryFrame</c> the path is predicted again every frame, so it bends around moving obstacles.
/// </summary>
public sealed class TrajectoryThrower : PlacedBehavior
{
    [Serialized] private TrajectoryDisplay? _trajectory;
    [Serialized] private RigidBody? _body;
    [Serialized] private float _period = 2.5f;
    [Serialized] private bool _updateEveryFrame = true;
    private float _sinceThrow;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (_trajectory is null) return;
        _trajectory.EnableTrajectory();
        _trajectory.UpdateTrajectory(_trajectory.Transform.Position);
        Throw();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_trajectory is null) return;
        if (_updateEveryFrame) _trajectory.UpdateTrajectory(_trajectory.Transform.Position);
        _sinceThrow += World.Clock.DeltaTime;
        if (_sinceThrow < _period) return;
        if (!_updateEveryFrame) _trajectory.UpdateTrajectory(_trajectory.Transform.Position);
        Throw();
    }

    /// <summary>Puts the body at the display and sets it off with the display's launch velocity and spin.</summary>
    public void Throw()
    {
        _sinceThrow = 0f;
        if (_trajectory is null || !_body.Exists()) return;
        _body.Position = _trajectory.Transform.Position;
        _body.Velocity = _trajectory.Velocity;
        _body.AngularVelocity = _trajectory.AngularVelocity;
    }
}
