using System.Numerics;

namespace Siphon.Engine.Navigation;

/// <summary>How far a path search got.</summary>
public enum NavPathStatus
{
    /// <summary>No path: the start is not near the mesh (or no search has run).</summary>
    Failed,

    /// <summary>The path ends at the reachable point of the mesh closest to the requested end.</summary>
    Partial,

    /// <summary>The path ends at the requested end.</summary>
    Complete,
}

/// <summary>What an agent does on reaching a corner of a path.</summary>
public enum NavCornerKind : byte
{
    /// <summary>A turn, the start or the end of the path.</summary>
    Regular,

    /// <summary>Where an off-mesh link is entered; the next corner is its exit.</summary>
    LinkStart,

    /// <summary>Where an off-mesh link is left.</summary>
    LinkEnd,
}

/// <summary>
/// Corners of a path on a <see cref="NavMesh"/>. The caller owns the object and hands it to each
/// search, which reuses its storage: once it has grown to the longest path, searches allocate nothing.
/// </summary>
public sealed class NavPath
{
    private Vector3[] _corners = new Vector3[16];
    private NavCornerKind[] _kinds = new NavCornerKind[16];
    private int[] _links = new int[16];
    private int _count;

    /// <summary>The outcome of the last search into this path.</summary>
    public NavPathStatus Status { get; private set; }

    /// <summary>
    /// The corners: the first is the start placed on the mesh, the last the end (or the closest
    /// reachable point), with heights taken from the mesh. Empty when the search failed.
    /// </summary>
    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, _count);

    /// <summary>Number of <see cref="Corners"/>.</summary>
    public int CornerCount => _count;

    /// <summary>Length of the polyline through the corners, metres (links count by their straight length).</summary>
    public float Length { get; private set; }

    /// <summary>Whether corner <paramref name="index"/> starts or ends an off-mesh link.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not a corner.</exception>
    public NavCornerKind KindAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        return _kinds[index];
    }

    /// <summary>Id of the off-mesh link that corner <paramref name="index"/> starts or ends, or −1 for a regular corner.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not a corner.</exception>
    public int LinkAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        return _links[index];
    }

    /// <summary>Removes all corners and marks the path failed.</summary>
    public void Clear()
    {
        _count = 0;
        Length = 0;
        Status = NavPathStatus.Failed;
    }

    /// <summary>Appends a corner.</summary>
    internal void Add(Vector3 point, NavCornerKind kind, int link)
    {
        if (_count == _corners.Length)
        {
            int size = _count * 2;
            Array.Resize(ref _corners, size);
            Array.Resize(ref _kinds, size);
            Array.Resize(ref _links, size);
        }

        _corners[_count] = point;
        _kinds[_count] = kind;
        _links[_count] = link;
        _count++;
    }

    /// <summary>Appends a turn unless it repeats the last corner.</summary>
    internal void AddTurn(Vector3 point)
    {
        if (_count == 0 || _corners[_count - 1] != point)
        {
            Add(point, NavCornerKind.Regular, -1);
        }
    }

    /// <summary>
    /// Appends the end of the path, unless the last turn already lies there; the start always stays
    /// a corner of its own, so a path has at least two corners.
    /// </summary>
    internal void AddEnd(Vector3 point)
    {
        if (_count < 2 || _kinds[_count - 1] != NavCornerKind.Regular || _corners[_count - 1] != point)
        {
            Add(point, NavCornerKind.Regular, -1);
        }
    }

    /// <summary>Sets the outcome and measures the path.</summary>
    internal void Finish(NavPathStatus status)
    {
        Status = status;
        float length = 0;
        for (int i = 1; i < _count; i++)
        {
            length += Vector3.Distance(_corners[i - 1], _corners[i]);
        }

        Length = length;
    }
}
