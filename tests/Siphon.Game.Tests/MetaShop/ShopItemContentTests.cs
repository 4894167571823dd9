/*
 * Loads a ShopItem and its Currency from JSON through the content system and makes one purchase,
 * which works only if the nested typed objects, the asset reference and the flags have all been
 * read.
 */
using Main.Meta.Economic.Currencies;
using Main.Meta.Shop.Items;
using Main.Meta.Upgrades.Example;
using Siphon.Game.Tests.Meta;

namespace Siphon.Game.Tests.MetaShop;

public sealed class ShopItemContentTests
{
    [Fact]
    public void A_shop_item_authored_as_content_reads_its_levels_prices_and_flags()
    {
        // The price of level 1 has a Count of -50, so paying it adds coins: the balance goes from
        // 0 to 50 and the purchase succeeds with an empty purse.
        const string item = """
            { "type": "Main.Meta.Shop.Items.ShopItem", "fields": {
                "IsUpgradable": true, "IsLoopedUpgrades": false, "IsUnlockable": false,
                "_isUnlockFromStart": false, "_isEarnedFromStart": false, "UnlockConditions": [],
                "Product": { "_reward": null, "_price": { "$type": "Main.Meta.Economic.Prices.Free" } },
                "Upgrades": [
                  { "_reward": { "$type": "Main.Meta.Upgrades.Example.UpgradeExample", "Damage": 0 }, "_price": { "$type": "Main.Meta.Economic.Prices.Free" } },
                  { "_reward": { "$type": "Main.Meta.Upgrades.Example.UpgradeExample", "Damage": 1 },
                    "_price": { "$type": "Main.Meta.Economic.Prices.CurrencyPrice", "Currency": { "asset": "data/currencies/Coins" }, "Count": -50 } } ] } }
            """;
        const string coins = """{ "type": "Main.Meta.Economic.Currencies.Currency", "fields": { "StartCount": 0 } }""";
        using var run = new MetaRun(null, ("data/shop/DailyRewards.asset", item), ("data/currencies/Coins.asset", coins));
        var loaded = run.Engine.Content.Load<ShopItem>("data/shop/DailyRewards");

        Assert.True(loaded.TryBuy());
        Assert.Equal(50, run.Engine.Content.Load<Currency>("data/currencies/Coins").Count);
        Assert.Equal(1, ((UpgradeExample)loaded.CurrentUpgrade!).Damage);
        // The JSON sets no name, so the DailyRewards in the key comes from the asset's path;
        // renaming the asset would change the key.
        Assert.Equal(1, run.Store.GetInt("shop.DailyRewards.Upgrades", -1));
    }
}
