using System.Numerics;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Misc.Trajectory;

/// <summary>
/// Shows a predicted path as a row of ball markers with a marker at the end point. It owns one analytic and
/// one physics calculation and uses the physics one while <see cref="UsePhysicMode"/> is set. The path
/// starts at the display's own position with the editor-set launch velocity.
/// </summary>
public sealed class TrajectoryDisplay : TrajectoryBase
{
    [Serialized] private SceneObject? _bulletMold;
    [Serialized] private SceneObject? _target;
    [Serialized] private Vector3 _velocity;
    [Serialized] private Vector3 _angularVelocity;
    // Start of the editor's aid line along the launch velocity; the game does not read it.
    [Serialized] private Vector3 _origin;

    /// <summary>True predicts by stepping the physics world, false analytically.</summary>
    public bool UsePhysicMode;

    private TrajectoryConfig _config = null!;
    private SceneObject[] _instances = [];
    private Vector3[] _ballScales = [];
    private SceneObject? _rigballTargetInstance;
    private TrajectoryCalculationBase _physicCalculation = null!;
    private TrajectoryCalculationBase _math = null!;
    private bool _ballsDiscarded;

    /// <summary>Start of the aid line drawn along the launch velocity while editing.</summary>
    public Vector3 Origin => _origin;

    /// <summary>Launch velocity of the predicted body.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Launch spin of the predicted body.</summary>
    public Vector3 AngularVelocity => _angularVelocity;

    /// <summary>The ball markers (inactive until a path is shown).</summary>
    public IReadOnlyList<SceneObject> Balls => _instances;

    /// <summary>The end-point marker, or none when the configuration names no template for it.</summary>
    public SceneObject? EndMarker => _rigballTargetInstance;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _config = TrajectoryConfig.Instance;
        if (_config.EmitBallEachSimulationStep < 1)
            throw new InvalidOperationException("TrajectoryConfig._emitBallEachSimulationStep must be at least 1, not " + _config.EmitBallEachSimulationStep);
        CreateBalls();
        if (_config.RigballCollisionMold is { } endMold)
        {
            _rigballTargetInstance = Templates.Copy(endMold, Transform);
            _rigballTargetInstance.SetActive(false);
        }
        _target?.SetActive(false);
        _physicCalculation = new PhysicCalculation(_config);
        _math = new MathCalculation(_config);
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        // The markers went with the last disable; a display switched on again makes new ones.
        if (!_ballsDiscarded) return;
        _ballsDiscarded = false;
        CreateBalls();
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        foreach (var ball in _instances) EngineObject.Destroy(ball);
        _ballsDiscarded = true;
    }

    /// <inheritdoc />
    public override void EnableTrajectory() => _target?.SetActive(true);

    /// <inheritdoc />
    public override void DisableTrajectory()
    {
        foreach (var ball in _instances)
            if (ball.Exists()) ball.SetActive(false);
        if (_rigballTargetInstance.Exists()) _rigballTargetInstance.SetActive(false);
        _target?.SetActive(false);
    }

    /// <inheritdoc />
    public override void UpdateTrajectory(Vector3 targetPos) => ShowTrajectory(_bulletMold, Transform.Position, _velocity, _angularVelocity);

    /// <summary>Predicts the path of <paramref name="template"/> launched from <paramref name="origin"/> and places the markers on it.</summary>
    public void ShowTrajectory(SceneObject? template, Vector3 origin, Vector3 speed, Vector3 angularVelocity)
    {
        var calculation = UsePhysicMode ? _physicCalculation : _math;
        var result = calculation.ShowTrajectory(template, origin, speed, angularVelocity);
        var points = result.Points;
        var every = _config.EmitBallEachSimulationStep;
        var ball = 0;
        for (var k = 0; k < points.Length; k++)
        {
            if (result.SecondCollisionPointIndex is { } last && k > last) break;
            if (k % every != 0 || ball >= _instances.Length) continue;
            var marker = _instances[ball];
            marker.SetActive(true);
            marker.Transform.Position = points[k];
            marker.Transform.LocalScale = _ballScales[ball] * _config.SizeByDistance.Evaluate(k / (float)_instances.Length);
            ball++;
        }
        for (; ball < _instances.Length; ball++) _instances[ball].SetActive(false);
        if (!_rigballTargetInstance.Exists()) return;
        if (result.FirstCollisionPoint is { } end)
        {
            _rigballTargetInstance.SetActive(true);
            _rigballTargetInstance.Transform.Position = end;
        }
        else
        {
            _rigballTargetInstance.SetActive(false);
        }
    }

    /// <summary>Places the balls on the gravity parabola from <paramref name="origin"/> along <paramref name="direction"/>, testing no collider.</summary>
    public void UpdateTrajectoryBalls(Vector3 origin, Vector3 direction)
    {
        var dt = _config.TrajectorySimulationToleraste;
        var gravity = Physics.Gravity;
        for (var i = 0; i < _instances.Length; i++)
        {
            var t = i * dt;
            _instances[i].Transform.Position = origin + direction * t + 0.5f * gravity * t * t;
        }
    }

    private void CreateBalls()
    {
        var count = _bulletMold is null ? 0 : Math.Max(0, _config.ObjectsCount);
        _instances = new SceneObject[count];
        _ballScales = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var ball = Templates.Copy(_bulletMold!, Transform);
            ball.SetActive(false);
            _instances[i] = ball;
            _ballScales[i] = ball.Transform.LocalScale;
        }
    }
}
