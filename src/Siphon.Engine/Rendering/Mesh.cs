using System.Numerics;
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.Rendering;

/// <summary>
/// Triangle mesh in the engine's left-handed, Y-up space: positions, optional per-vertex normals,
/// texture coordinates and colours, and a triangle index list.
/// </summary>
/// <remarks>
/// Front faces wind so that <c>Vector3.Cross(b - a, c - a)</c> points out of the surface; seen from
/// the front in the left-handed world that is clockwise. Every change bumps <see cref="Version"/>,
/// which is how a drawing backend knows to upload the mesh again. Buffers keep their capacity, so a
/// mesh rebuilt every frame with the same or fewer vertices allocates nothing.
/// </remarks>
public sealed partial class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Color[] _colors = [];
    private int[] _triangles = [];
    private int _vertexCount;
    private int _indexCount;
    private int _maxIndex = -1;
    private bool _hasNormals;
    private bool _hasUVs;
    private bool _hasColors;

    /// <summary>Creates an empty mesh.</summary>
    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    /// <summary>Name shown in logs and errors.</summary>
    public string Name { get; set; }

    /// <summary>Grows by one with every change of the mesh data.</summary>
    public int Version { get; private set; }

    /// <summary>Box around the vertices in mesh space, as of the last <see cref="RecalculateBounds"/>.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => _vertexCount;

    /// <summary>Number of triangle indices (three per triangle).</summary>
    public int IndexCount => _indexCount;

    /// <summary>Vertex positions in mesh space.</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, _vertexCount);

    /// <summary>Per-vertex normals, or empty when the mesh has none.</summary>
    public ReadOnlySpan<Vector3> Normals => _hasNormals ? _normals.AsSpan(0, _vertexCount) : [];

    /// <summary>Per-vertex texture coordinates, or empty when the mesh has none.</summary>
    public ReadOnlySpan<Vector2> UVs => _hasUVs ? _uvs.AsSpan(0, _vertexCount) : [];

    /// <summary>Per-vertex colours, or empty when the mesh has none.</summary>
    public ReadOnlySpan<Color> Colors => _hasColors ? _colors.AsSpan(0, _vertexCount) : [];

    /// <summary>Triangle vertex indices, three per triangle.</summary>
    public ReadOnlySpan<int> Triangles => _triangles.AsSpan(0, _indexCount);

    /// <summary>Removes all vertices, attributes and triangles.</summary>
    public void Clear()
    {
        _vertexCount = 0;
        _indexCount = 0;
        _maxIndex = -1;
        _hasNormals = _hasUVs = _hasColors = false;
        Bounds = default;
        Version++;
    }

    /// <summary>
    /// Replaces the vertex positions and recalculates the bounds. When the count changes, normals,
    /// texture coordinates and colours no longer match and are dropped.
    /// </summary>
    /// <exception cref="ArgumentException">The current triangles use a vertex beyond the new count.</exception>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length <= _maxIndex)
        {
            throw new ArgumentException(
                $"Mesh '{Name}': {vertices.Length} vertices, but its triangles use vertex {_maxIndex}; clear the mesh or set the triangles first.",
                nameof(vertices));
        }

        if (vertices.Length != _vertexCount)
        {
            _hasNormals = _hasUVs = _hasColors = false;
        }

        Fill(ref _vertices, vertices);
        _vertexCount = vertices.Length;
        RecalculateBounds();
        Version++;
    }

    /// <summary>Replaces the per-vertex normals; one per vertex.</summary>
    /// <exception cref="ArgumentException">The count differs from <see cref="VertexCount"/>.</exception>
    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        CheckAttributeCount(normals.Length, "normals");
        Fill(ref _normals, normals);
        _hasNormals = true;
        Version++;
    }

    /// <summary>Replaces the per-vertex texture coordinates; one per vertex.</summary>
    /// <exception cref="ArgumentException">The count differs from <see cref="VertexCount"/>.</exception>
    public void SetUVs(ReadOnlySpan<Vector2> uvs)
    {
        CheckAttributeCount(uvs.Length, "texture coordinates");
        Fill(ref _uvs, uvs);
        _hasUVs = true;
        Version++;
    }

    /// <summary>Replaces the per-vertex colours; one per vertex.</summary>
    /// <exception cref="ArgumentException">The count differs from <see cref="VertexCount"/>.</exception>
    public void SetColors(ReadOnlySpan<Color> colors)
    {
        CheckAttributeCount(colors.Length, "colours");
        Fill(ref _colors, colors);
        _hasColors = true;
        Version++;
    }

    /// <summary>Replaces the triangle list (three vertex indices per triangle).</summary>
    /// <exception cref="ArgumentException">
    /// The length is not a multiple of three, or an index is outside [0, <see cref="VertexCount"/>).
    /// </exception>
    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': {triangles.Length} triangle indices is not a multiple of 3.", nameof(triangles));
        }

        int max = -1;
        for (int i = 0; i < triangles.Length; i++)
        {
            int index = triangles[i];
            if ((uint)index >= (uint)_vertexCount)
            {
                throw new ArgumentException(
                    $"Mesh '{Name}': triangle index {index} at position {i} is outside the {_vertexCount} vertices.",
                    nameof(triangles));
            }

            max = Math.Max(max, index);
        }

        Fill(ref _triangles, triangles);
        _indexCount = triangles.Length;
        _maxIndex = max;
        Version++;
    }

    /// <summary>
    /// Sets every vertex normal to the area-weighted average of the normals of the triangles
    /// that use it. A vertex used by no triangle, or only by degenerate ones, gets +Y.
    /// </summary>
    public void RecalculateNormals()
    {
        EnsureCapacity(ref _normals, _vertexCount);
        Span<Vector3> normals = _normals.AsSpan(0, _vertexCount);
        normals.Clear();
        ReadOnlySpan<Vector3> vertices = Vertices;
        ReadOnlySpan<int> triangles = Triangles;
        for (int i = 0; i < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            Vector3 face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            Vector3 n = Vectors.Normalize(normals[i]);
            normals[i] = n == Vector3.Zero ? Vectors.Up : n;
        }

        _hasNormals = true;
        Version++;
    }

    /// <summary>Recomputes <see cref="Bounds"/> from the vertex positions (an empty mesh has empty bounds at the origin).</summary>
    public void RecalculateBounds()
    {
        if (_vertexCount == 0)
        {
            Bounds = default;
            return;
        }

        Vector3 min = _vertices[0], max = _vertices[0];
        for (int i = 1; i < _vertexCount; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>An independent copy with the same data, for objects that change their own mesh.</summary>
    public Mesh Clone(string? name = null)
    {
        var copy = new Mesh(name ?? Name);
        copy.SetVertices(Vertices);
        if (_hasNormals)
        {
            copy.SetNormals(Normals);
        }

        if (_hasUVs)
        {
            copy.SetUVs(UVs);
        }

        if (_hasColors)
        {
            copy.SetColors(Colors);
        }

        copy.SetTriangles(Triangles);
        return copy;
    }

    private void CheckAttributeCount(int count, string what)
    {
        if (count != _vertexCount)
        {
            throw new ArgumentException($"Mesh '{Name}': {count} {what} for {_vertexCount} vertices.");
        }
    }

    private static void Fill<T>(ref T[] buffer, ReadOnlySpan<T> source)
    {
        EnsureCapacity(ref buffer, source.Length);
        source.CopyTo(buffer);
    }

    private static void EnsureCapacity<T>(ref T[] buffer, int count)
    {
        if (buffer.Length < count)
        {
            buffer = new T[Math.Max(count, buffer.Length * 2)];
        }
    }
}
