using System.Numerics;
using Siphon.Engine.Serialization;

namespace Misc.Trajectory;

/// <summary>
/// Throttles updates of an attached trajectory: an update is forwarded only when the aimed-at point has
/// moved more than <see cref="TrajectoryConfig.StartCalculateToleraste"/> since the last forwarded one.
/// </summary>
public sealed class TrajectoryCallOptimazed : TrajectoryBase
{
    [Serialized] private TrajectoryBase? _attachedTrajectory;
    private TrajectoryConfig _config = null!;
    private Vector3 _xLastPos;
    private Vector3 _xyLastPos;

    /// <inheritdoc />
    protected override void OnCreated() => _config = TrajectoryConfig.Instance;

    /// <inheritdoc />
    public override void EnableTrajectory()
    {
        _xLastPos = Vector3.Zero;
        _xyLastPos = Vector3.Zero;
        _attachedTrajectory?.EnableTrajectory();
    }

    /// <inheritdoc />
    public override void UpdateTrajectory(Vector3 targetPos)
    {
        if (!(Vector3.Distance(_xLastPos, targetPos) > _config.StartCalculateToleraste)) return;
        _xLastPos = targetPos;
        _attachedTrajectory?.UpdateTrajectory(targetPos);
    }

    /// <inheritdoc />
    public override void DisableTrajectory() => _attachedTrajectory?.DisableTrajectory();

    /// <summary>The last aimed-at point reset along with the forwarded one (kept for aiming code).</summary>
    internal Vector3 XyLastPos => _xyLastPos;
}
