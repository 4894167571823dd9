/*
 * Drives a scroll bar with scripted pointer input and property writes, then compares its value,
 * the events it raised and the handle's screen rectangle. Track builds the bar in a fresh UiScene
 * and steps it once, so a test starts with a laid-out handle. The 200-pixel handle leaves 600 of
 * the track's 800 pixels to travel, and a value is the handle's distance from its start end
 * divided by 600. Rectangles are in screen pixels with y growing downwards.
 */
using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.UI;

namespace Siphon.Engine.Tests.UI.Widgets;

public sealed class ScrollbarTests
{
    // On the 1080 × 1920 reference screen one canvas unit is one pixel. A horizontal track spans x 140..940
    // (y 940..980), a vertical one y 560..1360 (x 520..560); the handle covers a quarter of it.
    private static Scrollbar Track(UiScene scene, ScrollbarDirection direction)
    {
        var vertical = direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;
        var bar = UiScene.Widget<Scrollbar>(scene.Root, "Bar", new Vector2(0.5f, 0.5f), vertical ? new Vector2(40f, 800f) : new Vector2(800f, 40f));
        bar.Owner.AddComponent<Image>();
        bar.Direction = direction;
        bar.Size = 0.25f;
        var handle = UiScene.Backdrop(bar.UiRect, "Handle");
        bar.HandleRect = handle.UiRect;
        // The handle gets its rectangle in this step; the first test reads ScreenRect right after
        // this method returns.
        scene.Step();
        return bar;
    }

    [Fact]
    public void Dragging_the_handle_keeps_the_grabbed_point_under_the_pointer_and_stops_at_the_ends()
    {
        using var scene = new UiScene();
        var bar = Track(scene, ScrollbarDirection.LeftToRight);
        var reported = new List<float>();
        bar.onValueChanged.AddListener(reported.Add);
        UiScene.AssertRect(new Rect(140f, 940f, 200f, 40f), bar.HandleRect!.ScreenRect);

        scene.Press(new Vector2(240f, 960f)); // the handle's middle: no jump
        Assert.Equal(0f, bar.Value);
        scene.MoveTo(new Vector2(540f, 960f)); // 300 pixels of the 600 the handle can travel
        Assert.Equal(0.5f, bar.Value, 4);
        UiScene.AssertRect(new Rect(440f, 940f, 200f, 40f), bar.HandleRect.ScreenRect);
        // The pointer holds the handle 100 pixels from its left edge, so 1500 asks for a left edge
        // at 1400; it stops at 740, where the track ends.
        scene.MoveTo(new Vector2(1500f, 960f));
        scene.Release();

        Assert.Equal(1f, bar.Value);
        UiScene.AssertRect(new Rect(740f, 940f, 200f, 40f), bar.HandleRect.ScreenRect);
        // The press left the value at 0 and the release left it at 1, so only the two moves may
        // report.
        Assert.Equal(new[] { 0.5f, 1f }, reported.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void A_press_on_the_track_centres_the_handle_there_and_the_drag_goes_on_from_it()
    {
        using var scene = new UiScene();
        var bar = Track(scene, ScrollbarDirection.LeftToRight);

        scene.Press(new Vector2(690f, 960f)); // handle 590..790: value 450 / 600
        Assert.Equal(0.75f, bar.Value, 4);
        // The grabbed point is now the handle's middle: pointer 390 puts the left edge at 290,
        // which is 150 / 600.
        scene.MoveTo(new Vector2(390f, 960f));
        Assert.Equal(0.25f, bar.Value, 4);
        scene.MoveTo(new Vector2(-100f, 960f));
        scene.Release();
        Assert.Equal(0f, bar.Value);
        UiScene.AssertRect(new Rect(140f, 940f, 200f, 40f), bar.HandleRect!.ScreenRect);

        bar.Interactable = false;
        // If the bar still took input, a press here would send the value to 1.
        scene.Tap(new Vector2(900f, 960f));
        Assert.Equal(0f, bar.Value);
    }

    /// <summary>
    /// The top of the screen has the smaller y. BottomToTop therefore measures up from 1360: the
    /// handle's lower edge is at 1360 − 150 = 1210 and its upper edge at 1010, while TopToBottom
    /// starts it at 560 + 150 = 710.
    /// </summary>
    public static TheoryData<ScrollbarDirection, Rect, Vector2> Directions => new()
    {
        // value 0.25: the handle begins 0.25 × 600 = 150 pixels from the start end; then a press at the far end.
        { ScrollbarDirection.LeftToRight, new Rect(290f, 940f, 200f, 40f), new Vector2(935f, 960f) },
        { ScrollbarDirection.RightToLeft, new Rect(590f, 940f, 200f, 40f), new Vector2(145f, 960f) },
        { ScrollbarDirection.BottomToTop, new Rect(520f, 1010f, 40f, 200f), new Vector2(540f, 565f) },
        { ScrollbarDirection.TopToBottom, new Rect(520f, 710f, 40f, 200f), new Vector2(540f, 1355f) },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void The_direction_sets_where_the_value_starts_for_the_handle_and_for_presses(ScrollbarDirection direction, Rect handle, Vector2 farEnd)
    {
        using var scene = new UiScene();
        var bar = Track(scene, direction);
        bar.Value = 0.25f;
        scene.Step();
        UiScene.AssertRect(handle, bar.HandleRect!.ScreenRect);

        // The point is 5 pixels inside the far end and off the handle, so centring there would
        // push the handle 95 pixels past the track; the value has to stop at exactly 1.
        scene.Tap(farEnd);
        Assert.Equal(1f, bar.Value);
    }

    [Fact]
    public void Values_and_sizes_are_kept_between_0_and_1_and_a_full_size_handle_does_not_move()
    {
        using var scene = new UiScene();
        var bar = Track(scene, ScrollbarDirection.LeftToRight);
        var reported = new List<float>();
        bar.onValueChanged.AddListener(reported.Add);

        bar.Value = 2f;
        Assert.Equal(1f, bar.Value);
        // NaN becomes 0, and as the value was 1 before, this counts as a change and is reported.
        bar.Value = float.NaN;
        Assert.Equal(0f, bar.Value);
        bar.Value = -3f; // still 0: no change, no event
        bar.SetValueWithoutNotify(0.4f);
        Assert.Equal(0.4f, bar.Value);
        bar.Size = 1.5f;
        Assert.Equal(1f, bar.Size);
        bar.Size = -1f;
        Assert.Equal(0f, bar.Size);
        // Neither the repeated 0 nor the silent 0.4 may appear here.
        Assert.Equal(new[] { 1f, 0f }, reported);

        // A full-size handle has 800 − 800 = 0 pixels to travel, so a drag has no distance to turn
        // into a value and must leave 0.4 alone.
        bar.Size = 1f;
        scene.Step();
        UiScene.AssertRect(new Rect(140f, 940f, 800f, 40f), bar.HandleRect!.ScreenRect);
        scene.Press(new Vector2(300f, 960f));
        scene.MoveTo(new Vector2(800f, 960f));
        scene.Release();
        Assert.Equal(0.4f, bar.Value);
    }
}
