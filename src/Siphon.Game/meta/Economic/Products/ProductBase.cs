using Siphon.Engine.Serialization;

namespace Main.Meta.Economic.Products;

/// <summary>A product with a reward of kind <typeparamref name="T"/> and a price of kind <typeparamref name="T1"/>.</summary>
[Serializable]
public class ProductBase<T, T1> : IProduct
    where T : class, IReward
    where T1 : class, IPrice
{
    [Serialized] protected T? _reward;
    [Serialized] protected T1? _price;

    /// <inheritdoc />
    public IReward? Reward => _reward;

    /// <inheritdoc />
    public IPrice? Price => _price;

    /// <inheritdoc />
    /// <remarks>A product without a price is free, as it is for the scene component that sells it.</remarks>
    public virtual bool CanBuy() => _price?.IsCanBuy() ?? true;

    /// <inheritdoc />
    public virtual bool TryBuy()
    {
        if (!CanBuy()) return false;
        _price?.Buy();
        _reward?.TakeReward();
        return true;
    }
}
