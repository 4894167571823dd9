using Siphon.Engine.Mathematics;
using System.Numerics;

namespace Siphon.Engine.Navigation;

/// <summary>
/// Moves one agent along paths of a <see cref="NavMesh"/>: plans to a destination, follows the
/// corners at its speed, turns toward where it goes, stops near the end and crosses off-mesh links.
/// </summary>
/// <remarks>
/// The motion keeps its own simulated <see cref="Position"/> and <see cref="Yaw"/>. <see cref="Step"/>
/// copies them to the caller's values only while <see cref="UpdatePosition"/> and
/// <see cref="UpdateRotation"/> are on; with them off the caller reads <see cref="Position"/>,
/// <see cref="Velocity"/> and <see cref="DesiredVelocity"/> and moves its object itself. The agent
/// walks the corner polyline exactly, so it never leaves the mesh to cut a corner.
/// </remarks>
public sealed class NavAgentMotion
{
    /// <summary>A path end nearer than this counts as reached, metres.</summary>
    private const float ArrivalTolerance = 1e-4f;

    private readonly NavPath _path = new();
    private float _speed = 3.5f;
    private float _angularSpeed = 120f;
    private float _acceleration = 8f;
    private float _stoppingDistance;
    private float _yaw;
    private int _next;
    private bool _hasPath;
    private bool _waitingOnLink;
    private float _currentSpeed;

    /// <summary>Creates a motion on <paramref name="mesh"/>, at the origin and without a destination.</summary>
    public NavAgentMotion(NavMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Mesh = mesh;
    }

    /// <summary>The mesh the agent walks on.</summary>
    public NavMesh Mesh { get; }

