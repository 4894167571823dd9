/*
 * Runs widgets, selection items and windows inside a live popup run and checks what a player or
 * caller would notice. Scene objects are built in code, either under the run's popup parent or in
 * the engine's active scene, and then driven by taps or direct calls. xUnit makes a new instance
 * for each test, so _run starts fresh and Dispose tears it down afterwards.
 */
using System.Numerics;
using Main.UI.Main;
using Main.UI.Windows;
using Siphon.Engine.Logging;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;

namespace Siphon.Game.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private readonly PopupRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_hidden_widget_stays_active_but_lets_presses_reach_what_lies_behind_it()
    {
        var clicks = 0;
        var button = UiBuilder.Add<Button>(_run.Popups, "Behind");
        button.Owner.AddComponent<Image>();
        button.UiRect.Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 400f), Vector2.Zero);
        button.onClick.AddListener(() => clicks++);
        // Added after the button and stretched over the parent, so the cover lies in front and
        // takes the press first.
        var cover = UiBuilder.Add<Image>(_run.Popups, "Cover");
        cover.UiRect.Stretch();
        var widget = cover.Owner.AddComponent<UIBehaviour>();
        var centre = new Vector2(270f, 480f);

        _run.Tap(centre);
        Assert.Equal(0, clicks);

        widget.SetActive(false);
        _run.Tap(centre);
        // Hiding turns the group's alpha to 0 and lets the second tap through, yet the owner's
        // ActiveSelf stays true. A check on ActiveSelf therefore can't tell whether a widget is
        // visible.
        Assert.Equal((1, 0f, true), (clicks, widget.Group.Alpha, cover.Owner.ActiveSelf));

        widget.SetActive(true);
        _run.Tap(centre);
        Assert.Equal((1, 1f), (clicks, widget.Group.Alpha));
    }

    [Fact]
    public void Items_select_themselves_in_the_nearest_context_and_an_item_without_one_warns()
    {
        var context = UiBuilder.Add<SelectionContext>(_run.Popups, "Skins");
        var events = new List<string>();
        SelectionItem Item(string name)
        {
            var item = UiBuilder.Add<SelectionItem>(UiRect.Of(context.Owner), name);
            item.Selected.AddListener(() => events.Add(name + "+"));
            item.Deselected.AddListener(() => events.Add(name + "-"));
            return item;
        }
        var first = Item("A");
        var second = Item("B");

        first.Select();
        second.Select();
        // Deselecting null leaves the current choice alone: no "B-" is recorded below and second
        // is still the previewed item.
        context.Deselect(null);

        // Choosing B deselects A before B reports itself selected, so listeners see A- ahead of
        // B+.
        Assert.Equal(["A+", "A-", "B+"], events);
        Assert.Same(second, context.PreviewSelected);

        using var log = Log.Capture();
        var lonely = UiBuilder.Add<SelectionItem>(_run.Popups, "Lonely");
        lonely.Select();
        Assert.True(log.Contains(LogLevel.Warning, SelectionItem.NoContextWarning));
    }

    [Fact]
    public void Windows_open_by_name_with_their_actions_and_the_fail_window_shows_the_level()
    {
        var controllerObject = new SceneObject("Windows");
        var controller = controllerObject.AddComponent<WindowController>();
        var body = new SceneObject("Body");
        body.SetActive(false);
        var windowObject = new SceneObject("Fail");
        var window = windowObject.AddComponent<FailWindow>();
        var stage = windowObject.AddComponent<Text>();
        Flow.FlowRun.With(window, "_stage", stage);
        window.body = body;
        controller.windows.Add(window);
        foreach (var obj in new[] { controllerObject, body, windowObject }) _run.Engine.Scenes.ActiveScene.Add(obj);
        Assert.Same(controller, WindowController.Instance);
        FailWindow? opened = null;
        var closed = 0;

        controller.OpenWindow<FailWindow>("Win", w => opened = w, null);
        // No window in the list goes by "Win", so the open callback is not run and nothing is
        // thrown.
        Assert.Null(opened);
        controller.OpenWindow<FailWindow>("Fail", w => opened = w, () => closed++);
        Assert.Same(window, opened);
        Assert.True(body.ActiveSelf);
        window.Initialize();
        Assert.Equal("Level: " + Main.Levels.LevelManager.CurrentLevelIndex, stage.Value);

        using var log = Log.Capture();
        window.WatchADAndContinue();
        window.RestartLevel();
        Assert.True(log.Contains(LogLevel.Error, "Invoke ADS"));
        // Both calls above ran, yet the close callback given to OpenWindow fired once in total.
        Assert.Equal(1, closed);
        Assert.False(body.ActiveSelf);
    }
}
