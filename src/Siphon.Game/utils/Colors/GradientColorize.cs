using Siphon.Engine.UI;

/// <summary>Paints a texture image with a four-corner gradient.</summary>
public sealed class GradientColorize : FourCornerGradient
{
    /// <summary>The element showing the gradient.</summary>
    public TextureImage BackgroundRawImage = null!;

    /// <inheritdoc />
    protected override void Show(CodeTexture texture)
    {
        BackgroundRawImage.Texture = texture;
        BackgroundRawImage.Uv = texture.PixelCentres;
    }
}
