/*
 * Checks where the UI layout places boxes: anchors and pivots, node scale, the link between a box
 * and its scene node, stacks, grids and the safe area. Each test builds boxes in a UiScene, calls
 * Layout directly without an engine step and compares screen rectangles. Sizes and offsets are
 * canvas units with y up; screen rectangles are pixels with y down. Boxes made without an explicit
 * pivot use their anchor as the pivot, which the expected positions rely on.
 */
using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;

namespace Siphon.Engine.Tests.UI;

public sealed class UiLayoutTests
{
    // Screen sizes with their expected scale factor for the 1080 × 1920 reference at match 0.5.
    [Theory]
    [InlineData(1080f, 1920f, 1f)]
    [InlineData(540f, 960f, 0.5f)]
    [InlineData(1080f, 2400f, 1.118034f)] // a taller phone: the geometric mean of 1 and 1.25
    public void Anchors_and_pivots_place_boxes_at_the_same_spots_on_every_screen(float width, float height, float s)
    {
        using var scene = new UiScene(width, height);
        var corner = UiScene.Box(scene.Root, "Corner", new Vector2(1f, 1f), new Vector2(200f, 100f), new Vector2(-20f, -30f));
        var stretched = UiBuilder.Box(scene.Root, "Stretched");
        stretched.Stretch(left: 10f, bottom: 20f, right: 30f, top: 40f);
        var bottom = UiScene.Box(scene.Root, "Bottom", new Vector2(0.5f, 0f), new Vector2(300f, 80f), new Vector2(0f, 100f), pivot: new Vector2(0.5f, 0.5f));

        scene.Ui.Layout();

        Assert.Equal(s, scene.Canvas.PixelsPerUnit, 4);
        // Pinned 20 units from the right edge and 30 from the top, whatever the screen's shape.
        UiScene.AssertRect(new Rect(width - 220f * s, 30f * s, 200f * s, 100f * s), corner.ScreenRect);
        // The top inset of 40 becomes the smaller y, since the screen's y runs down.
        UiScene.AssertRect(Rect.MinMax(10f * s, 40f * s, width - 30f * s, height - 20f * s), stretched.ScreenRect);
        // With a central pivot the box's middle is 100 units above the bottom edge; half its
        // height of 80 puts its top at 140.
        UiScene.AssertRect(new Rect(width / 2f - 150f * s, height - 140f * s, 300f * s, 80f * s), bottom.ScreenRect);
    }

    [Fact]
    public void Node_scale_shrinks_the_subtree_about_the_pivot()
    {
        using var scene = new UiScene();
        var panel = UiScene.Box(scene.Root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(800f, 600f));
        var corner = UiScene.Box(panel, "Corner", new Vector2(0f, 1f), new Vector2(100f, 100f));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        scene.Ui.Layout();

        // Halved about its centre at (540, 960): 400 × 300 pixels, starting at 540 − 200 and 960 −
        // 150. The child keeps to the panel's top left corner and halves with it.
        UiScene.AssertRect(new Rect(340f, 810f, 400f, 300f), panel.ScreenRect);
        UiScene.AssertRect(new Rect(340f, 810f, 50f, 50f), corner.ScreenRect);
    }

    [Fact]
    public void The_node_follows_the_box_and_moving_the_node_moves_the_box()
    {
        using var scene = new UiScene();
        var bar = UiScene.Box(scene.Root, "Bar", new Vector2(0.5f, 0.5f), new Vector2(800f, 100f));
        var left = UiScene.Box(bar, "LeftBoard", new Vector2(0f, 0.5f), new Vector2(10f, 100f), pivot: new Vector2(0.5f, 0.5f));
        scene.Ui.Layout();

        // The node sits at the pivot's offset from the parent's pivot, in canvas units.
        Assert.Equal(new Vector3(-400f, 0f, 0f), left.Transform.LocalPosition);

        // A spawner copies a line and places each copy by its node before the copies are ever laid out.
        for (var i = 1; i <= 3; i++)
        {
            // Copied after a layout, so the copy's node position has to be set anew and must win
            // over the place taken from its source.
            var copy = Templates.Copy(left.Owner, bar.Transform);
            copy.Name = "Line" + i;
            copy.Transform.LocalPosition = new Vector3(left.Transform.LocalPosition.X + 100f * i, 0f, 0f);
        }
        // Moves the node, not the box. The next layout has to turn this into an anchored position
        // instead of putting the node back.
        left.Transform.LocalPosition += new Vector3(0f, 20f, 0f);
        scene.Ui.Layout();

        Assert.Equal(new Vector2(0f, 20f), left.AnchoredPosition);
        for (var i = 1; i <= 3; i++)
        {
            var line = bar.Transform.Find("Line" + i)!.Owner.GetComponent<UiRect>()!;
            // The bar's left edge is at 540 − 400 = 140, and the copies stand 100 apart from
            // there.
            Assert.Equal(140f + 100f * i, line.ScreenRect.Center.X, 3);
            Assert.Equal(960f, line.ScreenRect.Center.Y, 3);
        }
        // Up by 20 in canvas units is a smaller y on the screen: 960 − 20.
        Assert.Equal(940f, left.ScreenRect.Center.Y, 3);
    }

