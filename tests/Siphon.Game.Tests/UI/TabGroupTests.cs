/*
 * Checks how a TabGroup picks the active tab, shows the matching panel and raises the tabs'
 * events. Every test calls Build first, which fills the shared arrays and the group and wires all
 * the tab events to the _events log. It then drives the group through simulated pointer input or
 * by direct calls, and reads the result from the active panels, ActiveTab and the order of the
 * log. Tests that compare the log clear it just before the action of interest.
 */
using System.Numerics;
using System.Reflection;
using Main.UI.TabSystem;
using Siphon.Engine.Events;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;
using Toolkit.Providers.Root.DifferentTypes;

namespace Siphon.Game.Tests.UI;

public sealed class TabGroupTests : IDisposable
{
    private readonly PopupRun _run = new();
    private readonly TabButton[] _tabs = new TabButton[3];
    private readonly SceneObject[] _panels = new SceneObject[3];
    private readonly List<string> _events = new();
    private TabGroup _group = null!;

    public void Dispose() => _run.Dispose();

    // A row of three tabs (200 × 100 pixels each along the top of the screen) over three panels, placed in the scene at once.
    private void Build(bool canBeInactive)
    {
        var root = new SceneObject("Tabs");
        var rect = root.AddComponent<UiRect>();
        root.AddComponent<Canvas>().SortOrder = 10;
        rect.Stretch();
        var elements = new TabGroupElement[3];
        for (var i = 0; i < 3; i++)
        {
            var tab = UiBuilder.Box(rect, "Tab" + i);
            // Sizes are in canvas units, two to a pixel here: 400 × 200 units give the 200 × 100
            // pixels. The third tab starts at pixel 400 and runs past the 540-pixel screen, but
            // its middle, at 500, can still be tapped.
            tab.Place(new Vector2(0f, 1f), new Vector2(400f, 200f), new Vector2(i * 400f, 0f));
            tab.Owner.AddComponent<Image>();
            _tabs[i] = tab.Owner.AddComponent<TabButton>();
            foreach (var list in new[] { "_onTabSelected", "_onTabDeselected", "_onTabEnter", "_onTabExit" })
            {
                // Cutting the six characters of "_onTab" leaves, for example, "Selected2" for tab
                // 2. The name is built outside the lambda because all the lambdas would share the
                // loop's i and see its final value.
                var name = $"{list[6..]}{i}";
                Event(_tabs[i], list).AddListener(() => _events.Add(name));
            }

            var panel = UiBuilder.Box(rect, "Panel" + i);
            // Panels start hidden, so a visible one has been shown by the group.
            panel.Owner.SetActive(false);
            _panels[i] = panel.Owner;
            var providerRoot = new TransformRoot();
            providerRoot.Reset(panel.Owner);
            elements[i] = Flow.FlowRun.With(rect.Owner.AddComponent<TabGroupElement>(), "_root", providerRoot);
        }
        _group = new TabGroup();
        Flow.FlowRun.With(_group, "_tabButtons", _tabs);
        Flow.FlowRun.With(_group, "_elements", elements);
        Flow.FlowRun.With(_group, "_isCanBeInactive", canBeInactive);
        // The group is attached, and the root put in the scene, only after its private fields are
        // filled, so it never starts without its tabs and panels.
        root.AttachComponent(_group);
        _run.Engine.Scenes.ActiveScene.Add(root);
        _run.Step();
    }

    /// <summary>
    /// The lists are private and found by name, so renaming one in TabButton still compiles but
    /// fails here at run time.
    /// </summary>
    private static WiredEvent Event(TabButton tab, string field) =>
        (WiredEvent)typeof(TabButton).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(tab)!;

    private void Click(int tab) => _run.Tap(_tabs[tab].GetComponent<UiRect>()!.ScreenRect.Center);

    // The one panel shown, or -1 when none is, -2 when several are.
    private int ShownPanel()
    {
        var shown = Array.FindAll(_panels, panel => panel.ActiveSelf);
        // The value -2 matches no tab index, so a test expecting one panel also fails when several
        // are visible.
        return shown.Length switch { 0 => -1, 1 => Array.IndexOf(_panels, shown[0]), _ => -2 };
    }

    [Fact]
    public void A_group_that_may_not_be_inactive_always_shows_one_panel_and_a_click_on_the_active_tab_keeps_it()
    {
        Build(canBeInactive: false);
        Assert.Equal(0, ShownPanel());
        Assert.Equal(new Color(1f, 0f, 0f, 1f), _tabs[0].GetComponent<Image>()!.Color);
        Assert.Equal(Color.White, _tabs[1].GetComponent<Image>()!.Color);

        Click(2);
        Assert.Equal(2, ShownPanel());
        Assert.Same(_tabs[2], _group.ActiveTab);

        // The pointer still rests on tab 2 from the first click, so the second click logs no Enter
        // event.
        _events.Clear();
        Click(2);
        Assert.Equal(2, ShownPanel());
        Assert.True(_tabs[2].IsSelected);
        // Deselected and selected again, then every other tab is deselected once more.
        Assert.Equal(["Deselected2", "Selected2", "Deselected0", "Deselected1"], _events);
    }

    [Fact]
    public void A_group_that_may_be_inactive_closes_the_panel_of_a_tab_clicked_again_and_then_starts_again_from_the_first()
    {
        Build(canBeInactive: true);
        Assert.Equal(-1, ShownPanel()); // nothing is shown until a tab is chosen
        Assert.Null(_group.ActiveTab);

        Click(1);
        Assert.Equal(1, ShownPanel());
        Click(1);
        Assert.Equal(-1, ShownPanel());
        Assert.Null(_group.ActiveTab);

        _group.ShowNextTab();
        Assert.Same(_tabs[0], _group.ActiveTab);
        Assert.Equal(0, ShownPanel());
    }

    [Fact]
    public void Next_and_previous_wrap_round_from_the_last_tab()
    {
        Build(canBeInactive: false);
        _group.OnTabSelected(_tabs[2]);
        _group.ShowNextTab();
        Assert.Same(_tabs[0], _group.ActiveTab);

        _group.OnTabSelected(_tabs[2]);
        _group.ShowPreviousTab();
        Assert.Same(_tabs[1], _group.ActiveTab);
        // From tab 1 these two steps go to tab 0 and then wrap round to tab 2.
        _group.ShowPreviousTab();
        _group.ShowPreviousTab();
        Assert.Same(_tabs[2], _group.ActiveTab);
    }

    [Fact]
    public void The_pointer_leaving_the_selected_tab_raises_no_exit()
    {
        Build(canBeInactive: false);
        var script = _run.Engine.Input.Script;
        var off = new Vector2(270f, 900f);
        // Parks the unpressed pointer well below the row of tabs and lets a frame pass, so that
        // hover starts from a known state before the log is cleared.
        script.SetPointer(0, off, false);
        _run.Step();
        _events.Clear();

        foreach (var tab in new[] { 0, 1 })
        {
            script.SetPointer(0, _tabs[tab].GetComponent<UiRect>()!.ScreenRect.Center, false);
            _run.Step();
            script.SetPointer(0, off, false);
            _run.Step();
        }

        // Tab 0 was selected at the start and hovering presses nothing, so it stays selected and
        // logs its Enter but no Exit.
        Assert.Equal(["Enter0", "Enter1", "Exit1"], _events);
    }
}
