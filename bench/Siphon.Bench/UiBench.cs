/*
 * Builds one shop-like popup in a headless engine and writes a Markdown row for each of three
 * kinds of work: refreshing the UI alone, whole frames with an idle pointer, and whole frames with
 * a held drag. The three share one host and popup and run in that order, because the drag presses
 * the pointer and does not release it. Measure times a delegate and divides by the number of
 * frames it is told, so each delegate has to do exactly that many.
 */
using System.Diagnostics;
using System.Numerics;
using Siphon.Engine.Hosting;
using Siphon.Engine.Mathematics;
using Siphon.Engine.UI;

namespace Siphon.Bench;

/// <summary>
/// Cost of the UI for a full popup (about 60 widgets: panel, texts, buttons, toggles, slider, fills, a
/// paged scroll view with dots): layout plus draw-list building per frame, and managed bytes allocated
/// per frame once warm, idle and while a drag is routed every frame.
/// </summary>
public static class UiBench
{
    public static void Run(TextWriter output)
    {
        using var host = new HeadlessHost();
        // Set before the popup is built, so layout works with this portrait size from the start.
        // The drag coordinates further down depend on it.
        host.Engine.Input.ScreenSize = new Vector2(1080f, 1920f);
        var ui = UiSystem.For(host.Engine);
        var widgets = BuildPopup(out var scroll);
        // Warm up: first frames, text lines, list growth, and long enough for the optimising compiler.
        var warmUp = Stopwatch.StartNew();
        // Bounded by time, not by frames. Each round runs both host frames and a bare Refresh, so
        // the paths of the first two rows are both warm.
        while (warmUp.ElapsedMilliseconds < 1500)
        {
            host.Step(10);
            ui.Refresh();
        }

        output.WriteLine($"UI, headless: a popup of {widgets} widgets ({ui.LaidOutCount} boxes laid out)");
        output.WriteLine("| work | µs per frame | bytes allocated per frame |");
        output.WriteLine("|---|---:|---:|");

        const int refreshes = 5000;
        Measure(output, "layout + draw list", refreshes, () =>
        {
            // Refresh is called with no host frame in between, so this row leaves out input,
            // behaviors and the rest of the engine.
            for (var i = 0; i < refreshes; i++) ui.Refresh();
        });

        const int frames = 2000;
        Measure(output, "whole frame, pointer idle", frames, () => host.Step(frames));

        // A drag on the page scroller, held and moving back and forth: routing, drag events, settling.
        var script = host.Engine.Input.Script;
        // Presses the middle of the page scroller. With canvas units equal to pixels, the
        // 1,400-high panel centred on 1,920 has its bottom 260 above the screen's, and the
        // scroller's anchor point is 280 above that: 540 from the bottom, or 1,380 from the top.
        script.SetPointer(0, new Vector2(540f, 1380f), true);
        // Holds the pointer still for 30 frames, so the press has been handled before any movement
        // begins.
        host.Step(30);
        void Drag()
        {
            for (var i = 0; i < frames; i++)
            {
                // Swings the held pointer 200 to either side of the middle, one swing in about 126
                // frames. The y value stays fixed, so the movement is purely along the pages.
                script.SetPointer(0, new Vector2(540f + 200f * MathF.Sin(i * 0.05f), 1380f), true);
                host.Step();
            }
        }
        Drag(); // warm up the drag paths too
        Measure(output, "whole frame, dragging the pages", frames, Drag);
        // Printing IsDragging lets the reader check that the scroller really took the pointer; a
        // False would mean that the last row did not measure a drag.
        output.WriteLine($"scroll view dragged: {scroll.IsDragging}; draw list of the last frame: {ui.DrawList.Commands.Length} commands, {ui.DrawList.Vertices.Length} vertices, {ui.DrawList.TextRuns.Length} text lines");
    }

    /// <summary>
    /// The frames argument is a divisor and does not drive the loop; a mismatch with what run does
    /// would skew both averages.
    /// </summary>
    private static void Measure(TextWriter output, string work, int frames, Action run)
    {
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        run();
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Milliseconds times 1,000 give microseconds, then shared over the frames: 100 ms for
        // 2,000 frames is 50 µs each.
        output.WriteLine($"| {work} | {watch.Elapsed.TotalMilliseconds * 1000.0 / frames:F1} | {allocated / (double)frames:F1} |");
    }

