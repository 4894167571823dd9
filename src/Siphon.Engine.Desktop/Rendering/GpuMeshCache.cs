using System.Numerics;
using Raylib_cs;
using Siphon.Engine.Logging;
using Siphon.Engine.Rendering;
using EngineColor = Siphon.Engine.Mathematics.Color;
using EngineMesh = Siphon.Engine.Rendering.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Siphon.Engine.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, keyed by mesh instance and refreshed when the mesh's version
/// changes: in place when the vertex and index counts are unchanged (a view cone rebuilt every
/// frame), by a fresh upload otherwise. Meshes not drawn for a while are released.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is released.</summary>
    private const int IdleFrames = 600;

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<EngineMesh> _refused = new(ReferenceEqualityComparer.Instance);
    private int _frame;

    /// <summary>Meshes uploaded whole so far (first uploads and size changes).</summary>
    public int Uploads { get; private set; }

    /// <summary>In-place buffer refreshes so far.</summary>
    public int Updates { get; private set; }

    /// <summary>
    /// The up-to-date GPU copy of <paramref name="mesh"/>, which must have vertices and triangles.
    /// False for a mesh too big for 16-bit indices: it is reported once and not drawn, rather than
    /// failing the whole frame.
    /// </summary>
    public bool TryGet(EngineMesh mesh, out GpuMesh gpu)
    {
        if (mesh.VertexCount > GpuSpace.MaxVertices)
        {
            if (_refused.Add(mesh))
            {
                Log.Error($"Mesh '{mesh.Name}' has {mesh.VertexCount} vertices; at most {GpuSpace.MaxVertices} can be drawn, so it is skipped.");
            }

            if (_entries.Remove(mesh, out Entry? stale))
            {
                Raylib.UnloadMesh(stale.Gpu);
            }

            gpu = default;
            return false;
        }

        if (_refused.Count > 0)
        {
            _refused.Remove(mesh);
        }

        if (!_entries.TryGetValue(mesh, out Entry? entry))
        {
            entry = new Entry { Gpu = Upload(mesh, dynamic: false), Version = mesh.Version };
            _entries.Add(mesh, entry);
        }
        else if (entry.Version != mesh.Version)
        {
            if (entry.Gpu.VertexCount == mesh.VertexCount && entry.Gpu.TriangleCount * 3 == mesh.IndexCount)
            {
                Refresh(mesh, ref entry.Gpu);
            }
            else
            {
                Raylib.UnloadMesh(entry.Gpu);
                entry.Gpu = Upload(mesh, dynamic: true);
            }

            entry.Version = mesh.Version;
        }

        entry.LastUsed = _frame;
        gpu = entry.Gpu;
        return true;
    }

    /// <summary>Ends a frame: every so often, releases meshes that have not been drawn recently.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
        {
            return;
        }

        foreach ((EngineMesh mesh, Entry entry) in _entries)
        {
            if (_frame - entry.LastUsed > IdleFrames)
            {
                Raylib.UnloadMesh(entry.Gpu);
                _entries.Remove(mesh);
            }
        }
    }

    /// <summary>Releases every GPU mesh.</summary>
    public void Dispose()
    {
        foreach (Entry entry in _entries.Values)
        {
            Raylib.UnloadMesh(entry.Gpu);
        }

        _entries.Clear();
    }

    private GpuMesh Upload(EngineMesh mesh, bool dynamic)
    {
        var gpu = new GpuMesh { VertexCount = mesh.VertexCount, TriangleCount = mesh.IndexCount / 3 };
        gpu.AllocVertices();
        gpu.AllocTexCoords();
        gpu.AllocNormals();
        gpu.AllocColors();
        gpu.AllocIndices();
        CopyData(mesh, gpu);
        Raylib.UploadMesh(ref gpu, dynamic);
        Uploads++;
        return gpu;
    }

    private void Refresh(EngineMesh mesh, ref GpuMesh gpu)
    {
        CopyData(mesh, gpu);
        int vertices = mesh.VertexCount;
        Raylib.UpdateMeshBuffer(gpu, GpuMesh.VboIdIndexVertices, gpu.Vertices, vertices * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(gpu, GpuMesh.VboIdIndexTexCoords, gpu.TexCoords, vertices * sizeof(Vector2), 0);
        Raylib.UpdateMeshBuffer(gpu, GpuMesh.VboIdIndexNormals, gpu.Normals, vertices * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(gpu, GpuMesh.VboIdIndexColors, gpu.Colors, vertices * 4, 0);
        Raylib.UpdateMeshBuffer(gpu, GpuMesh.VboIdIndexIndices, gpu.Indices, mesh.IndexCount * sizeof(ushort), 0);
        Updates++;
    }

    /// <summary>Fills the CPU side of <paramref name="gpu"/>; attributes the mesh lacks get neutral values.</summary>
    private static void CopyData(EngineMesh mesh, GpuMesh gpu)
    {
        int count = mesh.VertexCount;
        mesh.Vertices.CopyTo(new Span<Vector3>(gpu.Vertices, count));

        var uvs = new Span<Vector2>(gpu.TexCoords, count);
        if (mesh.UVs.IsEmpty)
        {
            uvs.Clear();
        }
        else
        {
            mesh.UVs.CopyTo(uvs);
        }

        var normals = new Span<Vector3>(gpu.Normals, count);
        if (mesh.Normals.IsEmpty)
        {
            normals.Fill(Vector3.UnitY);
        }
        else
        {
            mesh.Normals.CopyTo(normals);
        }

        var colors = new Span<uint>(gpu.Colors, count);
        ReadOnlySpan<EngineColor> source = mesh.Colors;
        if (source.IsEmpty)
        {
            colors.Fill(uint.MaxValue);
        }
        else
        {
            for (int i = 0; i < count; i++)
            {
                (byte r, byte g, byte b, byte a) = source[i].ToBytes();
                colors[i] = (uint)(r | g << 8 | b << 16 | a << 24);
            }
        }

        GpuSpace.ToGpuTriangleOrder(mesh.Triangles, new Span<ushort>(gpu.Indices, mesh.IndexCount));
    }

    private sealed class Entry
    {
        public GpuMesh Gpu;
        public int Version;
        public int LastUsed;
    }
}
