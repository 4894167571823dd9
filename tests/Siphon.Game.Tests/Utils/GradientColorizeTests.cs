/*
 * Checks two components that paint a four-corner gradient, one onto a TextureImage and the other
 * onto an Image through a sprite. Both sit on a screen template that the constructor loads and
 * copies. Nothing is painted until the engine steps, so tests compare the state before and after
 * the first frame, look into the UI draw list, and confirm that later frames reuse the same
 * textures.
 */
using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;
using Siphon.Game.Tests.Meta;

namespace Siphon.Game.Tests.Utils;

/// <summary>Both gradient painters side by side on a screen read from content.</summary>
public sealed class GradientColorizeTests : IDisposable
{
    /// <summary>
    /// Raw fills the left half and Sprite the right, each referring to the image on its own object
    /// through ".". The four colours of a painter all differ, so swapped corners would show, and
    /// one has a partial alpha to prove that alpha survives.
    /// </summary>
    private const string Screen = """
        {
          "name": "Screen",
          "components": [ { "type": "Siphon.Engine.UI.UiRect" }, { "type": "Siphon.Engine.UI.Canvas" } ],
          "children": [
            { "name": "Raw", "components": [
                { "type": "Siphon.Engine.UI.UiRect", "fields": { "AnchorMin": [0, 0], "AnchorMax": [0.5, 1], "SizeDelta": [0, 0] } },
                { "type": "Siphon.Engine.UI.TextureImage" },
                { "type": "GradientColorize", "fields": {
                    "BackgroundRawImage": { "ref": ".", "component": "Siphon.Engine.UI.TextureImage" },
                    "LeftDownColor": "#FF0000", "LeftUpColor": "#00FF00", "RightDownColor": "#0000FF", "RightUpColor": "#FFFF0080" } } ] },
            { "name": "Sprite", "components": [
                { "type": "Siphon.Engine.UI.UiRect", "fields": { "AnchorMin": [0.5, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] } },
                { "type": "Siphon.Engine.UI.Image" },
                { "type": "GradientColorizeSprite", "fields": {
                    "BackgroundImage": { "ref": ".", "component": "Siphon.Engine.UI.Image" },
                    "LeftDownColor": "#101010", "LeftUpColor": "#202020", "RightDownColor": "#303030", "RightUpColor": "#404040" } } ] }
          ]
        }
        """;

    private readonly MetaRun _run = new(null, ("templates/Gradients.template", Screen));
    private readonly GradientColorize _raw;
    private readonly GradientColorizeSprite _sprite;

    public GradientColorizeTests()
    {
        _run.Engine.Input.ScreenSize = new Vector2(1080f, 1920f);
        var screen = Templates.Copy(_run.Engine.Content.Load<SceneObject>("templates/Gradients"));
        _raw = screen.Transform.Find("Raw")!.Owner.GetComponent<GradientColorize>()!;
        _sprite = screen.Transform.Find("Sprite")!.Owner.GetComponent<GradientColorizeSprite>()!;
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Works for both painters. GetPixel counts y upwards, so (0, 1) is the upper left corner,
    /// whereas the raw bytes begin with the top row; the last check pins down that storage order,
    /// without which the gradient would be drawn upside down.
    /// </summary>
    private static void AssertCorners(FourCornerGradient gradient)
    {
        var texture = gradient.Texture!;
        Assert.Equal((2, 2, TextureWrapMode.Clamp, TextureFilterMode.Bilinear), (texture.Width, texture.Height, texture.Wrap, texture.Filter));
        Assert.Equal(gradient.LeftDownColor, texture.GetPixel(0, 0));
        Assert.Equal(gradient.LeftUpColor, texture.GetPixel(0, 1));
        Assert.Equal(gradient.RightDownColor, texture.GetPixel(1, 0));
        Assert.Equal(gradient.RightUpColor, texture.GetPixel(1, 1));
        // The first stored row is the one drawn at the top of the box.
        var (r, g, b, a) = gradient.LeftUpColor.ToBytes();
        Assert.Equal(new[] { r, g, b, a }, texture.Pixels[..4].ToArray());
    }

    [Fact]
    public void The_first_frame_paints_each_element_with_its_corner_colours_between_the_pixel_centres()
    {
        // Copying the template makes no textures; painting waits for the first frame.
        Assert.Null(_raw.Texture);
        Assert.Null(_raw.BackgroundRawImage.Texture);
        Assert.Null(_sprite.BackgroundImage.Sprite);

        _run.Engine.Step(1, 1f / 60f);

        AssertCorners(_raw);
        AssertCorners(_sprite);
        // The template's last colour ends in hex 80, which is 128 of 255.
        Assert.Equal(new Color(1f, 1f, 0f, 128f / 255f), _raw.Texture!.GetPixel(1, 1)); // alpha is kept
        Assert.Same(_raw.Texture, _raw.BackgroundRawImage.Texture);
        // In a texture two pixels wide the pixel centres lie at 0.25 and 0.75. Mapping the box to
        // that range puts the pure corner colours at its corners, with bilinear blending in
        // between; the full 0 to 1 range would leave flat bands along the edges.
        Assert.Equal(new Rect(0.25f, 0.25f, 0.5f, 0.5f), _raw.BackgroundRawImage.Uv);
        var sprite = _sprite.BackgroundImage.Sprite!;
        Assert.Same(_sprite.Texture, sprite.CodeTexture);
        Assert.Equal(new Rect(0.25f, 0.25f, 0.5f, 0.5f), sprite.Uv);

        var list = UiSystem.For(_run.Engine).DrawList;
        // One draw command per texture, Raw first because it is the earlier child.
        Assert.Equal(new[] { _raw.Texture.Key, _sprite.Texture!.Key }, list.Commands.ToArray().Select(c => c.Texture));
        var topLeft = list.Vertices[0];
        // Raw begins at the screen's origin, so its first vertex is at zero and carries the inset
        // texture coordinate.
        Assert.Equal((Vector2.Zero, new Vector2(0.25f, 0.25f)), (topLeft.Position, topLeft.Uv));
    }

    [Fact]
    public void Later_frames_draw_the_same_textures_without_making_or_changing_any()
    {
        _run.Engine.Step(1, 1f / 60f);
        var texture = _raw.Texture!;
        var sprite = _sprite.BackgroundImage.Sprite!;
        // Versions are noted besides the references because a texture could be rewritten in place
        // and still be the same object.
        var versions = (texture.Version, sprite.CodeTexture!.Version);

        _run.Engine.Step(5, 1f / 60f);

        Assert.Same(texture, _raw.Texture);
        Assert.Same(texture, _raw.BackgroundRawImage.Texture);
        Assert.Same(sprite, _sprite.BackgroundImage.Sprite);
        Assert.Equal(versions, (texture.Version, sprite.CodeTexture.Version));
        // The draw list names each texture once, in drawing order, even after several frames.
        Assert.Equal(new[] { texture, sprite.CodeTexture }, UiSystem.For(_run.Engine).DrawList.CodeTextures.ToArray());
    }
}