    [Fact]
    public void Vertical_layout_stacks_children_inside_its_padding()
    {
        using var scene = new UiScene();
        var list = UiScene.Widget<VerticalLayout>(scene.Root, "List", new Vector2(0f, 1f), new Vector2(400f, 1000f));
        // The order is left, right, top, bottom: children start at x = 10 and y = 30 and are 400 −
        // 10 − 20 = 370 wide.
        list.Padding = new UiPadding(10f, 20f, 30f, 0f);
        list.Spacing = 5f;
        // Makes the layout replace the children's own width of 50; their heights stay as given.
        list.ControlChildWidth = true;
        var first = UiScene.Box(list.UiRect, "First", Vector2.Zero, new Vector2(50f, 100f));
        var hidden = UiScene.Box(list.UiRect, "Hidden", Vector2.Zero, new Vector2(50f, 999f));
        var second = UiScene.Box(list.UiRect, "Second", Vector2.Zero, new Vector2(50f, 60f));
        hidden.Owner.SetActive(false);

        scene.Ui.Layout();

        UiScene.AssertRect(new Rect(10f, 30f, 370f, 100f), first.ScreenRect);
        // 30 for the padding, 100 for the first box and 5 for the spacing give 135.
        UiScene.AssertRect(new Rect(10f, 135f, 370f, 60f), second.ScreenRect); // the inactive child takes no room
    }

    [Fact]
    public void Grid_of_seven_with_four_columns_fills_rows_from_the_top_left_of_a_centred_block()
    {
        using var scene = new UiScene();
        var grid = UiScene.Widget<GridLayout>(scene.Root, "Days", new Vector2(0f, 1f), new Vector2(1000f, 600f));
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.CellSize = new Vector2(200f, 250f);
        grid.Spacing = new Vector2(20f, 40f);
        grid.ChildAlignment = UiAlignment.MiddleCenter;
        var days = new UiRect[7];
        // The boxes get no size of their own; the grid's cell size supplies it.
        for (var i = 0; i < days.Length; i++) days[i] = UiBuilder.Box(grid.UiRect, "Day" + (i + 1));

        scene.Ui.Layout();

        // Block: 4 × 200 + 3 × 20 = 860 wide, 2 × 250 + 40 = 540 tall, centred in 1000 × 600.
        UiScene.AssertRect(new Rect(70f, 30f, 200f, 250f), days[0].ScreenRect);
        // The fourth column: 70 + 3 × (200 + 20) = 730.
        UiScene.AssertRect(new Rect(730f, 30f, 200f, 250f), days[3].ScreenRect);
        // The fifth box opens the second row, at 30 + 250 + 40 = 320.
        UiScene.AssertRect(new Rect(70f, 320f, 200f, 250f), days[4].ScreenRect);
        // The seventh is third in its row: 70 + 2 × 220 = 510. The short row keeps to the left of
        // the block and is not centred by itself.
        UiScene.AssertRect(new Rect(510f, 320f, 200f, 250f), days[6].ScreenRect);
    }

    [Fact]
    public void Safe_area_keeps_its_box_out_of_the_hidden_screen_edges()
    {
        using var scene = new UiScene(540f, 960f);
        // Insets are screen pixels, top 45 and bottom 30, and are not scaled with the canvas: at
        // half scale the safe box is still 960 − 45 − 30 = 885 pixels tall.
        scene.Ui.SafeInsets = new UiPadding(0f, 0f, 45f, 30f);
        var safe = UiBuilder.Add<SafeArea>(scene.Root, "Safe").UiRect;
        var top = UiScene.Box(safe, "TopBar", new Vector2(0f, 1f), new Vector2(200f, 100f));

        scene.Ui.Layout();

        UiScene.AssertRect(new Rect(0f, 45f, 540f, 885f), safe.ScreenRect);
        // The bar's size is in canvas units and does get halved, to 100 × 50 pixels, below the top
        // inset.
        UiScene.AssertRect(new Rect(0f, 45f, 100f, 50f), top.ScreenRect);
    }
}
