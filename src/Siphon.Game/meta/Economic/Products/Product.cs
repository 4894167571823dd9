using Main.Meta.Economic.Prices;

namespace Main.Meta.Economic.Products;

/// <summary>A product with any reward and any price; a new one is free and gives nothing.</summary>
[Serializable]
public class Product : ProductBase<IReward, IPrice>
{
    /// <summary>Creates a free product without a reward.</summary>
    public Product() => _price = new Free();
}
