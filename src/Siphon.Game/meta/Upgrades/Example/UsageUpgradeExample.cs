using Main.Meta.Shop.Items;
using Siphon.Engine.Logging;
using Siphon.Engine.Scenes;

namespace Main.Meta.Upgrades.Example;

/// <summary>
/// Shows how upgrade containers are used: one over a shop item, one over the <see cref="PlacedUpgrades"/> on the
/// same object; each level change logs the current level's damage.
/// </summary>
public class UsageUpgradeExample : PlacedBehavior
{
    /// <summary>The shop item whose levels are viewed.</summary>
    public ShopItem? ScriptableUpgrades;

    private UpgradeContainer<UpgradeExample>? _item;
    private UpgradeContainer<UpgradeExample>? _placed;

    /// <summary>The line logged for the shop item's current level.</summary>
    public static string ItemMessage(int damage) => "Item upgrade damage: " + damage;

    /// <summary>The line logged for the placed path's current level.</summary>
    public static string PlacedMessage(int damage) => "Placed upgrade damage: " + damage;

    /// <summary>Raises the shop item's level by one.</summary>
    public void UpgradeItem()
    {
        if (_item is not null) _item.CurrentUpgradeIndex += 1;
    }

    /// <summary>Raises the placed path's level by one.</summary>
    public void UpgradePlaced()
    {
        if (_placed is not null) _placed.CurrentUpgradeIndex += 1;
    }

    /// <summary>Buys the shop item's next level.</summary>
    public void BuyItem() => ScriptableUpgrades?.TryBuy();

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _item = ScriptableUpgrades?.GetContainer<UpgradeExample>();
        _placed = GetComponent<PlacedUpgrades>()?.GetContainer<UpgradeExample>();
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (_item is not null) _item.Upgraded += LogItem;
        if (_placed is not null) _placed.Upgraded += LogPlaced;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (_item is not null) _item.Upgraded -= LogItem;
        if (_placed is not null) _placed.Upgraded -= LogPlaced;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        LogItem(_item?.CurrentUpgrade);
        LogPlaced(_placed?.CurrentUpgrade);
    }

    private void LogItem(UpgradeExample? upgrade)
    {
        if (upgrade is not null) Log.Info(ItemMessage(upgrade.Damage), this);
    }

    private void LogPlaced(UpgradeExample? upgrade)
    {
        if (upgrade is not null) Log.Info(PlacedMessage(upgrade.Damage), this);
    }
}
