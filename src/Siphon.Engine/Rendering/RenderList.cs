using System.Numerics;
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.Rendering;

/// <summary>
/// Everything to draw in one frame, filled by the renderer components and read by a backend.
/// Buffers keep their capacity across <see cref="Clear"/>, so a steady frame allocates nothing.
/// </summary>
public sealed class RenderList
{
    private MeshDrawItem[] _meshes = new MeshDrawItem[64];
    private LineItem[] _lines = new LineItem[8];
    private Vector3[] _linePoints = new Vector3[64];
    private BillboardItem[] _billboards = new BillboardItem[16];
    private ParticleBatch[] _particleBatches = new ParticleBatch[8];
    private Particle[] _particles = new Particle[256];
    private QueueEntry[] _opaque = new QueueEntry[64];
    private QueueEntry[] _blended = new QueueEntry[32];
    private QueueEntry[] _additive = new QueueEntry[16];
    private int _meshCount, _lineCount, _linePointCount, _billboardCount, _batchCount, _particleCount;
    private int _opaqueCount, _blendedCount, _additiveCount;
    private int _sequence;

    /// <summary>Mesh items in submission order.</summary>
    public ReadOnlySpan<MeshDrawItem> Meshes => _meshes.AsSpan(0, _meshCount);

    /// <summary>Lines in submission order.</summary>
    public ReadOnlySpan<LineItem> Lines => _lines.AsSpan(0, _lineCount);

    /// <summary>Points of all lines, in world space.</summary>
    public ReadOnlySpan<Vector3> LinePoints => _linePoints.AsSpan(0, _linePointCount);

    /// <summary>Billboards in submission order.</summary>
    public ReadOnlySpan<BillboardItem> Billboards => _billboards.AsSpan(0, _billboardCount);

    /// <summary>Particle batches in submission order.</summary>
    public ReadOnlySpan<ParticleBatch> ParticleBatches => _particleBatches.AsSpan(0, _batchCount);

    /// <summary>Particles of all batches.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _particleCount);

    /// <summary>Opaque meshes, nearest first (after <see cref="BuildQueues"/>).</summary>
    public ReadOnlySpan<QueueEntry> OpaqueQueue => _opaque.AsSpan(0, _opaqueCount);

    /// <summary>Alpha-blended meshes, lines, billboards and particles, farthest first (after <see cref="BuildQueues"/>).</summary>
    public ReadOnlySpan<QueueEntry> BlendedQueue => _blended.AsSpan(0, _blendedCount);

    /// <summary>Additive drawables in submission order, drawn last (after <see cref="BuildQueues"/>).</summary>
    public ReadOnlySpan<QueueEntry> AdditiveQueue => _additive.AsSpan(0, _additiveCount);

    /// <summary>Empties every list, keeping the buffers.</summary>
    public void Clear()
    {
        // Drop the references to meshes, materials and texture paths so they can be collected.
        Array.Clear(_meshes, 0, _meshCount);
        Array.Clear(_billboards, 0, _billboardCount);
        Array.Clear(_particleBatches, 0, _batchCount);
        _meshCount = _lineCount = _linePointCount = _billboardCount = _batchCount = _particleCount = 0;
        _opaqueCount = _blendedCount = _additiveCount = 0;
        _sequence = 0;
    }

    /// <summary>Adds a mesh item. Items with an empty mesh are kept but never drawn.</summary>
    public void Add(in MeshDrawItem item)
    {
        Grow(ref _meshes, _meshCount + 1);
        _meshes[_meshCount] = item;
        _meshes[_meshCount++].Sequence = _sequence++;
    }

    /// <summary>Adds a camera-facing billboard.</summary>
    public void Add(in BillboardItem item)
    {
        Grow(ref _billboards, _billboardCount + 1);
        _billboards[_billboardCount] = item;
        _billboards[_billboardCount++].Sequence = _sequence++;
    }

    /// <summary>Adds a polyline through world-space <paramref name="points"/>; fewer than two points draw nothing and are ignored.</summary>
    public void AddLine(ReadOnlySpan<Vector3> points, float width, Color color, RenderMode mode = RenderMode.Transparent)
    {
        if (points.Length < 2)
        {
            return;
        }

        Grow(ref _linePoints, _linePointCount + points.Length);
        points.CopyTo(_linePoints.AsSpan(_linePointCount));
        Grow(ref _lines, _lineCount + 1);
        _lines[_lineCount++] = new LineItem
        {
            FirstPoint = _linePointCount,
            PointCount = points.Length,
            Width = width,
            Color = color,
            Mode = mode,
            Sequence = _sequence++,
        };
        _linePointCount += points.Length;
    }

