using Main.Meta.Shop.Items;
using Main.UI.Main;
using Main.UI.Shop.PriceVisuals;
using Siphon.Engine.Scenes;

namespace Main.UI.Shop;

/// <summary>A shop entry: shows its item's price while the item is unlocked, and buys it or selects it when pressed.</summary>
public class ShopItemUI : PlacedBehavior
{
    /// <summary>The item sold.</summary>
    public ShopItem? Item;

    /// <summary>The shop's selection.</summary>
    public SelectionContext? SelectContext;

    /// <summary>Where the price is shown.</summary>
    public PriceUI? PriceVisualizer;

    /// <summary>The marker shown while this entry is selected.</summary>
    public UIBehaviour? Selection;

    /// <summary>Shows the price (what the next purchase pays) while the item is unlocked; hides it otherwise.</summary>
    public void Refresh()
    {
        if (Item is null || PriceVisualizer is null) return;
        if (!Item.IsUnlocked())
        {
            PriceVisualizer.SetActive(false);
            return;
        }
        PriceVisualizer.SetActive(true);
        PriceVisualizer.SetPrice(Item.GetBuyProduct()?.Price, Item.CanBuy());
    }

    /// <summary>The entry's button: a locked item is selected in the shop, an unlocked one is bought (and the entry refreshed on success).</summary>
    public void Select()
    {
        if (Item is null) return;
        if (!Item.IsUnlocked())
        {
            SelectContext?.Select(this);
            return;
        }
        if (Item.TryBuy()) Refresh();
    }

    /// <inheritdoc />
    protected override void OnEnabled() => Refresh();
}
