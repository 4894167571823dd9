using Siphon.Engine.Scenes;

namespace Main.UI.Main;

/// <summary>Keeps one selected item among the <see cref="SelectionItem"/>s below it.</summary>
public class SelectionContext : PlacedBehavior
{
    /// <summary>The item selected last, or null.</summary>
    public SelectionItem? PreviewSelected;

    /// <summary>Deselects the previous item (if any), selects <paramref name="item"/> and remembers it.</summary>
    public void Select(SelectionItem item)
    {
        if (PreviewSelected.Exists()) PreviewSelected.Deselected.Invoke();
        item.Selected.Invoke();
        PreviewSelected = item;
    }

    /// <summary>Raises the deselection of <paramref name="item"/>, if it still exists.</summary>
    public void Deselect(SelectionItem? item)
    {
        if (item.Exists()) item.Deselected.Invoke();
    }
}
