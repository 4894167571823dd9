/*
 * Checks how scripted pointer and key input reaches buttons, toggles, a slider, an on-screen
 * joystick and plain game components. Each test builds its own UiScene, adds widgets below a
 * canvas, drives the pointer with Press, MoveTo, Release or Tap, and then reads widget state,
 * recorded events or the draw list. Input takes effect when a frame is stepped: the pointer
 * helpers step by themselves, while direct calls on Script need a Step after them. Positions are
 * screen pixels with y growing downwards, and (540, 960) is the centre of the default 1080 × 1920
 * screen.
 */
using System.Numerics;
using Siphon.Engine.Input;
using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;

namespace Siphon.Engine.Tests.UI;

/// <summary>A game component listening to pointer events the way a tab button does.</summary>
internal sealed class PointerJournal : PlacedBehavior, IPointerEnterReceiver, IPointerExitReceiver, IPointerClickReceiver
{
    public readonly List<string> Events = new();
    public bool Throw;

    public void OnPointerEnter(PointerEvent e) => Events.Add("enter");
    public void OnPointerExit(PointerEvent e) => Events.Add("exit");

    public void OnPointerClick(PointerEvent e)
    {
        // Recorded before the throw, so the journal shows the click even when the handler fails.
        Events.Add("click");
        if (Throw) throw new InvalidOperationException("handler failed");
    }
}

public sealed class UiPointerTests
{
    /// <summary>
    /// Stretched over the whole root, so a press that no widget takes always lands inside its area.
    /// Tests add it before their widgets, which makes it an earlier sibling that lies beneath them.
    /// </summary>
    private static OnScreenJoystick FullScreenJoystick(UiScene scene)
    {
        var joystick = UiBuilder.Add<OnScreenJoystick>(scene.Root, "Joystick");
        joystick.UiRect.Stretch();
        return joystick;
    }

    /// <summary>
    /// Counts quads, not commands, because one command can hold several. A quad is two triangles,
    /// so six vertices: a command with 12 vertices adds 2.
    /// </summary>
    private static int Circles(UiScene scene)
    {
        var count = 0;
        foreach (var command in scene.Ui.DrawList.Commands)
            if (command.Texture == OnScreenJoystick.DefaultCircleTexture) count += command.Count / 6;
        return count;
    }

    [Fact]
    public void A_click_on_a_button_raises_its_event_and_never_reaches_the_joystick()
    {
        using var scene = new UiScene();
        var joystick = FullScreenJoystick(scene);
        // Covers x 340..740 and y 860..1060, which decides below which pointer positions count as
        // on the button.
        var button = UiScene.Widget<Button>(scene.Root, "Play", new Vector2(0.5f, 0.5f), new Vector2(400f, 200f));
        button.Owner.AddComponent<Image>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        scene.Press(new Vector2(540f, 960f));
        Assert.True(scene.Ui.IsPointerCaptured);
        Assert.True(button.IsPressed);
        // Five frames of 32 pixels right and 8 down, so the joystick gets real movement to react
        // to and must still stay idle.
        scene.MoveTo(new Vector2(700f, 1000f), frames: 5); // still on the button
        Assert.False(joystick.IsDragging);
        Assert.Equal(Vector2.Zero, joystick.Direction);
        Assert.Equal(0, Circles(scene));
        scene.Release();

        Assert.Equal(1, clicks);
        Assert.False(joystick.IsDragging);
        Assert.Equal(Vector2.Zero, joystick.Direction);

        // A press that leaves the button before the release is no click, and still not a joystick drag.
        scene.Press(new Vector2(540f, 960f));
        // Steps through y 1140, 1320 and 1500, all below the button's lower edge at 1060. The
        // press stays with the UI although the pointer has left, so the joystick cannot pick it up
        // midway.
        scene.MoveTo(new Vector2(540f, 1500f), frames: 3);
        scene.Release();
        Assert.Equal(1, clicks);
        Assert.False(joystick.IsDragging);
        // Capture outlasts the release by a frame, as the group tests rely on when they read it
        // right after a Tap, so one more frame is needed before it is false.
        scene.Step();
        Assert.False(scene.Ui.IsPointerCaptured);
    }

