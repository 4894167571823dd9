namespace Main.Meta.Economic.Prices;

/// <summary>No price: always affordable, paying does nothing.</summary>
[Serializable]
public class Free : IPrice
{
    /// <inheritdoc />
    public bool IsCanBuy() => true;

    /// <inheritdoc />
    public void Buy()
    {
        // Nothing to pay.
    }
}
