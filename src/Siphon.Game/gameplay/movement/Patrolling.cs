using System.Numerics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow.Movement;

/// <summary>How a <see cref="Patrolling"/> route runs through its points.</summary>
public enum PatrolType
{
    /// <summary>There and back: 0, 0, 1, …, last, last − 1, …, 0, 1, … (the first point comes twice at the start).</summary>
    PingPong = 0,

    /// <summary>Round and round: 0, 1, …, last, 0, 1, …</summary>
    Loop = 1,

    /// <summary>Once through: 0, 1, …, last, then no point any more.</summary>
    Once = 2,
}

/// <summary>Leads along a route of waypoints, one point per request.</summary>
public class Patrolling : PathFinder
{
    [Serialized] private TransformNode[] _points = [];
    [Serialized] private PatrolType _patrolType;

    // Starts before the first point; kept from construction on, because the mover may ask before this
    // component's own first frame has run.
    private int _currentPointIndex = -1;
    private bool _pathIsEnd;
    private bool _isReverse;

    /// <summary>Index of the point given last; −1 before the first request.</summary>
    public int CurrentPointIndex => _currentPointIndex;

    /// <summary>True once a <see cref="PatrolType.Once"/> route has given its last point and been asked again.</summary>
    public bool PathIsEnd => _pathIsEnd;

    /// <inheritdoc />
    public override bool TryGetNextPoint(out Vector3 nextPoint)
    {
        nextPoint = Vector3.Zero;
        if (_points.Length == 0) return false;
        var last = _points.Length - 1;
        var index = _currentPointIndex;
        switch (_patrolType)
        {
            case PatrolType.PingPong:
                if (index == 0 || index == last) _isReverse = !_isReverse;
                index += _isReverse ? -1 : 1;
                break;
            case PatrolType.Loop:
                index += 1;
                if (index > last) index = 0;
                break;
            case PatrolType.Once:
                index += 1;
                if (index == _points.Length)
                {
                    index = last;
                    _pathIsEnd = true;
                }
                break;
        }
        if (_pathIsEnd) return false;
        _currentPointIndex = Math.Clamp(index, 0, last);
        nextPoint = _points[_currentPointIndex].Position;
        return true;
    }
}