    // Builds a popup shaped like the shop popups; returns the number of widget components made.
    private static int BuildPopup(out ScrollView scrollView)
    {
        // Raised by the local function Add and once by hand for the root, which is made without
        // it. Boxes made directly through UiBuilder and extra components on an existing box are
        // not counted, so the result is 56.
        var count = 0;
        // Makes a child box, places it and puts the requested component on it. Anchor, size and
        // position are in terms of the parent, so parents have to be created before their
        // children.
        T Add<T>(UiRect parent, string name, Vector2 anchor, Vector2 size, Vector2 position) where T : Siphon.Engine.Scenes.Component, new()
        {
            var rect = UiBuilder.Box(parent, name);
            rect.Place(anchor, size, position, new Vector2(0.5f, 0.5f));
            count++;
            return rect.Owner.AddComponent<T>();
        }
        Text Label(UiRect parent, string value, float size)
        {
            // The label copies the parent's SizeDelta at this moment, so the parent must already
            // have its explicit size; later changes to it are not followed here.
            var text = Add<Text>(parent, "Label", new Vector2(0.5f, 0.5f), parent.SizeDelta, Vector2.Zero);
            text.Value = value;
            text.Size = size;
            text.Alignment = UiAlignment.MiddleCenter;
            text.OutlineWidth = 2f;
            return text;
        }
        // One sprite instance is shared by the panel, rows and buttons. Its border of 36 on each
        // side of 96 leaves 24 in the middle to stretch when it is drawn sliced.
        var panelSprite = new Sprite { Texture = "ui/panel.png", Width = 96, Height = 96, Border = new Vector4(36f) };

        var canvas = UiBuilder.Canvas("Popups", sortOrder: 10);
        var root = UiBuilder.Box(canvas.UiRect, "Popup");
        root.Stretch();
        root.Owner.AddComponent<GroupFader>();
        var shade = root.Owner.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.6f);
        count++;
        var panel = Add<Image>(root, "Content", new Vector2(0.5f, 0.5f), new Vector2(900f, 1400f), Vector2.Zero);
        panel.Sprite = panelSprite;
        panel.Type = ImageType.Sliced;
        Label(Add<Image>(panel.UiRect, "Header", new Vector2(0.5f, 1f), new Vector2(700f, 120f), new Vector2(0f, -80f)).UiRect, "Задания / Quests", 56f);

        // The three rows of 170 with two gaps of 20 need 550, which fits the height of 560.
        var list = Add<VerticalLayout>(panel.UiRect, "Rows", new Vector2(0.5f, 1f), new Vector2(820f, 560f), new Vector2(0f, -450f));
        list.Spacing = 20f;
        for (var row = 0; row < 3; row++)
        {
            // Anchor and position are left at zero because the vertical layout sets where the row
            // goes.
            var line = Add<Image>(list.UiRect, "Row" + row, Vector2.Zero, new Vector2(820f, 170f), Vector2.Zero);
            line.Sprite = panelSprite;
            line.Type = ImageType.Sliced;
            Add<Image>(line.UiRect, "Icon", new Vector2(0f, 0.5f), new Vector2(120f, 120f), new Vector2(90f, 0f));
            Label(Add<Image>(line.UiRect, "Title", new Vector2(0.5f, 1f), new Vector2(400f, 60f), new Vector2(-40f, -45f)).UiRect, "Убить 10 врагов", 36f);
            var bar = Add<Image>(line.UiRect, "Progress", new Vector2(0.5f, 0f), new Vector2(400f, 40f), new Vector2(-40f, 45f));
            var fill = Add<Image>(bar.UiRect, "Fill", new Vector2(0.5f, 0.5f), new Vector2(400f, 40f), Vector2.Zero);
            fill.Type = ImageType.Filled;
            // The rows show 0.3, 0.55 and 0.8, so each fill is cut at a different place.
            fill.FillAmount = 0.3f + row * 0.25f;
            var collect = Add<Button>(line.UiRect, "Collect", new Vector2(1f, 0.5f), new Vector2(200f, 110f), new Vector2(-120f, 0f));
            collect.Owner.AddComponent<Image>().Sprite = panelSprite;
            Label(collect.UiRect, "Забрать", 34f);
        }