    [Fact]
    public void A_press_off_the_ui_floats_the_joystick_there_and_its_axes_follow_the_pointer()
    {
        using var scene = new UiScene(540f, 960f); // half the reference: 150 canvas units are 75 pixels
        var joystick = FullScreenJoystick(scene);
        var start = new Vector2(200f, 700f);

        scene.Press(start);
        Assert.False(scene.Ui.IsPointerCaptured);
        Assert.True(joystick.IsDragging);
        Assert.Equal(start, joystick.BasePosition);
        Assert.Equal(2, Circles(scene));

        // The knob reaches 75 pixels from its base on this screen, so 37.5 to the right gives 37.5
        // / 75 = 0.5.
        scene.MoveTo(start + new Vector2(37.5f, 0f));
        Assert.Equal(0.5f, joystick.Horizontal, 4);
        Assert.Equal(0f, joystick.Vertical, 4);

        // Screen y grows downwards but Vertical is positive upwards, so a move of -300 reads as
        // +1, and the knob stops 75 pixels above the base.
        scene.MoveTo(start + new Vector2(0f, -300f)); // far up: clamped to the rim
        Assert.Equal(0f, joystick.Horizontal, 4);
        Assert.Equal(1f, joystick.Vertical, 4);
        Assert.Equal(start + new Vector2(0f, -75f), joystick.KnobPosition);

        // The offset is about 5.7 pixels long, under 8 % of the reach, and must read as exactly
        // zero, not as a small value.
        scene.MoveTo(start + new Vector2(-4f, 4f)); // inside the dead zone
        Assert.Equal(Vector2.Zero, joystick.Direction);

        scene.Release();
        Assert.False(joystick.IsDragging);
        Assert.Equal(Vector2.Zero, joystick.Direction);
        Assert.Equal(0, Circles(scene));
    }

    /// <summary>
    /// The axes are independent: W with D gives (1, 1), not a vector of length one, and opposite
    /// keys cancel to 0. The empty array covers a frame with no key held.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 1f, 1f)]
    [InlineData(new[] { Key.Up, Key.Down }, 0f, 0f)]
    [InlineData(new Key[0], 0f, 0f)]
    public void Keys_drive_the_joystick_axes(Key[] keys, float horizontal, float vertical)
    {
        using var scene = new UiScene();
        var joystick = FullScreenJoystick(scene);
        foreach (var key in keys) scene.Script.SetKey(key, true);
        scene.Step();
        Assert.Equal(new Vector2(horizontal, vertical), joystick.Direction);
        // Nothing is latched: one frame after the keys go up the direction is back to zero.
        foreach (var key in keys) scene.Script.SetKey(key, false);
        scene.Step();
        Assert.Equal(Vector2.Zero, joystick.Direction);
    }

    /// <summary>
    /// Alpha is 0 in both cases, so only BlocksRaycasts differs. When on, the overlay takes both
    /// taps and the button counts 0 clicks. When off, the first tap falls through to the button and
    /// the second finds no widget.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_faded_group_blocks_presses_only_while_its_blocking_is_on(bool blocks)
    {
        using var scene = new UiScene();
        var joystick = FullScreenJoystick(scene);
        var behind = UiScene.Widget<Button>(scene.Root, "Behind", new Vector2(0.5f, 0.5f), new Vector2(400f, 200f));
        behind.Owner.AddComponent<Image>();
        var clicks = 0;
        behind.onClick.AddListener(() => clicks++);
        // Added last, so it lies above both the button and the joystick.
        var overlay = UiScene.Backdrop(scene.Root, "Overlay");
        var group = overlay.Owner.AddComponent<GroupFader>();
        group.Alpha = 0f;
        group.BlocksRaycasts = blocks;

        scene.Tap(new Vector2(540f, 960f));
        scene.Tap(new Vector2(100f, 1800f)); // on nothing but the overlay

        Assert.Equal(blocks ? 0 : 1, clicks);
        Assert.Equal(blocks, scene.Ui.IsPointerCaptured);
        // Six vertices are one quad. The joystick adds none, because it draws its circles only
        // during a drag.
        Assert.Equal(6, scene.Ui.DrawList.Vertices.Length); // only the button behind: the invisible overlay draws nothing
        scene.Press(new Vector2(100f, 1800f));
        Assert.Equal(!blocks, joystick.IsDragging);
    }

