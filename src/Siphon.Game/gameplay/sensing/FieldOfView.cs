using System.Collections;
using System.Numerics;
using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Routines;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow.Finding;

/// <summary>One sight ray of the view fan: whether it hit an obstacle, where it ended, how far, at which yaw.</summary>
public readonly record struct ViewCastInfo(bool hit, Vector3 point, float dst, float angle);

/// <summary>The two points that bracket an obstacle edge between two sight rays (zero when not found on that side).</summary>
public readonly record struct EdgeInfo(Vector3 pointA, Vector3 pointB);

/// <summary>
/// A horizontal view cone. A few times per second it lists the colliders of the target layers within the radius,
/// inside the view angle and not hidden behind an obstacle; when drawing is on, it rebuilds every frame a flat fan
/// mesh of the visible area, cut by obstacles, with extra rays that find obstacle edges.
/// </summary>
public class FieldOfView : PlacedBehavior
{
    /// <summary>Size of the overlap buffer shared by every sensor: colliders beyond it are not considered.</summary>
    public const int HitBufferSize = 100;

    // Shared by all sensors; a search runs to completion before another can start.
    private static Collider[]? _hitColliders;

    [Serialized] private bool _isAttackFOV;
    [Serialized] private float _viewRadius;
    [Serialized] private float _viewAngle;
    [Serialized] private int _targetMask;
    [Serialized] private int _obstacleMask;
    [Serialized] private float _meshResolution;
    [Serialized] private int _edgeResolveIterations;
    [Serialized] private float _edgeDstThreshold;
    [Serialized] private float _findTargetsPeriod;
    [Serialized] private bool _isDraw;

    private MeshRenderer? _meshFilter;
    private Mesh? _viewMesh;
    private WaitSeconds? _findTargetsDelay;

    // Reused by every rebuild of the fan, so drawing allocates nothing once the buffers have grown.
    private readonly List<Vector3> _viewPoints = new();
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();

    // The hidden-target line of the last search is kept, so that a target staying behind the same obstacle
    // (the usual case) is reported without building the text again.
    private Collider? _hiddenTarget;
    private Collider? _hiddenBehind;
    private string _hiddenMessage = string.Empty;

    /// <summary>Editor display colour of the radius.</summary>
    [field: Serialized] public Color RadiusColor { get; set; } = Color.White;

    /// <summary>Editor display colour of the view angle.</summary>
    [field: Serialized] public Color FieldOfViewColor { get; set; } = Color.White;

    /// <summary>Editor display colour of found targets.</summary>
    [field: Serialized] public Color TargetColor { get; set; } = Color.White;

    /// <summary>Result of the last search: visible colliders in the order the overlap returned them.</summary>
    public List<Collider> VisibleTargets { get; } = new();

    /// <summary>Reach of the sensor and the fan.</summary>
    public float ViewRadius => _viewRadius;

    /// <summary>Full view angle in degrees, centred on the forward direction.</summary>
    public float ViewAngle => _viewAngle;

    /// <summary>Whether the sensor is marked as an attacker's cone (an authored label).</summary>
    public bool IsAttackFOV => _isAttackFOV;

    /// <summary>The fan mesh (named "View Mesh"), or null when drawing is off.</summary>
    public Mesh? ViewMesh => _viewMesh;

    /// <summary>Sets up the fan mesh, the shared buffer and the periodic search.</summary>
    protected override void OnCreated()
    {
        if (_isDraw)
        {
            _meshFilter = GetComponent<MeshRenderer>();
            _viewMesh = new Mesh("View Mesh");
            if (_meshFilter is not null) _meshFilter.Mesh = _viewMesh;
            ReserveFan();
        }
        _hitColliders ??= new Collider[HitBufferSize];
        _findTargetsDelay = new WaitSeconds(_findTargetsPeriod);
        StartRoutine(FindTargetsWithDelay());
    }

    /// <summary>Rebuilds the fan after the frame's other work, so that it shows where the object ended up.</summary>
    protected override void OnLateFrame()
    {
        if (_isDraw) DrawFieldOfView();
    }

