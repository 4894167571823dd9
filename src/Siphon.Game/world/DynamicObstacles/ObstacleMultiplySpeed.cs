using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Misc.Entities.DynamicObstacles.Extentions;

/// <summary>
/// Varies the speed of the <see cref="DynamicObstacle"/> on the same object by a curve of elapsed seconds,
/// as a factor of the speed it had on the first frame; disabling puts that speed back.
/// </summary>
public sealed class ObstacleMultiplySpeed : PlacedBehavior
{
    /// <summary>Speed factor by elapsed seconds.</summary>
    public FloatCurve _speedMultiply = new();

    private DynamicObstacle? _dynamicObstacle;
    private float _startSpeed;
    private bool _hasStartSpeed;
    private float _time;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _dynamicObstacle = GetComponent<DynamicObstacle>();
        if (_dynamicObstacle is null) Log.Error("ObstacleMultiplySpeed on '" + Owner.Name + "' needs a DynamicObstacle on the same object", this);
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (_dynamicObstacle is null) return;
        _startSpeed = _dynamicObstacle.Speed;
        _hasStartSpeed = true;
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (_dynamicObstacle is null) return;
        _dynamicObstacle.Speed = _startSpeed * _speedMultiply.Evaluate(_time);
        _time += World.Clock.FixedDeltaTime;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        // Before its first frame the companion has not read the speed, and must not zero it.
        if (_dynamicObstacle.Exists() && _hasStartSpeed) _dynamicObstacle.Speed = _startSpeed;
    }
}
