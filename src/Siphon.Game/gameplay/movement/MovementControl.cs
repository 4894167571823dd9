using System.Collections;
using System.Numerics;
using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Navigation;
using Siphon.Engine.Physics;
using Siphon.Engine.Routines;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow.Movement;

/// <summary>Whether a <see cref="MovementControl"/> is moving.</summary>
public enum MoveState
{
    /// <summary>Standing.</summary>
    Idle = 0,

    /// <summary>Moving faster than the moving tolerance.</summary>
    Moving = 1,

    /// <summary>Falling; never entered.</summary>
    Falling = 2,
}

/// <summary>
/// Walks a body along navigation paths toward the points its <see cref="PathFinder"/> chooses. The
/// navigation agent either steers the object itself, or, in manual mode, only plans the path while this
/// component walks the body from corner to corner every physics step.
/// </summary>
public class MovementControl : PlacedBehavior
{
    /// <summary>The log line written when the path finder gives no usable destination.</summary>
    public const string PathNotFoundMessage = "PATH NOT FOUND";

    private const float DirectionThreshold = 0.00001f;
    // The manual turn is authored in tenths: an angular speed of 12 turns 2.4 degrees per 0.02 s step.
    private const float TurnDegreesFactor = 10f;

    [Serialized] private PathFinder _pathPattern = null!;
    [Serialized] private RigidBody _body = null!;
    [Serialized] private NavAgent _agent = null!;
    [Serialized] private AgentLinkMover? _agentLinkMover;
    [Serialized] private float _speed;
    [Serialized] private float _angularSpeed;
    [Serialized] private float _nextPathTolerance;
    [Serialized] private bool _ignoreOffMeshLinks;
    [Serialized] private bool _isManualMode;
    [Serialized] private float _recalculateTime;
    [Serialized] private float _movingTolerance;
    [Serialized] private bool _avoidFalling;
    [Serialized] private bool _updateRotation;
    [Serialized] private bool _calculateOnce;
    [Serialized] private bool _onAwake;

    private readonly NavPath _path = new();
    private readonly Action _gravityOff;
    private readonly Action _gravityOn;
    private Vector3 _targetPosition;
    private Quaternion _targetRotation = Quaternion.Identity;
    private Vector3 _lastPosition;
    private Routine? _recalculateRoutine;
    private int _indexInPath;
    private bool _pathFound;
    private WaitSeconds? _waitForCalculatePath;

    /// <summary>Creates the component.</summary>
    public MovementControl()
    {
        _gravityOff = GravityOff;
        _gravityOn = GravityOn;
    }

    /// <summary>Raised with the new state whenever <see cref="CurrentMoveState"/> changes.</summary>
    public event Action<MoveState>? StateChanged;

    /// <summary>Whether the body is moving.</summary>
    public MoveState CurrentMoveState { get; private set; }

    /// <summary>Whether the agent is on an off-mesh link.</summary>
    public bool IsJump => _agent.IsOnOffMeshLink;

    /// <summary>Whether a destination is active.</summary>
    public bool PathFound => _pathFound;

    /// <summary>The current destination.</summary>
    public Vector3 TargetPosition => _targetPosition;

    /// <summary>Whether the editor asked to avoid falling off edges; nothing reads it.</summary>
    public bool AvoidFalling => _avoidFalling;

    /// <summary>The path being walked: its corners from the body's position to the destination.</summary>
    public NavPath Path => _path;

    /// <summary>
    /// Applies the editor values to the agent and the link mover: in manual mode the agent never moves,
    /// turns or re-plans by itself; speed, angular speed and stopping distance always come from here.
    /// </summary>
    public void Setup()
    {
        if (_isManualMode)
        {
            _agent.Enabled = false;
            _agent.UpdatePosition = false;
            _agent.UpdateRotation = false;
            _agent.UpdateUpAxis = false;
            _agent.AutoRepath = false;
        }
        _agent.Speed = _speed;
        _agent.AngularSpeed = _angularSpeed;
        _agent.StoppingDistance = _nextPathTolerance;
        if (_agentLinkMover is not null) _agentLinkMover.Enabled = !_ignoreOffMeshLinks;
    }

