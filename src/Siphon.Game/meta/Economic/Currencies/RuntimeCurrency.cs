namespace Main.Meta.Economic.Currencies;

/// <summary>
/// A currency kept in memory only: nothing is stored, and every run of the game starts again from
/// <see cref="Currency.StartCount"/>. Its amount is not clamped at 0.
/// </summary>
public class RuntimeCurrency : Currency
{
    private int? _count;

    /// <inheritdoc />
    public override int Count
    {
        get => _count ??= StartCount;
        set
        {
            var old = Count;
            _count = value;
            InvokeCountChangeEvent(value - old);
        }
    }
}
