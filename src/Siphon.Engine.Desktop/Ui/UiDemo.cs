/*
 * Runs a self-contained UI showcase, either live with the mouse or as a scripted run of fixed
 * length that can save a picture. RunDemo opens the window, creates the engine and the renderer,
 * and has Build create the widget tree once before the loop. A frame then goes in a fixed order:
 * scripted input, engine tick, background, UI draw list, optional screenshot, end of frame. Build
 * leaves the skin pages, search field and page bar to Pages, and the small helpers at the end
 * create and place the single widgets. The joystick and the search field are handed back because
 * the script and the closing log line need them.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Siphon.Engine.Hosting;
using Siphon.Engine.Logging;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;
using EngineColor = Siphon.Engine.Mathematics.Color;
using Image = Siphon.Engine.UI.Image;

namespace Siphon.Engine.Desktop.Ui;

/// <summary>
/// A panel with every widget of the UI toolkit, built in code from the shipped sprites and fonts: a top
/// bar with currency pills, a titled panel in Russian and English, stars, a horizontal and a radial fill,
/// toggles, a slider, a search field, a paged scroll view with dots and a scroll bar, buttons in their normal
/// and disabled looks, and the floating joystick in the free space below.
/// </summary>
public static class UiDemo
{
    /// <summary>
    /// The palette is given in bytes from 0 to 255, whereas the `new EngineColor(...)` calls
    /// further down take fractions from 0 to 1.
    /// </summary>
    private static readonly EngineColor Cream = EngineColor.FromBytes(255, 248, 236);
    private static readonly EngineColor Ink = EngineColor.FromBytes(45, 49, 66);
    private static readonly EngineColor Indigo = EngineColor.FromBytes(91, 91, 214);
    private static readonly EngineColor DeepIndigo = EngineColor.FromBytes(52, 48, 140);
    private static readonly EngineColor Gold = EngineColor.FromBytes(255, 196, 48);
    private static readonly EngineColor Green = EngineColor.FromBytes(60, 194, 107);
    private static readonly EngineColor Orange = EngineColor.FromBytes(255, 150, 40);
    /// <summary>
    /// Marks the empty or off state throughout the panel: the unwon star, the unfilled bar and
    /// ring, toggle boxes and inactive page dots.
    /// </summary>
    private static readonly EngineColor Track = EngineColor.FromBytes(232, 222, 204);
    private static readonly EngineColor Muted = EngineColor.FromBytes(122, 118, 140);

    /// <summary>
    /// Opens a window and shows the panel. With <paramref name="frames"/> above 0 it draws that many frames at a
    /// fixed 1/60 s with a scripted pointer and keyboard (the search field is clicked and typed into, the joystick
    /// is dragged in the last frames) and closes; otherwise it
    /// runs with the mouse until the window is closed.
    /// </summary>
    /// <param name="screenshotPath">When set, the last frame is written there as a PNG (with a frame count).</param>
    /// <param name="frames">Frames to draw, or 0 to run until the window is closed.</param>
    /// <param name="width">Window width in screen units.</param>
    /// <param name="height">Window height in screen units.</param>
    /// <returns>0 on success; 1 when the screenshot could not be written; 2 when the window could not open.</returns>
    public static int RunDemo(string? screenshotPath, int frames, int width, int height)
    {
        // Opened before anything else is created, so a failure can return 2 with nothing to clean
        // up.
        var window = DesktopWindow.TryOpenForRun("Siphon - UI demo", frames, width, height);
        if (window is null) return 2;

        var contentRoot = GamePaths.ContentRoot();
        // The usings unwind in reverse order: the renderer goes first, then the engine, and the
        // window last, so both are disposed while the window is still open.
        using (window)
        using (var engine = new EngineRuntime(new EngineOptions { ContentRoot = contentRoot }))
        using (var renderer = new UiRenderer(contentRoot))
        {
            var ui = UiSystem.For(engine);
            renderer.Attach(ui);
            var scripted = frames > 0;
            // A scripted run gets no mouse device here; its pointer and text come from Script
            // through `engine.Input.Script`.
            if (!scripted) engine.Input.Device = new RaylibInputDevice(engine.Input);
            // Script works out its pointer positions from the same width and height, so both must
            // describe the same screen.
            engine.Input.ScreenSize = new Vector2(width, height);
            var (joystick, search) = Build(engine);

            // Starts true when no picture was asked for. Otherwise it becomes true through a
            // successful Screenshot on the last scripted frame, so a run whose window is closed
            // before that frame returns 1.
            var written = screenshotPath is null;
            // The frame limit counts in scripted runs alone; closing the window ends either kind.
            for (var frame = 0; (!scripted || frame < frames) && !window.ShouldClose; frame++)
            {
                // Must come before the tick, which would otherwise work with the previous frame's
                // pointer and text.
                if (scripted) Script(engine, search, frame, frames, width, height);
                window.BeginFrame();
                // The fixed step makes scripted runs repeatable: 60 frames are one second of
                // engine time however long they took to draw.
                engine.Tick(scripted ? 1f / 60f : window.FrameTime);
                // Drawn before the UI because it clears the whole screen.
                DrawBackground(width, height);
                renderer.Draw(ui.DrawList);
                // Taken after the UI is drawn and before the frame ends, while the finished
                // picture is still in the buffer being drawn to. Frames count from 0, so the last
                // one is `frames - 1`.
                if (scripted && screenshotPath is not null && frame == frames - 1) written = Screenshot(screenshotPath);
                window.EndFrame();
            }
            Log.Info($"UI demo: joystick at ({joystick.Horizontal:F2}, {joystick.Vertical:F2}), search '{search.Text}'.");
            return written ? 0 : 1;
        }
    }

    // The input of a run with a frame count: a click on the search field and some typing, then a drag of the
    // joystick in the free space below the panel. That press ends the edit, so the field is focused again in
    // code for the picture to show its caret.
    private static void Script(EngineRuntime engine, InputField search, int frame, int frames, int width, int height)
    {
        // The timeline is counted back from the end, so a longer run just waits longer at the
        // start. With 60 frames the click goes down at frame 26 and up at 27, the text arrives at
        // 29, the drag starts at 46, the field is focused again at 48, and the drag reaches its
        // full length at 56.
        var script = engine.Input.Script;
        var dragFrom = frames - 14;
        var tapAt = dragFrom - 20;
        // Positions are fractions of the window with y growing downwards: at 1080 x 1920 the press
        // lands near (238, 1795), close to the bottom edge.
        var start = new Vector2(width * 0.22f, height * 0.935f);
        // Two frames after the release, so the click has had time to focus the field before the
        // characters arrive.
        if (frame == tapAt + 3) script.AddTypedText("Синий");
        // Has to follow the joystick press at `dragFrom`, which takes the focus away.
        if (frame == dragFrom + 2) search.Focus();
        if (frame < dragFrom)
        {
            // Pressed in one frame and released in the next, over the field both times: a click.
            var onField = tapAt >= 0 && (frame == tapAt || frame == tapAt + 1);
            // The field's rectangle is read at the moment of the click, so the script follows the
            // layout wherever it puts the field. Outside the click the pointer rests unpressed
            // near the top of the window. Runs shorter than 34 frames have a negative `tapAt` and
            // make no click.
            script.SetPointer(0, onField ? search.UiRect.ScreenRect.Center : new Vector2(width * 0.5f, height * 0.02f), frame == tapAt);
            return;
        }
        // Rises from 0 to 1 over ten frames and then stays there for the last four. The float
        // divisor matters: integer division would give 0 until the tenth frame and turn the drag
        // into a jump.
        var t = Math.Min(1f, (frame - dragFrom) / 10f);
        // The pointer stays pressed through the last frame, so the picture and the closing log
        // line catch the joystick while it is held. The full drag is 7% of the width to the right
        // and 2.5% of the height upwards.
        script.SetPointer(0, start + new Vector2(0.07f * width, -0.025f * height) * t, true);
    }

    private static void DrawBackground(int width, int height)
    {
        Raylib.ClearBackground(new Raylib_cs.Color(14, 22, 40, 255));
        Raylib.DrawRectangleGradientV(0, 0, width, height, new Raylib_cs.Color(38, 56, 104, 255), new Raylib_cs.Color(14, 20, 38, 255));
    }

    private static bool Screenshot(string path)
    {
        // Raylib queues its drawing in a batch. Without this flush, whatever is still queued would
        // be missing from the pixels read back below.
        Rlgl.DrawRenderBatchActive();
        // Expanding the path first means a bare name such as `shot.png` gives the current
        // directory instead of an empty string, which CreateDirectory would reject. The result is
        // null for a root path.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        var image = Raylib.LoadImageFromScreen();
        var written = Raylib.ExportImage(image, path);
        // The image read back is unmanaged memory owned by this method, so it is freed whether or
        // not the export worked.
        Raylib.UnloadImage(image);
        if (!written) Log.Error($"Screenshot could not be written to '{path}'.");
        return written;
    }

    /// <summary>
    /// Creates the widget tree under one canvas and returns the two widgets RunDemo needs later.
    /// Anchors are fractions of the parent with (0, 1) at its top left, so the negative y offsets
    /// used with top anchors lead downwards.
    /// </summary>
    private static (OnScreenJoystick Joystick, InputField Search) Build(EngineRuntime engine)
    {
        // Shortens sprite loading: `Sprite("Panel")` loads `ui/Panel` through the engine's
        // content. The local function shares its name with the type, and the call syntax tells
        // them apart.
        Sprite Sprite(string name) => engine.Content.Load<Sprite>("ui/" + name);
        var panelSprite = Sprite("Panel");
        var buttonSprite = Sprite("Button");
        var pill = Sprite("Pill");
        var bar = Sprite("Bar");
        var circle = Sprite("Circle");

        var canvas = UiBuilder.Canvas("DemoUI");
        // Parent of the top bar and the panel. The joystick hangs on the canvas itself, so the
        // area it listens to is not cut down to this one.
        var safe = UiBuilder.Add<SafeArea>(canvas.UiRect, "Safe").UiRect;

        // The joystick listens over the whole screen; presses on the panel never reach it.
        var joystick = UiBuilder.Add<OnScreenJoystick>(canvas.UiRect, "Joystick");
        joystick.UiRect.Stretch();
        joystick.Radius = 110f;
        joystick.KnobRadius = 50f;
        joystick.KnobSprite = circle;
        joystick.BaseSprite = Sprite("Ring");
        joystick.BaseColor = new EngineColor(1f, 1f, 1f, 0.35f);
        joystick.KnobColor = new EngineColor(1f, 1f, 1f, 0.75f);

        // Top bar: two currency pills and the settings button.
        Pill(safe, pill, "Coins", new Vector2(40f, -40f), Sprite("Coin"), Gold, "1 250");
        // The step of 300 is the pill width of 270 set in Pill plus a gap of 30; widening the
        // pills means moving this one too.
        Pill(safe, pill, "Gems", new Vector2(40f + 300f, -40f), Sprite("Gem"), EngineColor.FromBytes(90, 220, 255), "36");
        var settings = ImageBox(safe, "Settings", new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(110f, 110f), buttonSprite, Indigo);
        settings.Type = ImageType.Sliced;
        // Added to the object that already carries the image, so the picture and the button share
        // one rectangle.
        settings.Owner.AddComponent<Button>();
        ImageBox(settings.UiRect, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(64f, 64f), Sprite("Gear"), EngineColor.White);

        // The panel, with a soft shadow under it.
        var shadow = ImageBox(safe, "PanelShadow", new Vector2(0.5f, 1f), new Vector2(0f, -262f), new Vector2(1010f, 1470f), Sprite("Shadow"), new EngineColor(0f, 0f, 0.05f, 0.55f));
        shadow.Type = ImageType.Sliced;
        // The shadow reaches 35 units past the panel on both sides and 82 below it. As a raycast
        // target it would take presses there that are meant for the joystick.
        shadow.RaycastTarget = false;
        var panel = ImageBox(safe, "Panel", new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(940f, 1400f), panelSprite, Cream);
        panel.Type = ImageType.Sliced;
        panel.UiRect.Pivot = new Vector2(0.5f, 1f);
        // Shadow and panel share a top-centre pivot, so their offsets are measured alike: the
        // panel runs from 250 to 1650 below the top of the safe area, the shadow from 262 to 1732.
        shadow.UiRect.Pivot = new Vector2(0.5f, 1f);
        var p = panel.UiRect;

        var ribbon = ImageBox(p, "Ribbon", new Vector2(0.5f, 1f), new Vector2(0f, 30f), new Vector2(820f, 140f), buttonSprite, Indigo);
        ribbon.Type = ImageType.Sliced;
        // With the pivot in its middle the ribbon straddles the panel's top edge: centred 30 above
        // it and 140 high, it reaches 100 above and 40 below.
        ribbon.UiRect.Pivot = new Vector2(0.5f, 0.5f);
        var title = Label(ribbon.UiRect, "Title", "Уровень пройден!", 60f, EngineColor.White, UiAlignment.MiddleCenter, bold: true);
        title.UiRect.AnchoredPosition = new Vector2(0f, 6f);
        title.OutlineWidth = 3f;
        title.OutlineColor = DeepIndigo;
        title.ShadowColor = new EngineColor(0.1f, 0.08f, 0.35f, 0.6f);
        title.ShadowOffset = new Vector2(0f, -5f);
        Placed(Label(p, "Subtitle", "Level complete!", 40f, Indigo, UiAlignment.MiddleCenter, bold: true), new Vector2(0.5f, 1f), new Vector2(0f, -112f), new Vector2(800f, 60f));

        // Three stars, the last one still to win.
        var star = Sprite("Star");
        ImageBox(p, "Star1", new Vector2(0.5f, 1f), new Vector2(-160f, -205f), new Vector2(110f, 110f), star, Gold);
        ImageBox(p, "Star2", new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(150f, 150f), star, Gold);
        ImageBox(p, "Star3", new Vector2(0.5f, 1f), new Vector2(160f, -205f), new Vector2(110f, 110f), star, Track);

        // Charge: a horizontal fill on a track; timer: a radial fill on a ring.
        Placed(Label(p, "ChargeLabel", "Заряд · Charge", 36f, Ink, UiAlignment.MiddleLeft, bold: true), new Vector2(0f, 1f), new Vector2(70f, -380f), new Vector2(500f, 50f));
        var trackImage = ImageBox(p, "ChargeTrack", new Vector2(0f, 1f), new Vector2(70f, -445f), new Vector2(560f, 48f), bar, Track);
        trackImage.Type = ImageType.Sliced;
        var fill = ImageBox(trackImage.UiRect, "ChargeFill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 48f), bar, Gold);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // The fill is as large as its track and shows this share of its width, here 392 of 560
        // units.
        fill.FillAmount = 0.7f;
        // ImageBox turns this on; left on, the fill would keep the sprite's proportions instead of
        // spanning the track.
        fill.PreserveAspect = false;
        fill.UiRect.Pivot = new Vector2(0.5f, 0.5f);
        // Fixed text, not bound to the fill, so it has to be edited together with `FillAmount`.
        Placed(Label(p, "ChargeValue", "70%", 36f, Muted, UiAlignment.MiddleRight, bold: true), new Vector2(0f, 1f), new Vector2(430f, -380f), new Vector2(200f, 50f));

        var ringSprite = Sprite("Ring");
        var ring = ImageBox(p, "TimerRing", new Vector2(1f, 1f), new Vector2(-160f, -350f), new Vector2(170f, 170f), ringSprite, Track);
        ring.UiRect.Pivot = new Vector2(0.5f, 1f);
        var radial = ImageBox(ring.UiRect, "TimerFill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 170f), ringSprite, Orange);
        // Same sprite, size and centre as the ring below it, so the orange arc covers the track
        // exactly.
        radial.UiRect.Pivot = new Vector2(0.5f, 0.5f);
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillOrigin = 2;
        // Matches the fixed caption below: 0.65 of 60 seconds is 39.
        radial.FillAmount = 0.65f;
        var timerText = Label(ring.UiRect, "TimerText", "0:39", 38f, Ink, UiAlignment.MiddleCenter, bold: true);
        timerText.UiRect.Stretch();

        // Two toggles drawn as check boxes.
        Toggle(p, "Sound", "Звук · Sound", new Vector2(70f, -580f), true, pill, Sprite("Check"));
        Toggle(p, "Music", "Музыка · Music", new Vector2(500f, -580f), false, pill, Sprite("Check"));

        // Volume slider.
        Placed(Label(p, "VolumeLabel", "Громкость", 36f, Ink, UiAlignment.MiddleLeft, bold: true), new Vector2(0f, 1f), new Vector2(70f, -710f), new Vector2(280f, 60f));
        var slider = UiBuilder.Add<Slider>(p, "Volume");
        slider.UiRect.Place(new Vector2(0f, 1f), new Vector2(480f, 40f), new Vector2(380f, -720f));
        var sliderTrack = slider.Owner.AddComponent<Image>();
        sliderTrack.Sprite = bar;
        sliderTrack.Type = ImageType.Sliced;
        sliderTrack.Color = Track;
        var sliderFill = UiBuilder.Add<Image>(slider.UiRect, "Fill");
        sliderFill.Sprite = bar;
        sliderFill.Type = ImageType.Sliced;
        sliderFill.Color = Indigo;
        sliderFill.UiRect.SizeDelta = Vector2.Zero;
        var handle = ImageBox(slider.UiRect, "Handle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72f, 72f), circle, EngineColor.White);
        handle.UiRect.Pivot = new Vector2(0.5f, 0.5f);
        ImageBox(handle.UiRect, "Dot", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 30f), circle, Indigo).UiRect.Pivot = new Vector2(0.5f, 0.5f);
        slider.FillRect = sliderFill.UiRect;
        slider.HandleRect = handle.UiRect;
        slider.TargetGraphic = handle;
        // Set last, when the fill, the handle and the target graphic are already in place to show
        // it.
        slider.Value = 0.6f;

        var pages = Pages(engine, p, panelSprite, circle, bar, pill);

        // Buttons: retry, play (the main action, largest), shop (not yet available).
        var row = UiBuilder.Add<HorizontalLayout>(p, "Buttons");
        row.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(880f, 150f), new Vector2(0f, 40f), new Vector2(0.5f, 0f));
        // Two gaps of 24 and buttons of 250, 330 and 250 make 878, which just fits the row's width
        // of 880. A wider button or caption needs a new sum.
        row.Spacing = 24f;
        row.ChildAlignment = UiAlignment.MiddleCenter;
        ActionButton(row.UiRect, "Retry", "Повтор", new Vector2(250f, 120f), Orange, buttonSprite);
        ActionButton(row.UiRect, "Play", "ИГРАТЬ", new Vector2(330f, 150f), Green, buttonSprite);
        // Not available yet: a group fader dims the whole button and turns it off.
        var shop = ActionButton(row.UiRect, "Shop", "Магазин", new Vector2(250f, 120f), Indigo, buttonSprite);
        var unavailable = shop.Owner.AddComponent<GroupFader>();
        unavailable.Alpha = 0.5f;
        unavailable.Interactable = false;

        // Pages count from 0, so this opens on the middle one. It runs after Pages has connected
        // the content, viewport, dots and page bar, and without animation, so there is no slide at
        // the start.
        pages.Scroll.GoToPage(1, animate: false);
        return (joystick, pages.Search);
    }

    /// <summary>
    /// Builds the skin list as nested boxes: the scroll view holds a viewport, the viewport holds
    /// one wide strip, and the strip holds three page grids of three buttons. The page count of 3
    /// is repeated in the strip's width, the tints, both loops and PageBar, and has to change in
    /// all of them together.
    /// </summary>
    private static (ScrollView Scroll, InputField Search) Pages(EngineRuntime engine, UiRect panel, Sprite card, Sprite circle, Sprite bar, Sprite pill)
    {
        Placed(Label(panel, "SkinsLabel", "Скины · Skins", 36f, Ink, UiAlignment.MiddleLeft, bold: true), new Vector2(0f, 1f), new Vector2(70f, -820f), new Vector2(500f, 50f));
        var search = SearchField(panel, pill);
        var scroll = UiBuilder.Add<ScrollView>(panel, "Scroll");
        scroll.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(860f, 236f), new Vector2(0f, -1003f), new Vector2(0.5f, 0.5f));
        var hitArea = scroll.Owner.AddComponent<Image>();
        // A fully transparent image draws nothing visible but gives the scroll view a surface for
        // presses that land between the cards.
        hitArea.Color = EngineColor.Clear;
        var viewport = UiBuilder.Box(scroll.UiRect, "Viewport");
        viewport.Stretch();
        var content = UiBuilder.Box(viewport, "Pages");
        // Three pages of 860 side by side make a strip of 2580, and a page is exactly as wide as
        // the scroll view, so one fills it at a time.
        content.Place(new Vector2(0f, 0.5f), new Vector2(860f * 3f, 236f), Vector2.Zero);
        content.Owner.AddComponent<HorizontalLayout>().ChildAlignment = UiAlignment.MiddleLeft;
        EngineColor[] tints = { EngineColor.FromBytes(255, 120, 120), EngineColor.FromBytes(120, 200, 255), EngineColor.FromBytes(170, 230, 120) };
        for (var page = 0; page < 3; page++)
        {
            var grid = UiBuilder.Add<GridLayout>(content, "Page" + page);
            grid.UiRect.SizeDelta = new Vector2(860f, 236f);
            // Three cells and two gaps of 28 take 806 of the page's 860 units, and the height of
            // 224 fits within 236.
            grid.CellSize = new Vector2(250f, 224f);
            grid.Spacing = new Vector2(28f, 0f);
            grid.ChildAlignment = UiAlignment.MiddleCenter;
            for (var item = 0; item < 3; item++)
            {
                // Numbers run on across pages: page 2, item 0 gives 2 * 3 + 0 + 1 = 7, and the
                // last card is 9.
                var number = page * 3 + item + 1;
                var button = UiBuilder.Add<Button>(grid.UiRect, "Skin" + number);
                var background = button.Owner.AddComponent<Image>();
                background.Sprite = card;
                background.Type = ImageType.Sliced;
                background.Color = EngineColor.FromBytes(240, 230, 214);
                // Indexed by page, so `tints` needs an entry for each page or this throws.
                var icon = ImageBox(button.UiRect, "Icon", new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(120f, 120f), circle, tints[page]);
                icon.UiRect.Pivot = new Vector2(0.5f, 1f);
                Placed(Label(button.UiRect, "Name", "Скин " + number.ToString(CultureInfo.InvariantCulture), 32f, Ink, UiAlignment.MiddleCenter, bold: true),
                    new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(230f, 50f));
            }
        }
        scroll.Content = content;
        scroll.Viewport = viewport;

        var dots = UiBuilder.Add<PageIndicator>(panel, "Dots");
        dots.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(200f, 40f), new Vector2(0f, -1180f), new Vector2(0.5f, 0.5f));
        var dotRow = dots.Owner.AddComponent<HorizontalLayout>();
        dotRow.Spacing = 22f;
        dotRow.ChildAlignment = UiAlignment.MiddleCenter;
        for (var page = 0; page < 3; page++)
        {
            var dot = UiBuilder.Add<Toggle>(dots.UiRect, "Dot" + page);
            dot.UiRect.SizeDelta = new Vector2(30f, 30f);
            var off = dot.Owner.AddComponent<Image>();
            off.Sprite = circle;
            off.Color = Track;
            var on = ImageBox(dot.UiRect, "On", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 30f), circle, Indigo);
            on.UiRect.Pivot = new Vector2(0.5f, 0.5f);
            // The lit circle has the same size and centre as the toggle's own circle, so when
            // shown it covers the off colour completely.
            dot.Checkmark = on;
        }
        dots.ScrollView = scroll;
        // Comes after the dots exist and the scroll view is assigned, since the refresh has both
        // to work from.
        dots.Refresh();
        PageBar(panel, scroll, bar);
        return (scroll, search);
    }

    // A scroll bar under the pages: it shows which page is on and a drag or press along it turns the pages.
    private static void PageBar(UiRect panel, ScrollView scroll, Sprite bar)
    {
        // Must equal the number of pages built in Pages; the handle size and both conversions
        // below depend on it.
        const int pages = 3;
        var scrollbar = UiBuilder.Add<Scrollbar>(panel, "PageBar");
        scrollbar.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(700f, 16f), new Vector2(0f, -1140f), new Vector2(0.5f, 0.5f));
        var track = scrollbar.Owner.AddComponent<Image>();
        track.Sprite = bar;
        track.Type = ImageType.Sliced;
        track.BorderScale = 0.3f;
        track.Color = Track;
        var handle = UiBuilder.Add<Image>(scrollbar.UiRect, "Handle");
        handle.UiRect.Stretch();
        handle.Sprite = bar;
        handle.Type = ImageType.Sliced;
        handle.BorderScale = 0.3f;
        handle.Color = Muted;
        scrollbar.HandleRect = handle.UiRect;
        scrollbar.TargetGraphic = handle;
        // The handle takes up one page's share of the bar, a third here.
        scrollbar.Size = 1f / pages;
        // Pages 0, 1 and 2 become 0, 0.5 and 1; the `1f` keeps this from being integer division.
        // Setting the value without notification stops the bar's own listener below from answering
        // a page change with another one.
        scroll.onPageChanged.AddListener(page => scrollbar.SetValueWithoutNotify(page / (pages - 1f)));
        scrollbar.onValueChanged.AddListener(value =>
        {
            // Rounds to the nearest page: 0.3 * 2 = 0.6 gives page 1. Exact halves go to the even
            // page, so 0.25 gives 0 and 0.75 gives 2.
            var page = (int)MathF.Round(value * (pages - 1));
            // A drag reports many values that round to the same page; without this check each
            // would ask for that page again.
            if (page != scroll.CurrentPage) scroll.GoToPage(page);
        });
    }

    private static InputField SearchField(UiRect panel, Sprite pill)
    {
        var field = UiBuilder.Add<InputField>(panel, "Search");
        // Starting at 480 with a width of 390, the field ends at 870, which leaves the panel's
        // right margin at 70, equal to the left one.
        field.UiRect.Place(new Vector2(0f, 1f), new Vector2(390f, 60f), new Vector2(480f, -815f));
        var background = field.Owner.AddComponent<Image>();
        background.Sprite = pill;
        background.Type = ImageType.Sliced;
        background.BorderScale = 0.8f;
        background.Color = Track;
        field.CharacterLimit = 16;
        var placeholder = Label(field.UiRect, "Placeholder", "Поиск…", 32f, Muted, UiAlignment.MiddleLeft, bold: false);
        placeholder.UiRect.Stretch(left: 26f, right: 26f);
        var text = Label(field.UiRect, "Text", "", 32f, Ink, UiAlignment.MiddleLeft, bold: false);
        // Same insets as the placeholder, so typed text begins where the hint stood.
        text.UiRect.Stretch(left: 26f, right: 26f);
        field.TextComponent = text;
        field.Placeholder = placeholder;
        // The event also arrives when the edit is cancelled, so the listener looks at `Cancelled`
        // before naming the outcome.
        field.onSubmit.AddListener(s => Log.Info($"Search {(s.Cancelled ? "cancelled" : "submitted")}: {s.Text}"));
        return field;
    }

    private static void Pill(UiRect parent, Sprite pill, string name, Vector2 position, Sprite icon, EngineColor iconColor, string value)
    {
        var background = ImageBox(parent, name, new Vector2(0f, 1f), position, new Vector2(270f, 84f), pill, new EngineColor(0.02f, 0.04f, 0.12f, 0.55f));
        background.Type = ImageType.Sliced;
        ImageBox(background.UiRect, "Icon", new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(72f, 72f), icon, iconColor).UiRect.Pivot = new Vector2(0f, 0.5f);
        var text = Label(background.UiRect, "Value", value, 40f, EngineColor.White, UiAlignment.MiddleCenter, bold: true);
        // Keeps the value clear of the icon: it is centred in the remaining 200 of the pill's 270
        // units.
        text.UiRect.Stretch(left: 70f);
    }

    private static void Toggle(UiRect panel, string name, string caption, Vector2 position, bool on, Sprite box, Sprite check)
    {
        var toggle = UiBuilder.Add<Toggle>(panel, name);
        toggle.UiRect.Place(new Vector2(0f, 1f), new Vector2(400f, 80f), position);
        var hit = toggle.Owner.AddComponent<Image>();
        // The invisible image covers the whole 400 x 80 row, so a press on the caption counts as
        // well as one on the box.
        hit.Color = EngineColor.Clear;
        var frame = ImageBox(toggle.UiRect, "Box", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(72f, 72f), box, Track);
        frame.UiRect.Pivot = new Vector2(0f, 0.5f);
        frame.Type = ImageType.Sliced;
        frame.BorderScale = 0.8f;
        var mark = ImageBox(frame.UiRect, "Check", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f), check, Green);
        mark.UiRect.Pivot = new Vector2(0.5f, 0.5f);
        toggle.Checkmark = mark;
        toggle.TargetGraphic = frame;
        // The starting state is set once the check mark is assigned, and without notification, so
        // building the panel does not count as a change by the user.
        toggle.SetIsOnWithoutNotify(on);
        var label = Label(toggle.UiRect, "Caption", caption, 34f, Ink, UiAlignment.MiddleLeft, bold: false);
        // The box is 72 wide, which leaves a gap of 20 before the caption.
        label.UiRect.Stretch(left: 92f);
        toggle.onValueChanged.AddListener(value => Log.Info($"{name}: {(value ? "on" : "off")}"));
    }

    private static Button ActionButton(UiRect row, string name, string caption, Vector2 size, EngineColor color, Sprite sprite)
    {
        var button = UiBuilder.Add<Button>(row, name);
        // Size alone is set; the position comes from the row's HorizontalLayout.
        button.UiRect.SizeDelta = size;
        var image = button.Owner.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
        button.DisabledColor = new EngineColor(0.8f, 0.8f, 0.85f);
        // The height picks the caption size: the 150 high play button gets 54, the 120 high ones
        // get 42.
        var label = Label(button.UiRect, "Label", caption, size.Y >= 150f ? 54f : 42f, EngineColor.White, UiAlignment.MiddleCenter, bold: true);
        // The inset at the bottom moves the centred caption up by half of it, 7 units.
        label.UiRect.Stretch(bottom: 14f);
        label.ShadowColor = new EngineColor(0f, 0f, 0f, 0.28f);
        label.ShadowOffset = new Vector2(0f, -4f);
        button.onClick.AddListener(() => Log.Info("Pressed: " + name));
        return button;
    }

    private static Image ImageBox(UiRect parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite sprite, EngineColor color)
    {
        var image = UiBuilder.Add<Image>(parent, name);
        // Place takes the size before the position, while this helper takes the position first.
        // All are Vector2, so a swap compiles without complaint.
        image.UiRect.Place(anchor, size, position);
        image.Sprite = sprite;
        image.Color = color;
        // On for plain icons; callers that stretch a sprite over a given area set `Type` or switch
        // this off afterwards.
        image.PreserveAspect = true;
        return image;
    }

    private static Text Label(UiRect parent, string name, string value, float size, EngineColor color, UiAlignment alignment, bool bold)
    {
        var text = UiBuilder.Add<Text>(parent, name);
        // Fills the parent by default. Callers then narrow it with insets or replace it through
        // Placed.
        text.UiRect.Stretch();
        text.Value = value;
        text.Size = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Font = bold ? Siphon.Engine.UI.Text.BoldFont : Siphon.Engine.UI.Text.DefaultFont;
        return text;
    }

    /// <summary>
    /// Swaps the stretch that Label applied for a fixed anchor, size and position, and returns the
    /// same text so the call can wrap Label. As in ImageBox, the position comes before the size
    /// here, the reverse of Place.
    /// </summary>
    private static Text Placed(Text text, Vector2 anchor, Vector2 position, Vector2 size)
    {
        text.UiRect.Place(anchor, size, position);
        return text;
    }
}
