/*
 * Checks the geometry the UI puts into its draw list: filled and sliced images, text runs, drawing
 * order, clipping and world-space canvases. Each test builds widgets in a headless UiScene, steps
 * it once or more and reads vertices, commands or text runs back. Positions are screen pixels with
 * y down, while anchors and offsets have y up, so many expected values are flipped. Vertices form
 * a plain triangle list, six to a rectangle.
 */
using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;
using Siphon.Engine.UI;

namespace Siphon.Engine.Tests.UI;

public sealed class UiDrawTests
{
    /// <summary>
    /// Adds a centred 400 × 400 image. In the default scene, where a unit is a pixel, it covers x
    /// 340 to 740 and y 760 to 1160, the box the fill tests count on.
    /// </summary>
    private static Image FilledImage(UiScene scene, FillMethod method, int origin, bool clockwise, float amount)
    {
        var image = UiScene.Widget<Image>(scene.Root, "Fill", new Vector2(0.5f, 0.5f), new Vector2(400f, 400f));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        return image;
    }

    /// <summary>
    /// The point is inside unless the three cross products have mixed signs. This works for either
    /// winding, and a point on an edge (a zero product) counts as inside.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        var d1 = Cross(p, a, b);
        var d2 = Cross(p, b, c);
        var d3 = Cross(p, c, a);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    // The turning point (fractions of the box, y up), the start angle (degrees counter-clockwise from +x) and the full turn.
    [Theory]
    [InlineData(FillMethod.Radial360, 2, true, 0.3f, 0.5f, 0.5f, 90f, 360f)]    // from the top, clockwise
    [InlineData(FillMethod.Radial360, 0, false, 0.62f, 0.5f, 0.5f, 270f, 360f)] // from the bottom, counter-clockwise
    [InlineData(FillMethod.Radial360, 1, true, 1f, 0.5f, 0.5f, 0f, 360f)]
    [InlineData(FillMethod.Radial180, 0, true, 0.4f, 0.5f, 0f, 180f, 180f)]     // half turn over the bottom side, left to right
    [InlineData(FillMethod.Radial180, 3, false, 0.75f, 1f, 0.5f, 90f, 180f)]
    [InlineData(FillMethod.Radial90, 0, true, 0.5f, 0f, 0f, 90f, 90f)]          // quarter about the lower left corner, from the left side
    [InlineData(FillMethod.Radial90, 2, false, 0.2f, 1f, 1f, 180f, 90f)]
    public void A_radial_fill_covers_exactly_the_swept_angle(FillMethod method, int origin, bool clockwise, float amount,
        float turnX, float turnY, float start, float total)
    {
        using var scene = new UiScene();
        FilledImage(scene, method, origin, clockwise, amount);
        scene.Step();
        var vertices = scene.Ui.DrawList.Vertices;
        Assert.True(vertices.Length % 3 == 0 && vertices.Length > 0);

        var box = new Rect(340f, 760f, 400f, 400f);
        // The turning point is given with y up, so its height is taken off the lower edge: turnY =
        // 0 gives y = 1160, the bottom side.
        var turn = new Vector2(box.XMin + turnX * box.Width, box.YMax - turnY * box.Height);
        var sweep = amount * total;
        var sign = clockwise ? -1f : 1f;
        var checkedPoints = 0;
        for (var i = 0; i < 40; i++)
        for (var j = 0; j < 40; j++)
        {
            // Samples the centres of a 40 × 40 grid of cells, 10 pixels apart.
            var p = new Vector2(box.XMin + (i + 0.5f) * 10f, box.YMin + (j + 0.5f) * 10f);
            // The y difference is reversed because screen y runs down, which makes the angle
            // counter-clockwise as the start angles are.
            var angle = MathF.Atan2(turn.Y - p.Y, p.X - turn.X) * Numbers.RadiansToDegrees;
            // Degrees from the start in the fill's own direction, brought into 0 to 360. The
            // remainder keeps its sign in C#, hence the added turn and second remainder. Clockwise
            // from 90, a point to the right (angle 0) gives 90, inside a sweep of 0.3 × 360 = 108;
            // a point to the left (180) gives −90, so 270, outside.
            var delta = ((sign * (angle - start)) % 360f + 360f) % 360f;
            if (MathF.Abs(delta) < 0.5f || MathF.Abs(delta - 360f) < 0.5f || MathF.Abs(delta - sweep) < 0.5f) continue; // on an edge
            var expected = delta < sweep;
            var covered = false;
            for (var t = 0; t < vertices.Length && !covered; t += 3)
                covered = InTriangle(p, vertices[t].Position, vertices[t + 1].Position, vertices[t + 2].Position);
            Assert.True(expected == covered, $"point {p} at {delta:F1} degrees into the turn: expected covered={expected}");
            checkedPoints++;
        }
        // Guards against a test that skips its way to success: fewer than 200 of the 1600 points
        // may fall on an edge.
        Assert.True(checkedPoints > 1400);
    }

