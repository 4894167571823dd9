/*
 * Checks the pixel store of CodeTexture, its version counter and key, and how texture images and
 * sprites draw from it. Pixels are set with row 0 at the bottom, but the bytes and texture
 * coordinates begin at the top, so most checks are about not mixing up the two. The drawing tests
 * build a small UI scene, step it and read its draw list; AssertCornersRead then looks up each
 * quad corner through StoredAt, as a renderer would, and compares it with GetPixel.
 */
using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.UI;

namespace Siphon.Engine.Tests.UI;

public sealed class CodeTextureTests
{
    /// <summary>
    /// Four different colours, so a swapped row or column shows up as a wrong colour.
    /// </summary>
    private static readonly Color LowerLeft = Color.FromBytes(255, 0, 0);
    private static readonly Color UpperLeft = Color.FromBytes(0, 255, 0);
    private static readonly Color LowerRight = Color.FromBytes(0, 0, 255);
    private static readonly Color UpperRight = Color.FromBytes(255, 255, 0);

    /// <summary>
    /// Makes four SetPixel calls, which leaves the version at 4; a later check relies on that
    /// number.
    /// </summary>
    private static CodeTexture Corners()
    {
        var texture = new CodeTexture(2, 2);
        texture.SetPixel(0, 0, LowerLeft);
        texture.SetPixel(0, 1, UpperLeft);
        texture.SetPixel(1, 0, LowerRight);
        texture.SetPixel(1, 1, UpperRight);
        return texture;
    }

    // The stored pixel a renderer reads at texture coordinates (0, 0 at the top left) with point sampling.
    private static Color StoredAt(CodeTexture texture, Vector2 uv)
    {
        // A coordinate of 1 would give a column one past the last, so it is clamped back: 1 × 2 =
        // 2 becomes 1 in a texture two pixels wide.
        var column = Math.Clamp((int)(uv.X * texture.Width), 0, texture.Width - 1);
        var row = Math.Clamp((int)(uv.Y * texture.Height), 0, texture.Height - 1);
        // Four bytes per pixel, row after row. In a 2 by 2 texture, coordinates (0.75, 0.25) give
        // column 1, row 0 and byte 4.
        var at = (row * texture.Width + column) * 4;
        var bytes = texture.Pixels;
        return Color.FromBytes(bytes[at], bytes[at + 1], bytes[at + 2], bytes[at + 3]);
    }

    // Checks that each drawn corner of the quad reads the pixel set at that corner of the picture (whose
    // left edge is the column firstColumn).
    private static void AssertCornersRead(CodeTexture texture, ReadOnlySpan<UiVertex> quad, Rect screen, int firstColumn = 0)
    {
        foreach (var vertex in quad)
        {
            var left = vertex.Position.X == screen.XMin;
            var top = vertex.Position.Y == screen.YMin; // screen y grows downwards
            // A vertex that is not on the left edge must lie exactly on the right one, and
            // likewise for top and bottom; otherwise a misplaced quad would pass as a corner.
            Assert.True(left || vertex.Position.X == screen.XMax);
            Assert.True(top || vertex.Position.Y == screen.YMax);
            // The top of the screen shows the highest pixel row, since rows count upwards from the
            // bottom.
            var expected = texture.GetPixel(left ? firstColumn : texture.Width - 1, top ? texture.Height - 1 : 0);
            Assert.Equal(expected, StoredAt(texture, vertex.Uv));
        }
    }

