using Siphon.Engine.Serialization;

namespace Main.Meta.Economic.Prices;

/// <summary>Several prices paid together: affordable when every one is (an empty list always is).</summary>
[Serializable]
public class MultiplePrice : IPrice
{
    [Serialized] private IPrice[] _prices = [];

    /// <summary>The prices paid together, in order.</summary>
    public IReadOnlyList<IPrice> Prices => _prices;

    /// <inheritdoc />
    public bool IsCanBuy()
    {
        foreach (var price in _prices)
            if (!price.IsCanBuy()) return false;
        return true;
    }

    /// <inheritdoc />
    /// <remarks>Pays every price, first to last.</remarks>
    public void Buy()
    {
        foreach (var price in _prices) price.Buy();
    }
}
