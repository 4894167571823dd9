using Configuration;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Misc.Trajectory;

/// <summary>
/// Settings of trajectory prediction: how many markers a display makes, the step and length of the
/// simulation, which steps get a marker and how markers shrink along the path.
/// </summary>
public sealed class TrajectoryConfig : ObjectConfig<TrajectoryConfig>
{
    [Serialized] private SceneObject? _playerMold;
    [Serialized] private SceneObject? _enemyMold;
    [Serialized] private int _objectsCount;
    [Serialized] private float _startCalculateToleraste = 0.1f;
    [Serialized] private float _trajectorySimulationToleraste = 0.02f;
    [Serialized] private int _simulationFramesCount = 100;
    [Serialized] private int _emitBallEachSimulationStep = 1;
    [Serialized] private FloatCurve _sizeByDistance = new();
    [Serialized] private float _targetYWorldPos;
    [Serialized] private float _targetCalculationToleraste = 1f;
    [Serialized] private SceneObject? _rigballCollisionMold;

    /// <summary>Template kept for the player's aiming; not read by the prediction.</summary>
    public SceneObject? PlayerMold => _playerMold;

    /// <summary>Template kept for enemies' aiming; not read by the prediction.</summary>
    public SceneObject? EnemyMold => _enemyMold;

    /// <summary>Number of ball markers a display creates.</summary>
    public int ObjectsCount => _objectsCount;

    /// <summary>Distance the aimed-at point must move before a throttled display recomputes.</summary>
    public float StartCalculateToleraste => _startCalculateToleraste;

    /// <summary>Seconds per simulation step, in both calculations.</summary>
    public float TrajectorySimulationToleraste => _trajectorySimulationToleraste;

    /// <summary>Number of simulation steps, and of predicted points.</summary>
    public int SimulationFramesCount => _simulationFramesCount;

    /// <summary>A ball marks every step whose index is a multiple of this (at least 1).</summary>
    public int EmitBallEachSimulationStep => _emitBallEachSimulationStep;

    /// <summary>Scale factor of a ball by its step index divided by the number of balls.</summary>
    public FloatCurve SizeByDistance => _sizeByDistance;

    /// <summary>Kept for aiming code; not read by the prediction.</summary>
    public float TargetYWorldPos => _targetYWorldPos;

    /// <summary>Kept for aiming code; not read by the prediction.</summary>
    public float TargetCalculationToleraste => _targetCalculationToleraste;

    /// <summary>The end-point marker's template; none means no end-point marker.</summary>
    public SceneObject? RigballCollisionMold => _rigballCollisionMold;
}