    /// <summary>Enables the agent and heads for the next destination (in manual mode and not calculating once: again every recalculation period).</summary>
    public void StartMoving()
    {
        _agent.Enabled = true;
        if (!_isManualMode || _calculateOnce)
        {
            Calculate();
            return;
        }
        // A second start while already periodic would otherwise leave a routine that no stop reaches.
        StopRoutine(_recalculateRoutine);
        _recalculateRoutine = StartRoutine(Recalculating());
    }

    /// <summary>Stops the periodic recalculation, drops the destination and disables the agent.</summary>
    public void StopMoving()
    {
        StopRoutine(_recalculateRoutine);
        _recalculateRoutine = null;
        _pathFound = false;
        _agent.Enabled = false;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        Setup();
        _indexInPath = 0;
        _waitForCalculatePath = new WaitSeconds(_recalculateTime);
        if (_agentLinkMover is not null)
        {
            _agentLinkMover.OffMeshLinkStarted += _gravityOff;
            _agentLinkMover.OffMeshLinkEnded += _gravityOn;
        }
        if (_onAwake) StartMoving();
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (_agentLinkMover is null) return;
        _agentLinkMover.OffMeshLinkStarted -= _gravityOff;
        _agentLinkMover.OffMeshLinkEnded -= _gravityOn;
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        _lastPosition = _body.Position;
        if (_isManualMode)
        {
            if (_pathFound)
            {
                Walk();
                if (_updateRotation) Turn();
            }
        }
        else if (_agent.IsActiveAndEnabled && _agent.RemainingDistance < _agent.StoppingDistance)
        {
            Calculate();
        }

        var moved = _isManualMode ? (_body.Position - _lastPosition).Length() : _agent.Velocity.Length();
        var state = moved > _movingTolerance ? MoveState.Moving : MoveState.Idle;
        if (state == CurrentMoveState) return;
        CurrentMoveState = state;
        StateChanged?.Invoke(state);
    }

    private IEnumerator Recalculating()
    {
        _waitForCalculatePath ??= new WaitSeconds(_recalculateTime);
        while (true)
        {
            Calculate();
            yield return _waitForCalculatePath;
        }
    }

    private void Calculate()
    {
        var from = _body.Position;
        if (!TryGetDestination(from, out var point))
        {
            _indexInPath = 0;
            _pathFound = false;
            Log.Info(PathNotFoundMessage, this);
            return;
        }
        _agent.PlaceAt(from);
        _targetPosition = point;
        var facing = new Vector3(point.X - from.X, 0f, point.Z - from.Z);
        _targetRotation = Rotations.LookRotation(facing);
        _agent.CalculatePath(point, _path);
        _agent.SetDestination(point);
        _indexInPath = 0;
        _pathFound = true;
    }

    // A destination within the tolerance is no destination. A route may hand out the point the body stands
    // on (a ping-pong route gives its first point twice; an enemy may be placed on its first waypoint):
    // that point is passed over once for the following one, or the mover would stand still for good.
    private bool TryGetDestination(Vector3 from, out Vector3 point)
    {
        for (var attempt = 0; attempt < 2; attempt++)
        {
            if (!_pathPattern.TryGetNextPoint(out point)) return false;
            if (Vector3.Distance(point, from) > _nextPathTolerance) return true;
        }
        point = Vector3.Zero;
        return false;
    }

    private void Walk()
    {
        if (_indexInPath >= _path.CornerCount)
        {
            Calculate();
            return;
        }
        var corner = _path.Corners[_indexInPath];
        var position = _body.Position;
        var offset = corner - position;
        var distance = offset.Length();
        var direction = distance > DirectionThreshold ? offset / distance : Vector3.Zero;
        position += direction * (_speed * World.Clock.FixedDeltaTime);
        _body.Position = position;
        if (Vector3.Distance(corner, position) >= _nextPathTolerance) return;
        _indexInPath++;
        if (_indexInPath >= _path.CornerCount) Calculate();
    }

    private void Turn()
    {
        var maxDegrees = _angularSpeed * World.Clock.FixedDeltaTime * TurnDegreesFactor;
        _body.Rotation = Rotations.RotateTowards(_body.Rotation, _targetRotation, maxDegrees);
    }

    private void GravityOff() => _body.UseGravity = false;

    private void GravityOn() => _body.UseGravity = true;
}
