using Core.VibrationSystem;
using Main.Meta.Economic;
using Main.Meta.Economic.Currencies;
using Main.Meta.Economic.Prices;
using Main.Meta.Economic.Products;
using Main.Meta.Shop.Items;
using Main.Meta.Upgrades;
using Main.Meta.Upgrades.Example;
using Siphon.Game.Tests.Meta;

namespace Siphon.Game.Tests.MetaShop;

/// <summary>Counts the pulses asked of the vibration device.</summary>
[Serializable]
public sealed class CountingVibration : IVibrationBackend
{
    public int Pulses;

    public void VibratePeek() => Pulses++;
}

/// <summary>Shop items and products built in code, the way content authors them.</summary>
internal static class ShopFixtures
{
    public static CurrencyPrice Coins(Currency coins, int count) => new() { Currency = coins, Count = count };

    public static Product Selling(IReward? reward, IPrice? price) =>
        MetaRun.With(MetaRun.With(new Product(), "_reward", reward), "_price", price);

    public static UpgradableProduct Level(int damage, IPrice? price) =>
        MetaRun.With(MetaRun.With(new UpgradableProduct(), "_reward", new UpgradeExample { Damage = damage }), "_price", price);

    /// <summary>An upgrade item whose level d costs <paramref name="prices"/>[d] coins (level 0 is the base, free).</summary>
    public static ShopItem UpgradePath(string name, Currency coins, bool looped, params int[] prices)
    {
        var levels = new UpgradableProduct[prices.Length];
        for (var i = 0; i < prices.Length; i++) levels[i] = Level(damage: 10 * i, i == 0 ? new Free() : Coins(coins, prices[i]));
        return new ShopItem { Name = name, IsUpgradable = true, IsLoopedUpgrades = looped, Upgrades = levels };
    }
}
