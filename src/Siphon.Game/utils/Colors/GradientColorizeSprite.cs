using Siphon.Engine.UI;

/// <summary>Paints an image with a four-corner gradient, through a sprite over the gradient texture.</summary>
public sealed class GradientColorizeSprite : FourCornerGradient
{
    /// <summary>The element showing the gradient.</summary>
    public Image BackgroundImage = null!;

    /// <inheritdoc />
    protected override void Show(CodeTexture texture) => BackgroundImage.Sprite = Sprite.Create(texture, texture.PixelCentres);
}
