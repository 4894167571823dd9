using Main.Meta.Economic.Currencies;

namespace Main.Meta.Economic.Prices;

/// <summary>A price of <see cref="Count"/> units of one currency.</summary>
/// <remarks>
/// A negative <see cref="Count"/> is always affordable and paying it adds the amount; content uses
/// that for pay-outs written as prices.
/// </remarks>
[Serializable]
public class CurrencyPrice : IPrice
{
    /// <summary>The currency paid; must be set.</summary>
    public Currency Currency = null!;

    /// <summary>The amount paid.</summary>
    public int Count;

    /// <inheritdoc />
    public bool IsCanBuy() => Currency.Count >= Count;

    /// <inheritdoc />
    /// <remarks>The currency's setter clamps, so a stored currency never goes below 0.</remarks>
    public void Buy() => Currency.Count = Currency.Count - Count;
}
