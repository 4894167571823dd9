using Siphon.Engine.Assets;
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.Rendering;

/// <summary>
/// A material authored in content. Every renderer that references it shares one <see cref="Material"/>;
/// a renderer that changes its look gets its own copy (<see cref="MeshRenderer.Material"/>).
/// </summary>
public sealed class MaterialAsset : DataAsset
{
    /// <summary>Base colour.</summary>
    public Color Color = Color.White;

    /// <summary>Emitted colour, added after lighting.</summary>
    public Color Emission = Color.Black;

    /// <summary>Texture path below the content root, or null.</summary>
    public string? Texture;

    /// <summary>How the material blends.</summary>
    public RenderMode Mode = RenderMode.Opaque;

    /// <summary>Skip lighting.</summary>
    public bool Unlit;

    /// <summary>Draw both faces.</summary>
    public bool DoubleSided;

    private Material? _material;

    /// <summary>The shared material built from the fields.</summary>
    public Material Material => _material ??= Build();

    private Material Build() => new(Name.Length > 0 ? Name : AssetPath)
    {
        Color = Color,
        Emission = Emission,
        TexturePath = Texture,
        Mode = Mode,
        Unlit = Unlit,
        DoubleSided = DoubleSided,
    };
}