    /// <summary>
    /// A quarter of 400 is 100 pixels. Origin 1 across starts at the right edge, so x = 740 − 100 =
    /// 640 and u = 0.75.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 340f, 760f, 100f, 400f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 640f, 760f, 100f, 400f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 340f, 1060f, 400f, 100f, 0f, 0.75f, 1f, 0.25f)] // the bottom quarter is the end of the texture
    [InlineData(FillMethod.Vertical, 1, 340f, 760f, 400f, 100f, 0f, 0f, 1f, 0.25f)]
    public void A_linear_fill_draws_the_part_from_its_origin_with_the_matching_texture_part(FillMethod method, int origin,
        float x, float y, float width, float height, float u, float v, float uWidth, float vHeight)
    {
        using var scene = new UiScene();
        FilledImage(scene, method, origin, true, 0.25f);
        scene.Step();
        var quad = scene.Ui.DrawList.Vertices;
        Assert.Equal(6, quad.Length);
        Assert.Equal(new Vector2(x, y), quad[0].Position);                   // top left
        Assert.Equal(new Vector2(x + width, y + height), quad[2].Position);  // bottom right
        Assert.Equal(u, quad[0].Uv.X, 4);
        Assert.Equal(v, quad[0].Uv.Y, 4);
        Assert.Equal(u + uWidth, quad[2].Uv.X, 4);
        Assert.Equal(v + vHeight, quad[2].Uv.Y, 4);

        // The quarter-filled image is still in the scene and accounts for the six vertices
        // expected below.
        FilledImage(scene, method, origin, true, 0f);
        scene.Step();
        Assert.Equal(6, scene.Ui.DrawList.Vertices.Length); // an empty fill draws nothing
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_its_middle()
    {
        using var scene = new UiScene(540f, 960f);
        var sprite = new Sprite { Texture = "ui/panel.png", Width = 96, Height = 96, Border = new Vector4(32f) };
        var wide = UiScene.Widget<Image>(scene.Root, "Wide", new Vector2(0f, 1f), new Vector2(400f, 200f));
        wide.Sprite = sprite;
        wide.Type = ImageType.Sliced;
        var narrow = UiScene.Widget<Image>(scene.Root, "Narrow", new Vector2(1f, 1f), new Vector2(40f, 200f));
        narrow.Sprite = sprite;
        narrow.Type = ImageType.Sliced;
        scene.Step();

        var commands = scene.Ui.DrawList.Commands;
        // Both panels share a sprite, so their quads go into a single command.
        Assert.Equal(1, commands.Length); // one texture, one batch
        Assert.Equal("ui/panel.png", commands[0].Texture);
        var v = scene.Ui.DrawList.Vertices;
        // Nine pieces for the wide panel and six for the narrow one, with six vertices per piece.
        Assert.Equal((9 + 6) * 6, v.Length); // the narrow panel has no middle column left
        // Bottom left corner of the wide panel: 32 texture pixels at half scale are 16 screen pixels.
        Assert.Equal(new Vector2(0f, 84f), v[0].Position);
        Assert.Equal(new Vector2(16f, 100f), v[2].Position);
        // The border is 32 of 96 texture pixels, a third. Texture v runs down, so the bottom left
        // corner takes v from 2/3 to 1.
        Assert.True(Vector2.Distance(new Vector2(0f, 2f / 3f), v[0].Uv) < 1e-5f);
        Assert.True(Vector2.Distance(new Vector2(1f / 3f, 1f), v[2].Uv) < 1e-5f);
        // The middle piece stretches over what the borders leave: 200 − 32 by 100 − 32 pixels.
        Assert.Equal(new Vector2(16f, 16f), v[4 * 6].Position);
        // Pieces run row by row from the bottom left, so the middle one has index 4 and starts at
        // vertex 24.
        Assert.Equal(new Vector2(184f, 84f), v[4 * 6 + 2].Position);
        // The narrow panel is thinner than its two borders: they shrink to share its 20 pixels.
        var narrowCorner = v[9 * 6 + 2].Position - v[9 * 6].Position;
        // 40 units are 20 pixels, less than 16 + 16, so each side border gets 10. The height has
        // room enough, and the vertical border stays at 16.
        Assert.Equal(new Vector2(10f, 16f), narrowCorner);
    }

    [Fact]
    public void Text_wraps_at_spaces_splits_long_words_and_aligns_each_line()
    {
        using var scene = new UiScene(540f, 960f); // half scale: units are half pixels
        var text = UiScene.Widget<Text>(scene.Root, "Title", new Vector2(0f, 1f), new Vector2(200f, 300f));
        text.Value = "Привет мир и всем\n\nСуперкалифрагилистик";
        text.Size = 40f; // 20 units per character with the headless measurer: 10 characters a line
        text.Alignment = UiAlignment.UpperCenter;
        text.OutlineWidth = 2f;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.5f);
        text.Color = new Color(1f, 0.9f, 0.2f);
        scene.Step();

        // Two wrapped lines, the empty one between the line breaks, and the 20-letter word cut in
        // two at 10 letters.
        Assert.Equal(5, text.LineCount);
        // Starts at character 0, holds 10 characters and is 10 × 20 = 200 units wide, which
        // exactly fills the box and must not wrap. The space at the break belongs to neither
        // line's text.
        Assert.Equal(new TextLine(0, 10, 200f), text.GetLine(0));
        Assert.Equal(0, text.GetLine(2).Length);
        var runs = scene.Ui.DrawList.TextRuns;
        Assert.Equal(4, runs.Length); // the empty line takes room but draws nothing
        Assert.Equal(new[] { "Привет мир", "и всем", "Суперкалиф", "рагилистик" }, runs.ToArray().Select(r => r.Chars.ToString()));
        Assert.Equal(new Vector2(0f, 0f), runs[0].Position);
        Assert.Equal(new Vector2(20f, 24f), runs[1].Position); // 120 units wide, centred in 200; one line is 48 units down
        // Three lines of 24 pixels come before it.
        Assert.Equal(new Vector2(0f, 72f), runs[2].Position);  // after the empty line
        // Sizes and outline widths reach the draw list in screen pixels, so both are halved here.
        Assert.Equal(20f, runs[0].Size);
        Assert.Equal(1f, runs[0].OutlineWidth);
        Assert.Equal(new Vector2(1.5f, 1.5f), runs[0].ShadowOffset); // down and to the right on the screen
        Assert.Equal(text.Color, runs[0].Color);
        Assert.Equal(Text.DefaultFont, runs[0].Font);
    }

