using Siphon.Engine.Mathematics;

namespace Siphon.Engine.UI;

/// <summary>
/// Draws a texture made in code stretched over its box, read through <see cref="Uv"/>; without a texture
/// it is plain colour. Pictures from files are drawn by <see cref="Image"/>.
/// </summary>
public sealed class TextureImage : Graphic
{
    /// <summary>The picture; null draws plain colour.</summary>
    public CodeTexture? Texture;

    /// <summary>The part of the texture spread over the box, in fractions of it ((0, 0) at its top left).</summary>
    public Rect Uv = new(0f, 0f, 1f, 1f);

    internal override void Emit(UiDrawList list, UiRect rect, Color color, UiSystem system)
    {
        if (color.A <= 0f) return;
        var texture = Texture is null ? null : list.AddTexture(Texture);
        Image.EmitQuad(list, rect, texture, rect.LocalRect, Uv, color);
    }
}
