using System.Numerics;
using Siphon.Engine.Assets;
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.UI;

/// <summary>
/// A picture for images: a texture file or a texture made in code, the part of it used, and for sliced
/// drawing the borders that keep their size while the middle stretches.
/// </summary>
public sealed class Sprite : DataAsset
{
    /// <summary>Texture file path relative to the content root ("ui/panel.png"), or null for plain colour unless <see cref="CodeTexture"/> is set.</summary>
    public string? Texture;

    /// <summary>Width of the used part of the texture in pixels.</summary>
    public int Width = 1;

    /// <summary>Height of the used part of the texture in pixels.</summary>
    public int Height = 1;

    /// <summary>Slicing borders in texture pixels: left, bottom, right, top.</summary>
    public Vector4 Border;

    /// <summary>The used part of the texture, in fractions of it (0, 0 at its top left).</summary>
    public Rect Uv = new(0f, 0f, 1f, 1f);

    /// <summary>The texture made in code this sprite shows (instead of <see cref="Texture"/>), or null.</summary>
    public CodeTexture? CodeTexture { get; private set; }

    /// <summary>Width over height of the picture.</summary>
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;

    /// <summary>
    /// A sprite showing the part <paramref name="uv"/> of a texture made in code (fractions, (0, 0) at its top
    /// left, like <see cref="Uv"/>); its size is that part in whole pixels, at least one.
    /// </summary>
    public static Sprite Create(CodeTexture texture, Rect uv) => new()
    {
        CodeTexture = texture,
        Uv = uv,
        Width = Math.Max(1, (int)MathF.Round(uv.Width * texture.Width)),
        Height = Math.Max(1, (int)MathF.Round(uv.Height * texture.Height)),
    };
}