        var toggle = Add<Toggle>(panel.UiRect, "Sound", new Vector2(0.3f, 0f), new Vector2(220f, 90f), new Vector2(0f, 520f));
        toggle.Owner.AddComponent<Image>();
        toggle.Checkmark = Add<Image>(toggle.UiRect, "Check", new Vector2(0.75f, 0.5f), new Vector2(70f, 70f), Vector2.Zero);
        var slider = Add<Slider>(panel.UiRect, "Volume", new Vector2(0.7f, 0f), new Vector2(300f, 40f), new Vector2(0f, 520f));
        slider.Owner.AddComponent<Image>();
        // Made directly through UiBuilder, so it is not in the widget count, unlike the handle.
        slider.FillRect = UiBuilder.Box(slider.UiRect, "Fill");
        slider.FillRect.Owner.AddComponent<Image>();
        slider.HandleRect = Add<Image>(slider.UiRect, "Handle", new Vector2(0.5f, 0.5f), new Vector2(60f, 60f), Vector2.Zero).UiRect;
        slider.Value = 0.6f;
        var ring = Add<Image>(panel.UiRect, "Timer", new Vector2(0.9f, 1f), new Vector2(110f, 110f), new Vector2(0f, -80f));
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.7f;

        var scroll = Add<ScrollView>(panel.UiRect, "Scroll", new Vector2(0.5f, 0f), new Vector2(820f, 260f), new Vector2(0f, 280f));
        scroll.Owner.AddComponent<Image>();
        var viewport = UiBuilder.Box(scroll.UiRect, "Viewport");
        viewport.Stretch();
        var pages = UiBuilder.Box(viewport, "Pages");
        // Three pages of 820 side by side make 2,460, so the content is three times as wide as the
        // scroller and there is something to drag.
        pages.Place(new Vector2(0f, 0.5f), new Vector2(2460f, 260f), Vector2.Zero);
        var pageRow = pages.Owner.AddComponent<HorizontalLayout>();
        pageRow.ChildAlignment = UiAlignment.MiddleLeft;
        for (var page = 0; page < 3; page++)
        {
            var grid = Add<GridLayout>(pages, "Page" + page, Vector2.Zero, new Vector2(820f, 260f), Vector2.Zero);
            // Four cells of 190 with three gaps of 20 come to exactly the page width of 820, so
            // the items stay in one row.
            grid.CellSize = new Vector2(190f, 230f);
            grid.Spacing = new Vector2(20f, 0f);
            grid.ChildAlignment = UiAlignment.MiddleCenter;
            for (var item = 0; item < 4; item++)
            {
                // The size is zero because the grid gives its children the cell size.
                var skin = Add<Button>(grid.UiRect, "Skin" + item, Vector2.Zero, Vector2.Zero, Vector2.Zero);
                skin.Owner.AddComponent<Image>().Sprite = panelSprite;
            }
        }
        // The content is attached after its pages and items exist, and before the page dots are
        // linked to the scroller.
        scroll.Content = pages;
        scrollView = scroll;
        scroll.Viewport = viewport;
        var dots = Add<PageIndicator>(panel.UiRect, "Dots", new Vector2(0.5f, 0f), new Vector2(300f, 60f), new Vector2(0f, 110f));
        dots.Owner.AddComponent<HorizontalLayout>().Spacing = 30f;
        for (var page = 0; page < 3; page++)
        {
            var dot = Add<Toggle>(dots.UiRect, "Dot" + page, Vector2.Zero, new Vector2(40f, 40f), Vector2.Zero);
            dot.Owner.AddComponent<Image>();
        }
        dots.ScrollView = scroll;
        // Called once the dot toggles exist and the scroller is assigned, so the indicator has
        // both to work with.
        dots.Refresh();

        var close = Add<Button>(panel.UiRect, "Close", new Vector2(1f, 1f), new Vector2(110f, 110f), new Vector2(-30f, -30f));
        close.Owner.AddComponent<Image>();
        Label(close.UiRect, "✕", 60f);
        return count;
    }
}
