namespace Core.Extensions.StockTypes;

/// <summary>Readable comparisons of dates (by their ticks; the kinds are not converted).</summary>
public static class DateTimeExtensions
{
    /// <summary>True when <paramref name="value"/> comes before <paramref name="other"/>.</summary>
    public static bool IsEarlierThan(this DateTime value, DateTime other) => value < other;

    /// <summary>True when <paramref name="value"/> comes after <paramref name="other"/>.</summary>
    public static bool IsLaterThan(this DateTime value, DateTime other) => value > other;

    /// <summary>True when both are the same instant.</summary>
    public static bool IsTheSameAs(this DateTime value, DateTime other) => value == other;
}
