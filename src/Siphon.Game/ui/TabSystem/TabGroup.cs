using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Toolkit.Providers.Root.Abstract;

namespace Main.UI.TabSystem;

/// <summary>
/// A row of tabs, each with a panel: selecting a tab shows its panel and hides the others. A group that may
/// be inactive closes the active tab's panel when that tab is clicked again; one that may not always keeps a
/// tab selected.
/// </summary>
public class TabGroup : PlacedBehavior
{
    [Serialized] private TabButton[] _tabButtons = [];
    [Serialized] private TabGroupElement[] _elements = [];
    [Serialized] private Color _tabIdleColor = Color.White;
    [Serialized] private Color _tabActiveColor = new(1f, 0f, 0f, 1f);
    [Serialized] private bool _isCanBeInactive;

    // Authored on the group; the group shows and hides panels through their own root providers.
#pragma warning disable CS0169
    [Serialized] private RootProvider? _temp;
#pragma warning restore CS0169

    private TabButton? _activeTab;
    private TabButton? _lastSelectedTab;

    /// <summary>Background colour of tabs that are not selected.</summary>
    public Color TabIdleColor => _tabIdleColor;

    /// <summary>Background colour of the selected tab.</summary>
    public Color TabActiveColor => _tabActiveColor;

    /// <summary>The selected tab, or null.</summary>
    public TabButton? ActiveTab => _activeTab;

    /// <summary>
    /// Selects <paramref name="button"/>: the active tab is deselected first; clicking the active tab of a group
    /// that may be inactive leaves no tab selected and hides its panel; otherwise the button's panel is shown and
    /// every other panel hidden. Every tab but the active one ends deselected.
    /// </summary>
    public void OnTabSelected(TabButton? button)
    {
        if (_activeTab is not null) _activeTab.Deselect();
        if (button is null) return;
        if (button == _activeTab && _isCanBeInactive)
        {
            _activeTab = null;
            button.Deselect();
            if ((uint)button.Index < (uint)_elements.Length) _elements[button.Index].Hide();
        }
        else
        {
            _activeTab = button;
            button.Select();
            _lastSelectedTab = button;
            for (var i = 0; i < _elements.Length; i++)
            {
                if (i == button.Index) _elements[i].Show();
                else _elements[i].Hide();
            }
        }
        ResetTabs();
    }

    /// <summary>Selects the tab after the active one (the first when none is), wrapping round.</summary>
    public void ShowNextTab()
    {
        var count = _tabButtons.Length;
        if (count == 0) return;
        var next = _activeTab is null ? 0 : (_activeTab.Index + 1) % count;
        OnTabSelected(_tabButtons[next]);
    }

    /// <summary>Selects the tab before the active one (the last when none is), wrapping round.</summary>
    public void ShowPreviousTab()
    {
        var count = _tabButtons.Length;
        if (count == 0) return;
        var index = _activeTab?.Index ?? 0;
        OnTabSelected(_tabButtons[(index - 1 + count) % count]);
    }

    /// <summary>Replaces the tabs and their panels.</summary>
    public void Init(TabButton[] buttons, TabGroupElement[] panels)
    {
        _tabButtons = buttons;
        _elements = panels;
    }

    /// <summary>Deselects every tab but the active one.</summary>
    public void ResetTabs()
    {
        foreach (var tab in _tabButtons)
            if (tab != _activeTab) tab.Deselect();
    }

    /// <summary>A panel was closed from outside: when it is the active tab's panel, that tab is deselected and none stays active.</summary>
    public void OnPanelClosed(TabGroupElement panel)
    {
        if (_activeTab is null) return;
        var index = _activeTab.Index;
        if ((uint)index >= (uint)_elements.Length || _elements[index] != panel) return;
        _activeTab.Deselect();
        _activeTab = null;
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        for (var i = 0; i < _tabButtons.Length; i++) _tabButtons[i].Init(this, i);
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (_isCanBeInactive || _activeTab is not null) return;
        if (_lastSelectedTab is not null) OnTabSelected(_lastSelectedTab);
        else ShowNextTab();
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (!_isCanBeInactive && _tabButtons.Length > 0) OnTabSelected(_tabButtons[0]);
    }
}
