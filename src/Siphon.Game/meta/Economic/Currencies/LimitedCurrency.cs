namespace Main.Meta.Economic.Currencies;

/// <summary>A stored currency whose amount is never set above <see cref="MaxCount"/>.</summary>
public class LimitedCurrency : Currency
{
    /// <summary>The highest amount a set can store.</summary>
    public int MaxCount;

    /// <inheritdoc />
    /// <remarks>An amount stored before <see cref="MaxCount"/> was lowered is reported as stored.</remarks>
    public override int Count
    {
        get => base.Count;
        set => base.Count = Math.Min(MaxCount, value);
    }
}
