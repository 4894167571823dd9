namespace Core.Extensions.StockTypes;

/// <summary>Helpers on ints.</summary>
public static class IntExtensions
{
    /// <summary>
    /// Wraps <paramref name="value"/> cyclically into [min, max] with period max − min + 1
    /// (−1 into [0, 10] gives 10, 25 gives 3); max = min gives max.
    /// </summary>
    /// <exception cref="ArgumentException">max is less than min.</exception>
    public static int CapRange(this int value, int max, int min)
    {
        if (max < min)
        {
            throw new ArgumentException("max must be greater than or equal to min", nameof(max));
        }

        if (max == min)
        {
            return max;
        }

        long period = (long)max - min + 1;
        long offset = ((value - (long)min) % period + period) % period;
        return (int)(min + offset);
    }

    /// <summary>The maximum when value is above it, else the minimum when value is below it (the maximum is tested first).</summary>
    public static int Clamp(this int value, int minInclusive, int maxInclusive)
    {
        if (value > maxInclusive)
        {
            return maxInclusive;
        }

        return value < minInclusive ? minInclusive : value;
    }

    /// <summary>True when min ≤ value ≤ max.</summary>
    public static bool IsBetween(this int value, int minInclusive, int maxInclusive)
        => value >= minInclusive && value <= maxInclusive;

    /// <summary>True when the lowest bit is clear.</summary>
    public static bool IsEven(this int value) => (value & 1) == 0;

    /// <summary>True when the lowest bit is set (negative odd numbers included).</summary>
    public static bool IsOdd(this int value) => (value & 1) != 0;

    /// <summary>Base raised to a whole power by repeated multiplication (overflow wraps); exponent 0 gives 1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">exponent is negative.</exception>
    public static int ToThePowerOf(this int value, int exponent)
    {
        CheckExponent(exponent);
        int result = 1;
        for (int i = 0; i < exponent; i++)
        {
            result = unchecked(result * value);
        }

        return result;
    }

    /// <summary>
    /// A duration in seconds as words: 60 gives "1 minute", 61 "1 minute 1 second", 125
    /// "2 minutes 5 seconds", 45 "45 seconds"; 0 or less gives the empty text.
    /// </summary>
    public static string ConvertSeconds(this int time)
    {
        if (time <= 0)
        {
            return string.Empty;
        }

        int minutes = time / 60;
        int seconds = time % 60;
        string minutesPart = time < 60 ? string.Empty : minutes + " minute" + (minutes > 1 ? "s " : " ");
        string secondsPart = seconds == 0 ? string.Empty : seconds + " second" + (seconds > 1 ? "s " : " ");
        string joined = minutesPart + secondsPart;
        return joined[..^1];
    }

    /// <summary>Shared guard of the whole-power helpers.</summary>
    internal static void CheckExponent(int exponent)
    {
        if (exponent < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(exponent), "must be at least 0");
        }
    }
}
