using System.Numerics;
using Siphon.Engine.Animation;
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.Rendering;

/// <summary>A polyline of a given width and colour, in world space or in its object's space.</summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>The points of the line.</summary>
    public List<Vector3> Points = new();

    /// <summary>True: points are world positions; false: they move with the object.</summary>
    public bool UseWorldSpace = true;

    /// <summary>Line width in world units.</summary>
    public float Width = 0.1f;

    /// <summary>Line colour.</summary>
    public Color Color = Color.White;

    /// <summary>How the line blends.</summary>
    public RenderMode Mode = RenderMode.Transparent;

    private Vector3[] _scratch = new Vector3[8];

    /// <summary>Replaces the points (no allocation once the list has grown).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        Points.Clear();
        foreach (var point in points) Points.Add(point);
    }

    internal override void Collect(RenderFrame frame)
    {
        var count = Points.Count;
        if (count < 2) return;
        if (_scratch.Length < count) _scratch = new Vector3[Math.Max(count, _scratch.Length * 2)];
        var world = Transform.LocalToWorld;
        for (var i = 0; i < count; i++) _scratch[i] = UseWorldSpace ? Points[i] : Vector3.Transform(Points[i], world);
        frame.List.AddLine(_scratch.AsSpan(0, count), Width, Color, Mode);
    }
}

/// <summary>A camera-facing sprite at its object's position (bars above heads, icons, glows).</summary>
public sealed class BillboardRenderer : Renderer, IAnimatableChannels
{
    /// <summary>Size in world units.</summary>
    public Vector2 Size = Vector2.One;

    /// <summary>Tint.</summary>
    public Color Color = Color.White;

    /// <summary>Texture path below the content root, or null for a plain quad.</summary>
    public string? Texture;

    /// <summary>How the sprite blends.</summary>
    public RenderMode Mode = RenderMode.Transparent;

    void IAnimatableChannels.SetChannel(string name, float value) => ColorChannels.TrySet(ref Color, name, value);

    float IAnimatableChannels.GetChannel(string name) => ColorChannels.Get(Color, name);

    internal override void Collect(RenderFrame frame) =>
        frame.List.Add(new BillboardItem(Transform.Position, Size, Color, Texture) { Mode = Mode });
}
