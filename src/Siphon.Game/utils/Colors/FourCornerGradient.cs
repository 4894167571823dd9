using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;

/// <summary>
/// Base of the gradient painters: on the first frame it makes a 2 × 2 texture of the four corner colours
/// (clamped, bilinear) and hands it to the element; nothing runs per frame after that.
/// </summary>
public abstract class FourCornerGradient : Component
{
    /// <summary>Colour of the lower left corner.</summary>
    public Color LeftDownColor = Color.White;

    /// <summary>Colour of the upper left corner.</summary>
    public Color LeftUpColor = Color.White;

    /// <summary>Colour of the lower right corner.</summary>
    public Color RightDownColor = Color.White;

    /// <summary>Colour of the upper right corner.</summary>
    public Color RightUpColor = Color.White;

    private CodeTexture? _texture2d;

    /// <summary>The gradient texture, once the first frame has made it.</summary>
    public CodeTexture? Texture => _texture2d;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        var texture = new CodeTexture(2, 2) { Wrap = TextureWrapMode.Clamp, Filter = TextureFilterMode.Bilinear };
        // Pixel rows count from the bottom, so row 1 is the upper edge.
        texture.SetPixel(0, 0, LeftDownColor);
        texture.SetPixel(0, 1, LeftUpColor);
        texture.SetPixel(1, 0, RightDownColor);
        texture.SetPixel(1, 1, RightUpColor);
        _texture2d = texture;
        Show(texture);
    }

    /// <summary>
    /// Gives the texture to the element. Drawn between the pixel centres, the blend runs corner to corner;
    /// the whole texture would leave a flat quarter along every side.
    /// </summary>
    protected abstract void Show(CodeTexture texture);
}
