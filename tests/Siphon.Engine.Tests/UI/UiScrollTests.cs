/*
 * Checks a paged ScrollView: dragging and settling, clipping to the viewport, an explicit list of
 * pages, and the dots of a PageIndicator. The nested Pager builds the same view for each test and
 * steps one frame, so that rectangles are laid out before they are read. After a release the view
 * settles over later frames, so tests step 30 frames before they check the page, while a jump
 * without animation needs only one.
 */
using System.Numerics;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;

namespace Siphon.Engine.Tests.UI;

public sealed class UiScrollTests
{
    /// <summary>A horizontal pager: an 800 × 600 viewport in the middle of the screen, three 800-wide pages.</summary>
    private sealed class Pager : IDisposable
    {
        public readonly UiScene Scene = new();
        public readonly ScrollView Scroll;
        public readonly UiRect Viewport;
        public readonly UiRect[] Pages = new UiRect[3];
        public readonly Button PageButton;
        public int Clicks;

        public Pager()
        {
            // Covers x 140..940 and y 660..1260 on the screen, and the stretched viewport covers
            // the same.
            Scroll = UiScene.Widget<ScrollView>(Scene.Root, "Scroll", new Vector2(0.5f, 0.5f), new Vector2(800f, 600f));
            Scroll.Owner.AddComponent<Image>();
            Viewport = UiBuilder.Box(Scroll.UiRect, "Viewport");
            Viewport.Stretch();
            // Anchored to the viewport's left edge and as wide as three pages of 800, so page 0
            // starts out filling the viewport with its centre at 540.
            var content = UiScene.Box(Viewport, "Pages", new Vector2(0f, 0.5f), new Vector2(2400f, 600f));
            content.Owner.AddComponent<HorizontalLayout>();
            for (var i = 0; i < Pages.Length; i++)
            {
                Pages[i] = UiScene.Box(content, "Page" + i, Vector2.Zero, new Vector2(800f, 600f));
                Pages[i].Owner.AddComponent<Image>();
            }
            PageButton = UiScene.Widget<Button>(Pages[0], "Buy", new Vector2(0.5f, 0.5f), new Vector2(300f, 150f));
            PageButton.Owner.AddComponent<Image>();
            PageButton.onClick.AddListener(() => Clicks++);
            Scroll.Content = content;
            Scroll.Viewport = Viewport;
            Scene.Step();
        }

        public float PageCentre(int page) => Pages[page].ScreenRect.Center.X;

        /// <summary>
        /// Starts inside the viewport but off the Buy button, which covers x 390..690 and y
        /// 885..1035, so no widget on the page gets the press.
        /// </summary>
        public void Drag(float dx, int frames)
        {
            Scene.Press(new Vector2(700f, 800f));
            Scene.MoveTo(new Vector2(700f + dx, 800f), frames);
            Scene.Release();
        }

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// Half a page is 400. A drag of -300 falls short and returns, and -1300 is 1.6 pages and
    /// rounds to 2. The flick covers only 150, but at 50 pixels a frame against 5 for the first
    /// row, so its speed decides.
    /// </summary>
    [Theory]
    [InlineData(-300f, 60, 0)]   // not past half a page: back to the first
    [InlineData(-500f, 60, 1)]   // past half a page: the second
    [InlineData(-1300f, 90, 2)]
    [InlineData(400f, 60, 0)]    // nothing before the first page
    [InlineData(-150f, 3, 1)]    // a quick flick moves on by one page
    public void A_release_settles_on_the_nearest_page(float dx, int frames, int expected)
    {
        using var pager = new Pager();
        var changes = new List<int>();
        pager.Scroll.onPageChanged.AddListener(changes.Add);

        pager.Drag(dx, frames);
        Assert.True(pager.Scroll.IsSettling);
        pager.Scene.Step(30);

        Assert.False(pager.Scroll.IsSettling);
        Assert.Equal(expected, pager.Scroll.CurrentPage);
        Assert.Equal(540f, pager.PageCentre(expected), 2);
        // A return to page 0 reports no change, and a drag across two pages reports only the page
        // it ends on.
        Assert.Equal(expected == 0 ? Array.Empty<int>() : new[] { expected }, changes);
    }

    [Fact]
    public void Dragging_from_a_button_on_a_page_scrolls_without_clicking_it()
    {
        using var pager = new Pager();
        pager.Scene.Press(new Vector2(540f, 960f));
        Assert.True(pager.PageButton.IsPressed);
        // The press begins on the button and turns into a scroll, which must release the button.
        // The page moves by the full 200 pixels, so nothing is lost before the drag is recognised.
        pager.Scene.MoveTo(new Vector2(340f, 960f), frames: 20);
        Assert.False(pager.PageButton.IsPressed);
        Assert.True(pager.Scroll.IsDragging);
        Assert.Equal(340f, pager.PageCentre(0), 2); // the page follows the pointer
        pager.Scene.Release();
        pager.Scene.Step(30);
        Assert.Equal(0, pager.Clicks);

        // 200 is under half a page, so the view has settled back and the button is at the centre
        // again. The tap shows that it still works after the drag.
        pager.Scene.Tap(new Vector2(540f, 960f));
        Assert.Equal(1, pager.Clicks);
    }