    /// <summary>Top speed, metres per second (default 3.5).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = NonNegative(value, nameof(Speed));
    }

    /// <summary>Fastest turn, degrees per second (default 120).</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = NonNegative(value, nameof(AngularSpeed));
    }

    /// <summary>
    /// How fast the agent gains and sheds speed, metres per second squared (default 8); it also brakes
    /// so as to come to rest at the stopping distance. 0 means full speed at once and no braking.
    /// </summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = NonNegative(value, nameof(Acceleration));
    }

    /// <summary>The agent stops once its remaining distance falls below this, metres (default 0: at the end).</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = NonNegative(value, nameof(StoppingDistance));
    }

    /// <summary>
    /// When on (the default) the agent crosses off-mesh links by itself in a straight line at its speed.
    /// When off it halts where a link starts, reports <see cref="IsOnLink"/>, and waits for <see cref="CompleteLink"/>.
    /// </summary>
    public bool AutoTraverseLinks { get; set; } = true;

    /// <summary>Whether <see cref="Step"/> writes the simulated position to the caller's position.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Whether <see cref="Step"/> writes the simulated heading to the caller's yaw.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>The simulated position, on the mesh whenever the agent was placed near it.</summary>
    public Vector3 Position { get; private set; }

    /// <summary>The simulated heading in degrees about the vertical axis, in [0, 360); 0 faces +z, 90 faces +x.</summary>
    public float Yaw
    {
        get => _yaw;
        set => _yaw = float.IsFinite(value) ? Wrap(value) : throw new ArgumentOutOfRangeException(nameof(Yaw), value, "The yaw must be finite.");
    }

    /// <summary>The point last given to <see cref="SetDestination"/>.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>Whether the agent has a path to follow (it keeps it after arriving until <see cref="ResetPath"/>).</summary>
    public bool HasPath => _hasPath;

    /// <summary>Outcome of planning the current path; <see cref="NavPathStatus.Failed"/> when there is none.</summary>
    public NavPathStatus PathStatus => _hasPath ? _path.Status : NavPathStatus.Failed;

    /// <summary>
    /// Distance still to walk along the path, metres; 0 without a path. Valid as soon as a destination
    /// is set, before the first step.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath || _next >= _path.CornerCount)
            {
                return 0;
            }

            ReadOnlySpan<Vector3> corners = _path.Corners;
            float distance = Vector3.Distance(Position, corners[_next]);
            for (int i = _next + 1; i < corners.Length; i++)
            {
                distance += Vector3.Distance(corners[i - 1], corners[i]);
            }

            return distance;
        }
    }

    /// <summary>How the simulated position moved during the last step, metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Full speed toward the corner the agent walks to after the last step; zero when it is not walking.</summary>
    public Vector3 DesiredVelocity { get; private set; }

    /// <summary>Whether the agent is on an off-mesh link (crossing it, or waiting at its start for <see cref="CompleteLink"/>).</summary>
    public bool IsOnLink { get; private set; }

    /// <summary>The link the agent is on; meaningful while <see cref="IsOnLink"/>.</summary>
    public NavLinkCrossing CurrentLink { get; private set; }

    /// <summary>
    /// Puts the simulated agent at <paramref name="position"/> (on the nearest point of the mesh within
    /// its query extent) without moving any object. A current destination is planned again from there.
    /// </summary>
    /// <returns>Whether the position was near the mesh.</returns>
    public bool PlaceAt(Vector3 position)
    {
        bool near = Mesh.SamplePosition(position, Mesh.QueryExtent, out Vector3 onMesh);
        Position = near ? onMesh : position;
        IsOnLink = false;
        _waitingOnLink = false;
        _currentSpeed = 0;
        Velocity = Vector3.Zero;
        DesiredVelocity = Vector3.Zero;
        if (_hasPath)
        {
            SetDestination(Destination);
        }

        return near;
    }

    /// <summary>Plans a path from the simulated position to <paramref name="target"/> and starts following it.</summary>
    /// <returns>False when no path could be planned; the agent then stands still.</returns>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        IsOnLink = false;
        _waitingOnLink = false;
        _next = 0;
        _hasPath = Mesh.TryFindPath(Position, target, _path);
        return _hasPath;
    }

    /// <summary>Plans a path from the simulated position to <paramref name="target"/> into <paramref name="path"/> without following it.</summary>
    public bool CalculatePath(Vector3 target, NavPath path) => Mesh.TryFindPath(Position, target, path);

    /// <summary>Drops the current path; the agent stops.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _path.Clear();
        IsOnLink = false;
        _waitingOnLink = false;
        _currentSpeed = 0;
        Velocity = Vector3.Zero;
        DesiredVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Ends the link the agent is on: the simulated position snaps to the link's end and the path goes
    /// on from there. Does nothing when the agent is not on a link.
    /// </summary>
    public void CompleteLink()
    {
        if (!IsOnLink)
        {
            return;
        }

        Position = CurrentLink.End;
        _next++;
        IsOnLink = false;
        _waitingOnLink = false;
    }

    /// <summary>
    /// Advances the agent by <paramref name="deltaTime"/> seconds and, as the update flags allow, writes its
    /// position and heading to <paramref name="position"/> and <paramref name="yawDegrees"/>. While it waits
    /// at a link for <see cref="CompleteLink"/> it writes neither, so that the caller can move the object.
    /// </summary>
    public void Step(float deltaTime, ref Vector3 position, ref float yawDegrees)
    {
        if (!(deltaTime > 0) || !float.IsFinite(deltaTime))
        {
            return;
        }

        if (_waitingOnLink)
        {
            Velocity = Vector3.Zero;
            DesiredVelocity = Vector3.Zero;
            return;
        }

        Vector3 before = Position;
        float remaining = RemainingDistance;
        if (!_hasPath || remaining < _stoppingDistance || remaining <= ArrivalTolerance)
        {
            _currentSpeed = 0;
            DesiredVelocity = Vector3.Zero;
        }
        else
        {
            Accelerate(deltaTime, remaining);
            Advance(_currentSpeed * deltaTime);
            DesiredVelocity = Vector3.Zero;
            if (!_waitingOnLink && _next < _path.CornerCount)
            {
                Vector3 toCorner = _path.Corners[_next] - Position;
                float toCornerLength = toCorner.Length();
                if (toCornerLength > 0)
                {
                    DesiredVelocity = toCorner * (_speed / toCornerLength);
                }
            }
        }

        Velocity = (Position - before) / deltaTime;
        if (Velocity.X * Velocity.X + Velocity.Z * Velocity.Z > ArrivalTolerance * ArrivalTolerance)
        {
            float heading = MathF.Atan2(Velocity.X, Velocity.Z) * (180f / MathF.PI);
            float turn = Math.Clamp(Numbers.DeltaAngle(_yaw, heading), -_angularSpeed * deltaTime, _angularSpeed * deltaTime);
            _yaw = Wrap(_yaw + turn);
        }

        if (UpdatePosition)
        {
            position = Position;
        }

        if (UpdateRotation)
        {
            yawDegrees = _yaw;
        }
    }

    private void Accelerate(float deltaTime, float remaining)
    {
        if (_acceleration <= 0)
        {
            _currentSpeed = _speed;
            return;
        }

        // The fastest speed from which the agent can still come to rest at the stopping distance.
        float braking = MathF.Sqrt(2f * _acceleration * MathF.Max(0f, remaining - _stoppingDistance));
        float wanted = MathF.Min(_speed, braking);
        float change = _acceleration * deltaTime;
        _currentSpeed = Math.Clamp(wanted, _currentSpeed - change, _currentSpeed + change);

        // Braking alone approaches the end without reaching it; always make some headway.
        _currentSpeed = MathF.Max(_currentSpeed, MathF.Min(_speed, change));
    }

    /// <summary>Walks <paramref name="distance"/> metres along the corners, entering and leaving links on the way.</summary>
    private void Advance(float distance)
    {
        ReadOnlySpan<Vector3> corners = _path.Corners;
        while (distance > 0 && _next < corners.Length)
        {
            Vector3 corner = corners[_next];
            Vector3 toCorner = corner - Position;
            float length = toCorner.Length();
            if (length > distance)
            {
                Position += toCorner * (distance / length);
                return;
            }

            Position = corner;
            distance -= length;
            NavCornerKind kind = _path.KindAt(_next);
            _next++;
            if (kind == NavCornerKind.LinkEnd)
            {
                IsOnLink = false;
            }
            else if (kind == NavCornerKind.LinkStart)
            {
                IsOnLink = true;
                CurrentLink = new NavLinkCrossing(_path.LinkAt(_next - 1), corner, corners[_next]);
                if (!AutoTraverseLinks)
                {
                    _waitingOnLink = true;
                    _currentSpeed = 0;
                    return;
                }
            }
        }
    }

    private static float Wrap(float degrees)
    {
        float wrapped = degrees % 360f;
        if (wrapped < 0)
        {
            wrapped += 360f;
        }

        // A tiny negative angle wraps to 360 in float arithmetic.
        return wrapped >= 360f ? 0f : wrapped;
    }

    private static float NonNegative(float value, string name) =>
        float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(name, value, "The value must be a finite number of at least 0.");
}