    /// <summary>
    /// Adds a batch of <paramref name="count"/> particles and returns them for the caller to fill
    /// in place; the span is valid until the next call that adds particles.
    /// </summary>
    public Span<Particle> AddParticles(int count, string? texturePath, RenderMode mode)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        Grow(ref _particles, _particleCount + count);
        Grow(ref _particleBatches, _batchCount + 1);
        _particleBatches[_batchCount++] = new ParticleBatch
        {
            FirstParticle = _particleCount,
            Count = count,
            TexturePath = texturePath,
            Mode = mode,
            Sequence = _sequence++,
        };
        Span<Particle> span = _particles.AsSpan(_particleCount, count);
        _particleCount += count;
        return span;
    }

    /// <summary>
    /// Sorts everything into draw queues for a camera at <paramref name="eye"/> looking along
    /// <paramref name="forward"/>: opaque meshes nearest first (less overdraw), blended drawables
    /// farthest first (correct see-through order), additive ones as submitted. Depth is measured
    /// along the forward axis, which is right for perspective and orthographic cameras alike.
    /// </summary>
    public void BuildQueues(Vector3 eye, Vector3 forward)
    {
        _opaqueCount = _blendedCount = _additiveCount = 0;
        for (int i = 0; i < _meshCount; i++)
        {
            ref readonly MeshDrawItem item = ref _meshes[i];
            Vector3 center = Vector3.Transform(item.Mesh.Bounds.Center, item.World);
            Enqueue(DrawKind.Mesh, i, Vector3.Dot(center - eye, forward), item.Material.Mode, item.Sequence);
        }

        for (int i = 0; i < _lineCount; i++)
        {
            ref readonly LineItem line = ref _lines[i];
            Vector3 mid = (_linePoints[line.FirstPoint] + _linePoints[line.FirstPoint + line.PointCount - 1]) * 0.5f;
            Enqueue(DrawKind.Line, i, Vector3.Dot(mid - eye, forward), Blend(line.Mode), line.Sequence);
        }

        for (int i = 0; i < _billboardCount; i++)
        {
            ref readonly BillboardItem billboard = ref _billboards[i];
            Enqueue(DrawKind.Billboard, i, Vector3.Dot(billboard.Position - eye, forward), Blend(billboard.Mode), billboard.Sequence);
        }

        for (int i = 0; i < _batchCount; i++)
        {
            ref readonly ParticleBatch batch = ref _particleBatches[i];
            if (batch.Count == 0)
            {
                continue;
            }

            Vector3 sum = Vector3.Zero;
            for (int p = 0; p < batch.Count; p++)
            {
                sum += _particles[batch.FirstParticle + p].Position;
            }

            Enqueue(DrawKind.Particles, i, Vector3.Dot(sum / batch.Count - eye, forward), Blend(batch.Mode), batch.Sequence);
        }

        _opaque.AsSpan(0, _opaqueCount).Sort();
        _blended.AsSpan(0, _blendedCount).Sort();
        _additive.AsSpan(0, _additiveCount).Sort();
    }

    private static RenderMode Blend(RenderMode mode) => mode == RenderMode.Additive ? RenderMode.Additive : RenderMode.Transparent;

    private void Enqueue(DrawKind kind, int index, float depth, RenderMode mode, int sequence)
    {
        var entry = new QueueEntry { Kind = kind, Index = index, Depth = depth, Sequence = sequence };
        switch (mode)
        {
            case RenderMode.Opaque:
                entry.SortKey = depth;
                Grow(ref _opaque, _opaqueCount + 1);
                _opaque[_opaqueCount++] = entry;
                break;
            case RenderMode.Transparent:
                entry.SortKey = -depth;
                Grow(ref _blended, _blendedCount + 1);
                _blended[_blendedCount++] = entry;
                break;
            default:
                entry.SortKey = 0f;
                Grow(ref _additive, _additiveCount + 1);
                _additive[_additiveCount++] = entry;
                break;
        }
    }

    private static void Grow<T>(ref T[] buffer, int needed)
    {
        if (buffer.Length < needed)
        {
            Array.Resize(ref buffer, Math.Max(needed, buffer.Length * 2));
        }
    }
}
