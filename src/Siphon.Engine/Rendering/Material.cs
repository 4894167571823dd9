using Siphon.Engine.Mathematics;

namespace Siphon.Engine.Rendering;

/// <summary>How a surface combines with what is already drawn.</summary>
public enum RenderMode
{
    /// <summary>Writes depth and replaces the colour behind it; drawn first, nearest first.</summary>
    Opaque,

    /// <summary>Blends by alpha; drawn after opaque surfaces, farthest first, without writing depth.</summary>
    Transparent,

    /// <summary>Adds its colour (scaled by alpha) to what is behind; drawn last, without writing depth.</summary>
    Additive,
}

/// <summary>
/// Surface description shared by the renderers that use it. A renderer that needs to change its
/// look on its own (tinting one enemy's cone, fading one wall) works on a <see cref="Clone"/>, never
/// on the shared instance.
/// </summary>
public sealed class Material
{
    /// <summary>Creates a white, opaque, lit material.</summary>
    public Material(string name = "Material")
    {
        Name = name;
    }

    /// <summary>Name shown in logs and errors.</summary>
    public string Name { get; set; }

    /// <summary>Base colour; multiplied with the texture and the vertex colours. Alpha is the opacity in the blended modes.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off by itself, added after lighting and unaffected by shadows.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Content path of the colour texture, or null for none.</summary>
    public string? TexturePath { get; set; }

    /// <summary>How the surface combines with what is behind it.</summary>
    public RenderMode Mode { get; set; } = RenderMode.Opaque;

    /// <summary>When true the surface shows its colour as it is, without light or shadow (fog still applies).</summary>
    public bool Unlit { get; set; }

    /// <summary>When true both sides of each triangle are drawn (flat fans, leaves, flags).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>A new instance with the same settings; changing either never affects the other.</summary>
    public Material Clone() => new(Name + " (Instance)")
    {
        Color = Color,
        Emission = Emission,
        TexturePath = TexturePath,
        Mode = Mode,
        Unlit = Unlit,
        DoubleSided = DoubleSided,
    };
}
