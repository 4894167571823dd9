using Main.Meta.Shop.Items;
using Main.Meta.Upgrades;
using Siphon.Engine.Scenes;

namespace Main.UI.Shop;

/// <summary>A shop entry of an unlockable item; it only remembers the item's current product.</summary>
public class UnlockableShopItemUI : PlacedBehavior
{
    /// <summary>The item shown.</summary>
    public ShopItem? AttachedItem;

    private UpgradableProduct? _product;

    /// <summary>The product taken on the first frame.</summary>
    public UpgradableProduct? Product => _product;

    /// <summary>Shows the lock state; there is nothing to show yet.</summary>
    public void SetLock()
    {
    }

    /// <inheritdoc />
    protected override void OnFirstFrame() => _product = AttachedItem?.GetProduct();
}