    [Fact]
    public void Drawing_goes_by_canvas_order_then_parent_before_children_and_clips_below_a_clipping_box()
    {
        using var scene = new UiScene();
        Image Tinted(UiRect parent, string texture, Vector2 anchor)
        {
            var image = UiScene.Widget<Image>(parent, texture, anchor, new Vector2(100f, 100f));
            image.Sprite = new Sprite { Texture = texture };
            return image;
        }
        // Created before the other images yet expected last, because its sort order outranks the
        // order of creation.
        var overlay = UiBuilder.Canvas("Overlay", sortOrder: 5);
        Tinted(overlay.UiRect, "overlay", new Vector2(0.8f, 0.8f));
        var parent = Tinted(scene.Root, "parent", new Vector2(0.5f, 0.5f));
        parent.UiRect.ClipChildren = true;
        Tinted(parent.UiRect, "child", new Vector2(1f, 1f)); // half of it is outside the parent
        Tinted(scene.Root, "sibling", new Vector2(0.2f, 0.2f));
        scene.Step();

        var commands = scene.Ui.DrawList.Commands.ToArray();
        Assert.Equal(new[] { "parent", "child", "sibling", "overlay" }, commands.Select(c => c.Texture));
        Assert.True(commands[1].IsClipped);
        // The clip is the parent's own box, 100 × 100 about the screen's centre (540, 960). It
        // ends with the parent's subtree, so the sibling is drawn unclipped.
        Assert.Equal(new Rect(490f, 910f, 100f, 100f), commands[1].Clip);
        Assert.False(commands[2].IsClipped);
        // The child's part outside the clipping box takes no hits.
        Assert.Null(scene.Ui.HitTest(new Vector2(600f, 900f)));
        // This point lies in both parent and child; the child is drawn later and wins.
        Assert.Equal("child", scene.Ui.HitTest(new Vector2(580f, 920f))!.Name);
    }

    [Fact]
    public void A_world_canvas_is_drawn_where_the_camera_sees_its_node_and_not_when_behind_it()
    {
        using var scene = new UiScene();
        var bar = UiBuilder.Canvas("HealthBar");
        bar.Mode = CanvasMode.WorldSpace;
        bar.UiRect.SizeDelta = new Vector2(100f, 20f);
        // A hundredth of a world unit per canvas unit makes the 100 × 20 bar 1 × 0.2 world units.
        bar.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        bar.Transform.Position = new Vector3(0f, 0f, 0f);
        var fill = UiBuilder.Add<Image>(bar.UiRect, "Fill");
        fill.UiRect.Stretch();
        scene.Ui.SetWorldCamera(new CameraView { Position = new Vector3(0f, 0f, -10f), FieldOfView = 60f });
        scene.Step();

        // At 10 units a 60 degree view shows 2·10·tan 30° = 11.547 units over 1920 pixels: 1.6628 pixels per canvas unit.
        var perUnit = 1920f / (20f * MathF.Tan(MathF.PI / 6f)) * 0.01f;
        // About 166.3 × 33.3 pixels around the screen's centre, because the camera looks straight
        // at the bar.
        UiScene.AssertRect(new Rect(540f - 50f * perUnit, 960f - 10f * perUnit, 100f * perUnit, 20f * perUnit), fill.UiRect.ScreenRect, 0.05f);
        Assert.Equal(6, scene.Ui.DrawList.Vertices.Length);

        // As far from the camera as before, 10 units, but on its other side, so the bar's vertices
        // must disappear because of direction and not distance.
        bar.Transform.Position = new Vector3(0f, 0f, -20f);
        scene.Step();
        Assert.Equal(0, scene.Ui.DrawList.Vertices.Length);
    }
}