    [Fact]
    public void A_group_with_interaction_off_disables_the_controls_below()
    {
        using var scene = new UiScene();
        var panel = UiScene.Box(scene.Root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(800f, 800f));
        var group = panel.Owner.AddComponent<GroupFader>();
        var button = UiScene.Widget<Button>(panel, "Button", new Vector2(0.5f, 0.5f), new Vector2(400f, 200f));
        var image = button.Owner.AddComponent<Image>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // Set on the panel's group, not on the button: the button has to take its state from the
        // group above it.
        group.Interactable = false;
        scene.Tap(new Vector2(540f, 960f));
        Assert.Equal(0, clicks);
        Assert.True(scene.Ui.IsPointerCaptured); // it still takes the press from the game
        Assert.Equal(SelectableState.Disabled, button.CurrentState);
        Assert.Equal(button.DisabledColor, image.Tint);

        group.Interactable = true;
        // Pressed and released separately, because the pressed colour shows only while the pointer
        // is down. Release keeps the position, which is why the hover colour follows.
        scene.Press(new Vector2(540f, 960f));
        Assert.Equal(button.PressedColor, image.Tint);
        scene.Release();
        Assert.Equal(1, clicks);
        Assert.Equal(button.HoverColor, image.Tint); // the mouse is still over it
    }

    [Fact]
    public void The_top_most_box_takes_the_press_by_sort_order_then_by_hierarchy()
    {
        using var scene = new UiScene();
        var journal = new List<string>();
        // The name goes into the journal on a click, so its order tells which box won each tap.
        Button Make(UiRect parent, string name, Vector2 size)
        {
            var button = UiScene.Widget<Button>(parent, name, new Vector2(0.5f, 0.5f), size);
            button.Owner.AddComponent<Image>();
            button.onClick.AddListener(() => journal.Add(name));
            return button;
        }
        var popups = UiBuilder.Canvas("Popups", sortOrder: 10);
        Make(popups.UiRect, "PopupButton", new Vector2(200f, 200f));
        Make(scene.Root, "GameBack", new Vector2(1080f, 1920f));
        Make(scene.Root, "GameFront", new Vector2(600f, 600f)); // later sibling: drawn over GameBack

        // All three boxes share the centre. At y 960 they all overlap and the popup wins. At y
        // 1200 the popup, which ends at 1060, is out and GameFront, which ends at 1260, wins. At y
        // 1800 only GameBack is left.
        scene.Tap(new Vector2(540f, 960f));
        scene.Tap(new Vector2(540f, 1200f));
        scene.Tap(new Vector2(540f, 1800f));

        Assert.Equal(new[] { "PopupButton", "GameFront", "GameBack" }, journal);
    }

