using System.Collections;
using System.Numerics;
using Core.Damagables;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Navigation;
using Siphon.Engine.Physics;
using Siphon.Engine.Routines;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Player = Main.Player.Player;

namespace Misc.Enemies;

/// <summary>
/// The melee kit's mover: walks its rigid body along a navigation path toward the player or the nearest
/// hostile damageable, re-planning every few tenths of a second and always facing the target.
/// </summary>
public class AIFollowPlayer : PlacedBehavior
{
    private const float DirectionThreshold = 0.00001f;

    [Serialized] private TargetType _target;
    [Serialized] private Damageable.Team _team = Damageable.Team.Enemy;
    [Serialized] private float _movementSpeed;
    [Serialized] private float _recalulatePathTime;
    [Serialized] private float _nextPathToleraste = 0.1f;

    private RigidBody _rb = null!;
    private NavAgent? _agent;
    private NavPath _path = new();
    private int _indexInPath;
    private Routine? _recalculateRoutine;

    /// <summary>The path being walked.</summary>
    public NavPath Path => _path;

    /// <summary>Plans a path to the target now and then every recalculation period.</summary>
    public void StartFollowing()
    {
        if (!_agent.Exists()) Prepare();
        _agent!.Enabled = true;
        Calculate();
        StopRoutine(_recalculateRoutine);
        _recalculateRoutine = StartRoutine(Recalculating());
    }

    /// <summary>Stops re-planning; the body stops at the next physics step.</summary>
    public void StopFollowing()
    {
        StopRoutine(_recalculateRoutine);
        _recalculateRoutine = null;
    }

    /// <summary>The player's or the nearest hostile damageable's transform, or null.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The target kind is none of <see cref="TargetType"/>.</exception>
    public TransformNode? GetTarget() => _target switch
    {
        TargetType.Player => Player.Instance.Exists() ? Player.Instance.Transform : null,
        TargetType.NearestEnemy => HostileSearch.Nearest(_team, _rb.Position)?.Transform,
        _ => throw new ArgumentOutOfRangeException(nameof(_target), _target, null),
    };

    /// <inheritdoc />
    protected override void OnCreated() => Prepare();

    /// <inheritdoc />
    protected override void OnEnabled() => StartFollowing();

    /// <inheritdoc />
    protected override void OnDisabled() => StopFollowing();

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        var target = GetTarget();
        var position = _rb.Position;
        if (target is not null)
        {
            var facing = target.Position - position;
            facing.Y = 0f;
            if (facing.Length() > DirectionThreshold) _rb.Rotation = Rotations.LookRotation(facing);
        }
        if (_recalculateRoutine is not { IsRunning: true } || _indexInPath >= _path.CornerCount) return;
        var corner = _path.Corners[_indexInPath];
        corner.Y = position.Y;
        position += Vectors.Normalize(corner - position) * (_movementSpeed * World.Clock.FixedDeltaTime);
        _rb.Position = position;
        var dx = corner.X - position.X;
        var dz = corner.Z - position.Z;
        if (MathF.Sqrt(dx * dx + dz * dz) < _nextPathToleraste) _indexInPath++;
    }

    // The agent only plans: it neither moves, turns nor aligns the object by itself.
    private void Prepare()
    {
        _path = new NavPath();
        _agent = GetComponent<NavAgent>();
        _rb = GetComponent<RigidBody>()!;
        if (_agent is null) return;
        _agent.Enabled = false;
        _agent.UpdatePosition = false;
        _agent.UpdateRotation = false;
        _agent.UpdateUpAxis = false;
    }

    private IEnumerator Recalculating()
    {
        var wait = new WaitSeconds(_recalulatePathTime);
        while (true)
        {
            yield return wait;
            Calculate();
        }
    }

    private void Calculate()
    {
        var target = GetTarget();
        if (target is null || _agent is null) return;
        _agent.PlaceAt(_rb.Position);
        _agent.CalculatePath(target.Position, _path);
        _indexInPath = 0;
    }
}