    [Fact]
    public void Pages_outside_the_viewport_are_clipped_from_drawing_and_hits()
    {
        using var pager = new Pager();
        Assert.Null(pager.Scene.Ui.HitTest(new Vector2(1000f, 960f))); // page 1 lies there, beyond the viewport
        Assert.Equal("Page0", pager.Scene.Ui.HitTest(new Vector2(200f, 960f))!.Name);
        var viewport = pager.Viewport.ScreenRect;
        foreach (var command in pager.Scene.Ui.DrawList.Commands)
        {
            // The first vertex stands for where a command starts. The scroll view's own background
            // starts exactly at XMin and need not be clipped, so the second check covers only what
            // starts further right.
            var first = pager.Scene.Ui.DrawList.Vertices[command.First].Position;
            if (first.X >= viewport.XMax) Assert.Fail("a page entirely beyond the viewport was drawn");
            if (first.X > viewport.XMin) Assert.True(command.IsClipped && command.Clip == viewport);
        }
    }

    [Fact]
    public void Named_pages_replace_the_content_children()
    {
        using var pager = new Pager();
        // From here a page index counts in this list, not among the content's children: index 1 is
        // Pages[2], and the count is 2 although three children remain.
        pager.Scroll.SetPages(new[] { pager.Pages[0].Owner, pager.Pages[2].Owner });
        pager.Scroll.GoToPage(1, animate: false);
        pager.Scene.Step();
        Assert.Equal(2, pager.Scroll.PageCount);
        Assert.Equal(1, pager.Scroll.CurrentPage);
        Assert.Equal(540f, pager.PageCentre(2), 2);
    }

    [Fact]
    public void Page_dots_follow_the_pages_jump_at_once_and_a_dot_tap_turns_the_page()
    {
        using var pager = new Pager();
        // The offset counts upwards from the bottom of the screen, so the row covers y 1620..1720.
        var indicator = UiScene.Widget<PageIndicator>(pager.Scene.Root, "Dots", new Vector2(0.5f, 0f), new Vector2(600f, 100f), new Vector2(0f, 200f));
        var row = indicator.Owner.AddComponent<HorizontalLayout>();
        row.Spacing = 20f;
        row.ChildAlignment = UiAlignment.MiddleCenter;
        Toggle[] AddDots(int count)
        {
            var dots = new Toggle[count];
            for (var i = 0; i < count; i++)
            {
                dots[i] = UiScene.Widget<Toggle>(indicator.UiRect, "Dot" + i, Vector2.Zero, new Vector2(80f, 80f));
                dots[i].Owner.AddComponent<Image>();
            }
            return dots;
        }
        var dots = AddDots(3);
        // The indicator needs both the scroll view and its dots in place before Refresh reads
        // them.
        indicator.ScrollView = pager.Scroll;
        indicator.Refresh();
        pager.Scene.Step();
        Assert.Equal(new[] { true, false, false }, Array.ConvertAll(dots, d => d.isOn));

        pager.Scroll.GoToPage(2, animate: false);
        pager.Scene.Step();
        Assert.Equal(540f, pager.PageCentre(2), 2); // already there in the first drawing after the call
        Assert.Equal(new[] { false, false, true }, Array.ConvertAll(dots, d => d.isOn));

        // Three 80-wide dots with 20 between, centred in a row 200 above the bottom: the second is at (540, 1670).
        pager.Scene.Tap(new Vector2(540f, 1670f));
        pager.Scene.Step(30);
        Assert.Equal(1, pager.Scroll.CurrentPage);
        Assert.Equal(540f, pager.PageCentre(1), 2);
        Assert.Equal(new[] { false, true, false }, Array.ConvertAll(dots, d => d.isOn));

        // The dots are rebuilt: destroyed at once, new ones added, and the indicator re-reads them.
        foreach (var dot in dots) EngineObject.DestroyNow(dot.Owner);
        // New toggles with the same count and names. A DotCount of 3 shows that the destroyed ones
        // are no longer counted, and the second dot must be on because the view is still at page
        // 1.
        var rebuilt = AddDots(3);
        indicator.Refresh();
        pager.Scene.Step();
        Assert.Equal(3, indicator.DotCount);
        Assert.Equal(new[] { false, true, false }, Array.ConvertAll(rebuilt, d => d.isOn));
    }
}