    [Fact]
    public void Game_components_receive_enter_exit_and_click_and_a_failing_handler_is_logged()
    {
        using var scene = new UiScene();
        using var log = Log.Capture();
        var tab = UiScene.Box(scene.Root, "Tab", new Vector2(0.5f, 0.5f), new Vector2(300f, 300f));
        var journal = tab.Owner.AddComponent<PointerJournal>();
        // The tab box has no graphic of its own. The pointer meets this child, and the events have
        // to reach the journal on its parent.
        var icon = UiScene.Widget<Image>(tab, "Icon", new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        journal.Throw = true;

        // Starts outside the tab, which covers x 390..690 and y 810..1110, so the next move is a
        // true enter.
        scene.Script.SetPointer(0, new Vector2(10f, 10f), false);
        scene.Step();
        scene.Script.SetPointer(0, new Vector2(540f, 960f), false); // hover over the icon inside the tab
        scene.Step();
        // Taps where the pointer already hovers, so no second enter is due. The exit recorded
        // later shows that the throwing click handler did not stop delivery.
        scene.Tap(new Vector2(540f, 960f));
        scene.Script.SetPointer(0, new Vector2(10f, 10f), false);
        scene.Step();

        Assert.Equal(new[] { "enter", "click", "exit" }, journal.Events);
        Assert.True(log.Contains(LogLevel.Error, "handler failed"));
        Assert.True(icon.RaycastTarget);
    }

    [Fact]
    public void Toggles_report_changes_and_a_group_keeps_one_on()
    {
        using var scene = new UiScene();
        var group = UiBuilder.Add<ToggleGroup>(scene.Root, "Tabs");
        group.UiRect.Stretch();
        var values = new List<string>();
        // The pivot follows the anchor at the left edge, so x is where the box begins. Music
        // covers 600..800, and the taps at x 600 hit its very edge, which counts as inside.
        Toggle Make(string name, float x)
        {
            var toggle = UiScene.Widget<Toggle>(group.UiRect, name, new Vector2(0f, 0.5f), new Vector2(200f, 200f), new Vector2(x, 0f));
            toggle.Owner.AddComponent<Image>();
            toggle.Checkmark = UiScene.Widget<Image>(toggle.UiRect, "Check", new Vector2(0.5f, 0.5f), new Vector2(50f, 50f));
            toggle.Group = group;
            toggle.onValueChanged.AddListener(on => values.Add($"{name}={on}"));
            return toggle;
        }
        var sound = Make("Sound", 200f);
        var music = Make("Music", 600f);
        // Sets the starting state without raising an event, so the list holds only what the taps
        // cause.
        sound.SetIsOnWithoutNotify(true);
        scene.Step();
        Assert.Empty(values);
        Assert.True(sound.Checkmark!.Enabled);
        Assert.False(music.Checkmark!.Enabled);

        // The toggle that goes off reports before the one that comes on.
        scene.Tap(new Vector2(600f, 960f));
        Assert.Equal(new[] { "Sound=False", "Music=True" }, values);
        Assert.False(sound.Checkmark.Enabled);
        Assert.True(music.Checkmark.Enabled);

        scene.Tap(new Vector2(600f, 960f)); // the group does not allow switching the last one off
        Assert.True(music.isOn);
        // The refused tap before this added nothing to the list. From here the group may have no
        // toggle on.
        group.AllowSwitchOff = true;
        scene.Tap(new Vector2(600f, 960f));
        Assert.False(music.isOn);
        Assert.Equal(new[] { "Sound=False", "Music=True", "Music=False" }, values);
    }

    [Fact]
    public void A_slider_follows_presses_and_drags_along_its_track()
    {
        using var scene = new UiScene();
        // The track runs from x 140 to 940, so a position converts to a value as (x - 140) / 800 ×
        // 10.
        var slider = UiScene.Widget<Slider>(scene.Root, "Volume", new Vector2(0.5f, 0.5f), new Vector2(800f, 80f));
        slider.Owner.AddComponent<Image>();
        slider.FillRect = UiBuilder.Box(slider.UiRect, "Fill");
        // With no size of its own, the fill gets its width from the slider's value alone: 0 wide
        // at 0 and 400 at 5.
        slider.FillRect.SizeDelta = Vector2.Zero;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var reported = new List<float>();
        slider.onValueChanged.AddListener(reported.Add);

        scene.Press(new Vector2(140f + 600f, 960f)); // 75 % along the track
        Assert.Equal(8f, slider.Value); // 7.5 rounded half to even
        scene.MoveTo(new Vector2(140f + 160f, 960f));
        Assert.Equal(2f, slider.Value);
        // The drag goes on outside the slider's box and the value stops at 0. The release at the
        // same place reports nothing more.
        scene.MoveTo(new Vector2(-500f, 960f)); // past the end
        scene.Release();

        Assert.Equal(0f, slider.Value);
        Assert.Equal(new[] { 8f, 2f, 0f }, reported);
        UiScene.AssertRect(new Rect(140f, 920f, 0f, 80f), slider.FillRect.ScreenRect);
        // A value set from code reaches the fill's rectangle with the next frame.
        slider.Value = 5f;
        scene.Step();
        UiScene.AssertRect(new Rect(140f, 920f, 400f, 80f), slider.FillRect.ScreenRect);
    }
}
