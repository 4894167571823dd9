using Configuration;
using Main.Meta.Shop.Items;

namespace Main.Meta.StickyFactor;

/// <summary>The daily reward: how long one period lasts and the shop item whose products are the days.</summary>
public sealed class StickyFactorConfig : ObjectConfig<StickyFactorConfig>
{
    /// <summary>Length of one period, in seconds.</summary>
    public uint DelayBetweenNextRewardInSeconds = 86400;

    /// <summary>The days: each of its products is one day, in order; collecting buys the item's next level.</summary>
    public ShopItem? Rewards;
}
