using Main.Meta.Economic;
using Main.Meta.Economic.Products;

namespace Main.Meta.Upgrades;

/// <summary>One level of an upgrade path: the level's <see cref="Upgrade"/> sold for its own price.</summary>
[Serializable]
public class UpgradableProduct : ProductBase<Upgrade, IPrice>
{
    /// <summary>The level's data.</summary>
    public Upgrade? Upgrade => _reward;
}
