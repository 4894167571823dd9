using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Main.UI.Shop;

/// <summary>Keeps one selected entry among the shop's entries and passes the selection on to their items' selectors.</summary>
public class SelectionContext : PlacedBehavior
{
    /// <summary>The entries of the shop.</summary>
    public List<ShopItemUI> Context = new();

    [Serialized] private ShopItemUI? _previewSelected;

    /// <summary>The entry selected last, or null.</summary>
    public ShopItemUI? PreviewSelected => _previewSelected;

    /// <summary>
    /// Deselects the previous entry (its item's selector and its marker), selects <paramref name="item"/>'s
    /// selector, shows its marker and remembers it.
    /// </summary>
    public void Select(ShopItemUI item)
    {
        if (_previewSelected.Exists() && _previewSelected.Item?.Selected is { } previous)
        {
            previous.Deselect();
            _previewSelected.Selection?.SetActive(false);
        }
        item.Item?.Selected?.Select();
        item.Selection?.SetActive(true);
        _previewSelected = item;
    }

    /// <inheritdoc />
    /// <remarks>Entries whose item's selector reports selected are selected; every other entry's marker is hidden.</remarks>
    protected override void OnFirstFrame()
    {
        foreach (var entry in Context)
        {
            if (!entry.Exists()) continue;
            if (entry.Item?.Selected is { } selector && selector.IsSelected()) Select(entry);
            else entry.Selection?.SetActive(false);
        }
    }
}
