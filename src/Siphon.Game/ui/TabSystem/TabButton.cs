using Siphon.Engine.Events;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;
using Toolkit.Providers.Root.Abstract;

namespace Main.UI.TabSystem;

/// <summary>
/// One tab of a <see cref="TabGroup"/>: a click selects it in its group; its background takes the group's
/// idle or active colour, and callback lists report pointer entry and exit and selection changes.
/// </summary>
public class TabButton : PlacedBehavior, IPointerClickReceiver, IPointerEnterReceiver, IPointerExitReceiver
{
    /// <summary>The tab's position in its group.</summary>
    public int Index;

    [Serialized] private WiredEvent _onTabEnter = new();
    [Serialized] private WiredEvent _onTabExit = new();
    [Serialized] private WiredEvent _onTabSelected = new();
    [Serialized] private WiredEvent _onTabDeselected = new();
    [Serialized] private Image? _background;

    // Authored on the tab; its panel is shown through the panel's own root provider.
#pragma warning disable CS0169
    [Serialized] private RootProvider? _root;
#pragma warning restore CS0169

    private bool _isSelected;
    private TabGroup? _tabGroup;

    /// <summary>True while the tab is the selected one.</summary>
    public bool IsSelected => _isSelected;

    /// <summary>Joins <paramref name="tabGroup"/> at <paramref name="index"/> and takes its idle colour.</summary>
    public void Init(TabGroup tabGroup, int index)
    {
        _tabGroup = tabGroup;
        Index = index;
        SetColor(tabGroup.TabIdleColor);
    }

    /// <summary>Takes the active colour, becomes selected and raises its selection list.</summary>
    public void Select()
    {
        if (_tabGroup is not null) SetColor(_tabGroup.TabActiveColor);
        _isSelected = true;
        _onTabSelected.Invoke();
    }

    /// <summary>Takes the idle colour, becomes unselected and raises its deselection list.</summary>
    public void Deselect()
    {
        if (_tabGroup is not null) SetColor(_tabGroup.TabIdleColor);
        _isSelected = false;
        _onTabDeselected.Invoke();
    }

    /// <summary>Colours the background (this object's image unless one is set).</summary>
    public void SetColor(Color color)
    {
        if (!_background.Exists()) _background = GetComponent<Image>();
        if (_background is not null) _background.Color = color;
    }

    /// <summary>Raises the entry list.</summary>
    public void OnPointerEnter(PointerEvent e) => _onTabEnter.Invoke();

    /// <summary>Raises the exit list, unless the tab is selected.</summary>
    public void OnPointerExit(PointerEvent e)
    {
        if (!_isSelected) _onTabExit.Invoke();
    }

    /// <summary>Selects the tab in its group.</summary>
    public void OnPointerClick(PointerEvent e) => _tabGroup?.OnTabSelected(this);
}