    /// <summary>
    /// Direction of a yaw in degrees on the horizontal plane, (sin a, 0, cos a); a local angle is first turned by
    /// the object's own yaw.
    /// </summary>
    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal)
    {
        if (!angleIsGlobal) angleInDegrees += Transform.EulerAngles.Y;
        var radians = angleInDegrees * Numbers.DegreesToRadians;
        return new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
    }

    /// <summary>Replaces <see cref="VisibleTargets"/> with the targets now in sight.</summary>
    public void FindVisibleTargets()
    {
        VisibleTargets.Clear();
        var buffer = _hitColliders ??= new Collider[HitBufferSize];
        var origin = Transform.Position;
        var count = Physics.OverlapSphere(origin, _viewRadius, buffer, _targetMask);
        var forward = Transform.Forward;
        for (var i = 0; i < count; i++)
        {
            var target = buffer[i];
            var toTarget = target.Transform.Position - origin;
            var direction = Vectors.Normalize(toTarget);
            if (Vectors.Angle(direction, forward) >= _viewAngle / 2f) continue;
            if (Physics.Raycast(origin, direction, out var blocker, toTarget.Length(), _obstacleMask))
                Log.Info(HiddenMessage(target, blocker.Collider), this);
            else
                VisibleTargets.Add(target);
        }
        // Keep no references to colliders in the shared buffer between searches.
        Array.Clear(buffer, 0, count);
    }

    /// <summary>
    /// Casts one sight ray at <paramref name="globalAngle"/> (a world yaw in degrees), as long as the view radius,
    /// against the obstacle layers.
    /// </summary>
    public ViewCastInfo ViewCast(float globalAngle)
    {
        var direction = DirFromAngle(globalAngle, true);
        var origin = Transform.Position;
        if (Physics.Raycast(origin, direction, out var hit, _viewRadius, _obstacleMask))
            return new ViewCastInfo(true, hit.Point, hit.Distance, globalAngle);
        return new ViewCastInfo(false, origin + direction * _viewRadius, _viewRadius, globalAngle);
    }

    /// <summary>
    /// Narrows down, by bisection, where between two sight rays the view changes from what <paramref name="min"/>
    /// sees to something else.
    /// </summary>
    public EdgeInfo FindEdge(ViewCastInfo min, ViewCastInfo max)
    {
        var minAngle = min.angle;
        var maxAngle = max.angle;
        var pointA = Vector3.Zero;
        var pointB = Vector3.Zero;
        for (var i = 0; i < _edgeResolveIterations; i++)
        {
            var angle = (minAngle + maxAngle) / 2f;
            var cast = ViewCast(angle);
            var sameSide = cast.hit == min.hit && MathF.Abs(min.dst - cast.dst) <= _edgeDstThreshold;
            if (sameSide)
            {
                minAngle = angle;
                pointA = cast.point;
            }
            else
            {
                maxAngle = angle;
                pointB = cast.point;
            }
        }
        return new EdgeInfo(pointA, pointB);
    }

    /// <summary>Rebuilds the fan mesh: one ray per step of the view angle, refined at obstacle edges.</summary>
    public void DrawFieldOfView()
    {
        if (_viewMesh is null) return;
        var steps = Numbers.RoundToInt(_viewAngle * _meshResolution);
        var stepAngle = _viewAngle / steps;
        var yaw = Transform.EulerAngles.Y;
        _viewPoints.Clear();
        var previous = default(ViewCastInfo);
        for (var i = 0; i <= steps; i++)
        {
            var cast = ViewCast(yaw - _viewAngle / 2f + stepAngle * i);
            if (i > 0)
            {
                var edgeDstExceeded = MathF.Abs(previous.dst - cast.dst) > _edgeDstThreshold;
                if (previous.hit != cast.hit || (previous.hit && cast.hit && edgeDstExceeded))
                {
                    var edge = FindEdge(previous, cast);
                    if (edge.pointA != Vector3.Zero) _viewPoints.Add(edge.pointA);
                    if (edge.pointB != Vector3.Zero) _viewPoints.Add(edge.pointB);
                }
            }
            _viewPoints.Add(cast.point);
            previous = cast;
        }
        BuildFan();
    }

    // The fan's buffers and mesh are made at their largest at once (every step split by an edge), so that a cone
    // meeting more edges later in the level does not grow them while it is drawn.
    private void ReserveFan()
    {
        var steps = Math.Max(Numbers.RoundToInt(_viewAngle * _meshResolution), 0);
        var points = 3 * steps + 1;
        var vertexCount = points + 1;
        var indexCount = Math.Max(vertexCount - 2, 0) * 3;
        _viewPoints.Capacity = Math.Max(_viewPoints.Capacity, points);
        if (_vertices.Length < vertexCount) _vertices = new Vector3[vertexCount];
        if (_triangles.Length < indexCount) _triangles = new int[indexCount];
        var mesh = _viewMesh!;
        mesh.Clear();
        mesh.SetVertices(_vertices.AsSpan(0, vertexCount));
        mesh.SetTriangles(_triangles.AsSpan(0, indexCount));
        mesh.RecalculateNormals();
        mesh.Clear();
    }

    private void BuildFan()
    {
        var vertexCount = _viewPoints.Count + 1;
        var triangleCount = Math.Max(vertexCount - 2, 0);
        if (_vertices.Length < vertexCount) _vertices = new Vector3[vertexCount * 2];
        if (_triangles.Length < triangleCount * 3) _triangles = new int[triangleCount * 6];
        _vertices[0] = Vector3.Zero;
        for (var i = 0; i < _viewPoints.Count; i++) _vertices[i + 1] = Transform.InverseTransformPoint(_viewPoints[i]);
        for (var k = 0; k < triangleCount; k++)
        {
            _triangles[k * 3] = 0;
            _triangles[k * 3 + 1] = k + 1;
            _triangles[k * 3 + 2] = k + 2;
        }
        var mesh = _viewMesh!;
        mesh.Clear();
        mesh.SetVertices(_vertices.AsSpan(0, vertexCount));
        mesh.SetTriangles(_triangles.AsSpan(0, triangleCount * 3));
        mesh.RecalculateNormals();
    }

    private string HiddenMessage(Collider target, Collider blocker)
    {
        if (!ReferenceEquals(target, _hiddenTarget) || !ReferenceEquals(blocker, _hiddenBehind))
        {
            _hiddenTarget = target;
            _hiddenBehind = blocker;
            _hiddenMessage = "Target " + target.Name + " is hidden behind " + blocker.Name;
        }
        return _hiddenMessage;
    }

    private IEnumerator FindTargetsWithDelay()
    {
        while (true)
        {
            yield return _findTargetsDelay;
            FindVisibleTargets();
        }
    }
}