    [Fact]
    public void Rows_count_from_the_bottom_while_the_bytes_are_kept_top_row_first()
    {
        // Colours carry their position: red is 10 × x, green 100 + y and alpha 200 + x + y, so a
        // pixel or channel in the wrong place is recognised by its value.
        var texture = new CodeTexture(3, 2);
        for (var y = 0; y < 2; y++)
        for (var x = 0; x < 3; x++)
            texture.SetPixel(x, y, Color.FromBytes((byte)(10 * x), (byte)(100 + y), 7, (byte)(200 + x + y)));

        Assert.Equal(3 * 2 * 4, texture.Pixels.Length);
        Assert.Equal(new byte[] { 0, 101, 7, 201 }, texture.Pixels[..4].ToArray());    // (0, 1): the top left
        Assert.Equal(new byte[] { 20, 100, 7, 202 }, texture.Pixels[^4..].ToArray()); // (2, 0): the bottom right
        Assert.Equal(Color.FromBytes(10, 100, 7, 201), texture.GetPixel(1, 0));
        Assert.Equal(Color.FromBytes(20, 101, 7, 203), texture.GetPixel(2, 1));
    }

    [Fact]
    public void Every_change_raises_the_version_and_a_setting_left_as_it_was_does_not()
    {
        var texture = new CodeTexture(1, 1);
        Assert.Equal((TextureWrapMode.Repeat, TextureFilterMode.Bilinear, 0), (texture.Wrap, texture.Filter, texture.Version));

        // Writing a pixel raises the version by one, and so does each of the two settings changed
        // after it, which gives 3. Assigning the same settings again adds nothing.
        texture.SetPixel(0, 0, Color.White);
        Assert.Equal(1, texture.Version);
        texture.Wrap = TextureWrapMode.Clamp;
        texture.Filter = TextureFilterMode.Point;
        Assert.Equal(3, texture.Version);
        texture.Wrap = TextureWrapMode.Clamp;
        texture.Filter = TextureFilterMode.Point;
        Assert.Equal(3, texture.Version);

        // Two textures of equal size still have different keys, so a key identifies one texture
        // and not its contents or shape.
        Assert.NotEqual(texture.Key, new CodeTexture(1, 1).Key);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(2, 0)]
    [InlineData(0, -1)]
    [InlineData(0, 3)]
    public void Pixels_outside_the_texture_are_refused(int x, int y)
    {
        // The texture is 2 wide and 3 high, so x = 2 and y = 3 are the first positions past the
        // edge.
        var texture = new CodeTexture(2, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.SetPixel(x, y, Color.White));
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(x, y));
        // A refused write must not count as a change.
        Assert.Equal(0, texture.Version);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 0)]
    [InlineData(-2, 2)]
    public void A_texture_without_pixels_is_refused(int width, int height) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new CodeTexture(width, height));

    [Theory]
    [InlineData(2, 2, 0.25f, 0.25f, 0.5f, 0.5f)]
    [InlineData(4, 1, 0.125f, 0.5f, 0.75f, 0f)]
    public void Pixel_centres_run_from_the_first_centre_to_the_last(int width, int height, float x, float y, float w, float h) =>
        UiScene.AssertRect(new Rect(x, y, w, h), new CodeTexture(width, height).PixelCentres, 1e-6f);

    [Fact]
    public void A_texture_image_spreads_its_texture_over_the_box_and_names_it_by_key_each_frame()
    {
        using var scene = new UiScene(540f, 960f);
        var texture = Corners();
        var first = UiScene.Widget<TextureImage>(scene.Root, "First", new Vector2(0f, 1f), new Vector2(200f, 100f));
        first.Texture = texture;
        first.Uv = texture.PixelCentres;
        // Keeps its default coordinates, which begin at (0, 0), to compare with the first image,
        // whose corners sit on pixel centres.
        var second = UiScene.Widget<TextureImage>(scene.Root, "Second", new Vector2(1f, 1f), new Vector2(200f, 100f));
        second.Texture = texture;
        scene.Step();

        var list = scene.Ui.DrawList;
        Assert.Equal(1, list.Commands.Length); // both quads go in one batch
        Assert.Equal(texture.Key, list.Commands[0].Texture);
        Assert.Same(texture, list.FindTexture(texture.Key));
        Assert.Equal(new[] { texture }, list.CodeTextures.ToArray());
        // A texture named by a file path is not among the code textures, so the lookup gives null.
        Assert.Null(list.FindTexture("ui/panel.png"));

        // A quad takes six vertices, and the first image comes first in the list.
        var quad = list.Vertices[..6];
        var screen = new Rect(0f, 0f, 100f, 50f); // half scale, at the top left
        AssertCornersRead(texture, quad, screen);
        Assert.Equal(new Vector2(0.25f, 0.25f), quad[0].Uv);
        Assert.Equal(new Vector2(0.75f, 0.75f), quad[2].Uv);
        // The box of 100 by 50 touches the right edge of the 540 wide screen, so it begins at 440.
        AssertCornersRead(texture, list.Vertices[6..12], new Rect(440f, 0f, 100f, 50f));
        Assert.Equal(new Vector2(0f, 0f), list.Vertices[6].Uv);

        // After three more frames there are still two quads and one listed texture, so the list is
        // built anew each frame and does not grow.
        scene.Step(3);
        Assert.Equal(2, list.Vertices.Length / 6);
        Assert.Equal(new[] { texture }, list.CodeTextures.ToArray());
        Assert.Equal(4, texture.Version); // drawing never touches the pixels

        // Without a texture the images are still drawn: twelve vertices remain, but the command
        // names no texture and the list of code textures is empty.
        first.Texture = null;
        second.Texture = null;
        scene.Step();
        Assert.Null(list.Commands[0].Texture); // plain colour
        Assert.Equal(12, list.Vertices.Length);
        Assert.Equal(0, list.CodeTextures.Length);
    }

    [Fact]
    public void A_sprite_over_a_code_texture_is_drawn_by_images_stretched_and_sliced()
    {
        using var scene = new UiScene(540f, 960f);
        var texture = new CodeTexture(4, 2);
        // The bottom row gets shades of red and the top row shades of green, rising by 60 per
        // column, so the right half can be told from the left.
        for (var x = 0; x < 4; x++)
        {
            texture.SetPixel(x, 0, Color.FromBytes((byte)(x * 60), 0, 0));
            texture.SetPixel(x, 1, Color.FromBytes(0, (byte)(x * 60), 0));
        }
        var sprite = Sprite.Create(texture, new Rect(0.5f, 0f, 0.5f, 1f)); // the right half
        // Half of the 4 columns and both rows give 2 by 2 pixels, hence an aspect of 1.
        Assert.Equal((2, 2, 1f), (sprite.Width, sprite.Height, sprite.Aspect));
        Assert.Null(sprite.Texture);

        var simple = UiScene.Widget<Image>(scene.Root, "Simple", new Vector2(0f, 1f), new Vector2(200f, 100f));
        simple.Sprite = sprite;
        var sliced = UiScene.Widget<Image>(scene.Root, "Sliced", new Vector2(1f, 1f), new Vector2(200f, 100f));
        sliced.Sprite = Sprite.Create(texture, new Rect(0f, 0f, 1f, 1f));
        // A border on all four sides cuts the sliced image into nine parts.
        sliced.Sprite.Border = new Vector4(1f);
        sliced.Type = ImageType.Sliced;
        scene.Step();

        var list = scene.Ui.DrawList;
        Assert.Equal(1, list.Commands.Length);
        Assert.Equal(texture.Key, list.Commands[0].Texture);
        Assert.Equal(new[] { texture }, list.CodeTextures.ToArray());
        // One quad for the simple image and nine for the sliced one, six vertices each: 6 + 54 =
        // 60. All go in one command, because the two sprites share a texture.
        Assert.Equal(6 + 9 * 6, list.Vertices.Length);
        // The sprite begins at coordinate 0.5, and 0.5 × 4 = 2, so its left edge must read column
        // 2; the right edge reads the last column, 3.
        AssertCornersRead(texture, list.Vertices[..6], new Rect(0f, 0f, 100f, 50f), firstColumn: 2);
    }
}
