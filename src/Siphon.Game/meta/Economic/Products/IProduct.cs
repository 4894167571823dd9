namespace Main.Meta.Economic.Products;

/// <summary>One reward sold for one price.</summary>
public interface IProduct
{
    /// <summary>What the buyer receives; none for a product that only takes the price.</summary>
    IReward? Reward { get; }

    /// <summary>What the buyer pays; none means free.</summary>
    IPrice? Price { get; }

    /// <summary>True when the price can be paid now.</summary>
    bool CanBuy();

    /// <summary>
    /// Pays the price and then gives the reward, answering true; changes nothing and answers false when
    /// the price cannot be paid.
    /// </summary>
    bool TryBuy();
}
