using System.Numerics;
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.Rendering;

/// <summary>One mesh drawn with one material at a world transform.</summary>
public struct MeshDrawItem
{
    /// <summary>The mesh to draw.</summary>
    public Mesh Mesh;

    /// <summary>The material it is drawn with.</summary>
    public Material Material;

    /// <summary>Mesh space to world space, in the row-vector convention of <see cref="Vector3.Transform(Vector3, Matrix4x4)"/>.</summary>
    public Matrix4x4 World;

    /// <summary>Whether the item darkens what lies behind it from the main light (opaque items only).</summary>
    public bool CastShadows;

    /// <summary>Whether shadows fall on the item.</summary>
    public bool ReceiveShadows;

    /// <summary>Colour of the highlight drawn around the item's silhouette; alpha 0 means no outline.</summary>
    public Color OutlineColor;

    /// <summary>Thickness of the outline in world units.</summary>
    public float OutlineWidth;

    internal int Sequence;

    /// <summary>An item that casts and receives shadows and has no outline.</summary>
    public MeshDrawItem(Mesh mesh, Material material, in Matrix4x4 world)
    {
        Mesh = mesh;
        Material = material;
        World = world;
        CastShadows = true;
        ReceiveShadows = true;
        OutlineColor = Color.Clear;
        OutlineWidth = 0f;
        Sequence = 0;
    }
}

/// <summary>A polyline of constant width whose points live in <see cref="RenderList.LinePoints"/>.</summary>
public struct LineItem
{
    /// <summary>Index of the first point in <see cref="RenderList.LinePoints"/>.</summary>
    public int FirstPoint;

    /// <summary>Number of points (at least two).</summary>
    public int PointCount;

    /// <summary>Width in world units, facing the camera.</summary>
    public float Width;

    /// <summary>Colour of the whole line.</summary>
    public Color Color;

    /// <summary><see cref="RenderMode.Additive"/> adds the colour; any other mode blends it by alpha.</summary>
    public RenderMode Mode;

    internal int Sequence;
}

/// <summary>A camera-facing rectangle at a world position (a world-space sprite).</summary>
public struct BillboardItem
{
    /// <summary>World position of the centre.</summary>
    public Vector3 Position;

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size;

    /// <summary>Tint multiplied with the texture.</summary>
    public Color Color;

    /// <summary>Content path of the texture, or null for a plain rectangle.</summary>
    public string? TexturePath;

    /// <summary>Part of the texture shown, in 0..1 texture coordinates with the origin at the bottom left.</summary>
    public Rect UVRect;

    /// <summary>Rotation in the view plane in degrees, counter-clockwise on screen.</summary>
    public float Rotation;

    /// <summary><see cref="RenderMode.Additive"/> adds the colour; any other mode blends it by alpha.</summary>
    public RenderMode Mode;

    internal int Sequence;

    /// <summary>A full-texture, unrotated, alpha-blended billboard.</summary>
    public BillboardItem(Vector3 position, Vector2 size, Color color, string? texturePath = null)
    {
        Position = position;
        Size = size;
        Color = color;
        TexturePath = texturePath;
        UVRect = new Rect(0f, 0f, 1f, 1f);
        Rotation = 0f;
        Mode = RenderMode.Transparent;
        Sequence = 0;
    }
}

/// <summary>One live particle, drawn as a camera-facing square.</summary>
public struct Particle
{
    /// <summary>World position of the centre.</summary>
    public Vector3 Position;

    /// <summary>Edge length in world units.</summary>
    public float Size;

    /// <summary>Tint multiplied with the batch's texture.</summary>
    public Color Color;

    /// <summary>Rotation in the view plane in degrees.</summary>
    public float Rotation;
}

/// <summary>Particles of one effect sharing a texture and blend, stored in <see cref="RenderList.Particles"/>.</summary>
public struct ParticleBatch
{
    /// <summary>Index of the first particle in <see cref="RenderList.Particles"/>.</summary>
    public int FirstParticle;

    /// <summary>Number of particles.</summary>
    public int Count;

    /// <summary>Content path of the texture, or null for soft round dots.</summary>
    public string? TexturePath;

    /// <summary><see cref="RenderMode.Additive"/> adds the colour; any other mode blends it by alpha.</summary>
    public RenderMode Mode;

    internal int Sequence;
}

/// <summary>Which list of <see cref="RenderList"/> a queue entry refers to.</summary>
public enum DrawKind
{
    /// <summary>An entry of <see cref="RenderList.Meshes"/>.</summary>
    Mesh,

    /// <summary>An entry of <see cref="RenderList.Lines"/>.</summary>
    Line,

    /// <summary>An entry of <see cref="RenderList.Billboards"/>.</summary>
    Billboard,

    /// <summary>An entry of <see cref="RenderList.ParticleBatches"/>.</summary>
    Particles,
}

/// <summary>One drawable in draw order: what it is, where it is in its list, and how far from the camera.</summary>
public struct QueueEntry : IComparable<QueueEntry>
{
    /// <summary>Which list <see cref="Index"/> refers to.</summary>
    public DrawKind Kind;

    /// <summary>Index in that list.</summary>
    public int Index;

    /// <summary>Distance in front of the camera along its forward axis.</summary>
    public float Depth;

    internal float SortKey;
    internal int Sequence;

    /// <summary>Orders by sort key, then by submission so that equal keys keep the order they were added in.</summary>
    public readonly int CompareTo(QueueEntry other)
    {
        int byKey = SortKey.CompareTo(other.SortKey);
        return byKey != 0 ? byKey : Sequence.CompareTo(other.Sequence);
    }
}
