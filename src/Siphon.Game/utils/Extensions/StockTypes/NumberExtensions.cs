using Siphon.Engine.Mathematics;

namespace Core.Extensions.StockTypes;

/// <summary>Helpers on floats and doubles.</summary>
public static class NumberExtensions
{
    /// <summary>
    /// Wraps <paramref name="value"/> into [0, max] by adding max while it is below 0 and
    /// subtracting max while it is above max; max itself stays max (−2.5 with 360 gives 357.5).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">
    /// max is not above 0, or value is so far outside (or infinite) that a step of max no longer changes it.
    /// </exception>
    public static float CapRange(this float value, float max)
    {
        if (!(max > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(max), max, "max must be greater than 0");
        }

        while (value < 0f)
        {
            value = Step(value, value + max);
        }

        while (value > max)
        {
            value = Step(value, value - max);
        }

        return value;
    }

    /// <summary>The maximum when value is above it, else the minimum when value is below it (the maximum is tested first).</summary>
    public static float Clamp(this float value, float minInclusive, float maxInclusive)
    {
        if (value > maxInclusive)
        {
            return maxInclusive;
        }

        return value < minInclusive ? minInclusive : value;
    }

    /// <summary>True when min ≤ value ≤ max.</summary>
    public static bool IsBetween(this float value, float minInclusive, float maxInclusive)
        => value >= minInclusive && value <= maxInclusive;

    /// <summary>Base raised to a whole power by repeated multiplication; exponent 0 gives 1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">exponent is negative.</exception>
    public static float ToThePowerOf(this float value, int exponent)
    {
        IntExtensions.CheckExponent(exponent);
        float result = 1f;
        for (int i = 0; i < exponent; i++)
        {
            result *= value;
        }

        return result;
    }

    /// <inheritdoc cref="ToThePowerOf(float, int)"/>
    public static double ToThePowerOf(this double value, int exponent)
    {
        IntExtensions.CheckExponent(exponent);
        double result = 1.0;
        for (int i = 0; i < exponent; i++)
        {
            result *= value;
        }

        return result;
    }

    /// <summary>The platform's power function.</summary>
    public static float ToThePowerOf(this float value, float exponent) => MathF.Pow(value, exponent);

    /// <summary>The platform's power function.</summary>
    public static double ToThePowerOf(this double value, double exponent) => Math.Pow(value, exponent);

    /// <summary>True when abs(value − other) ≤ margin (inclusive).</summary>
    public static bool IsPrettyCloseTo(this float value, float other, float margin) => MathF.Abs(value - other) <= margin;

    /// <inheritdoc cref="IsPrettyCloseTo(float, float, float)"/>
    public static bool IsPrettyCloseTo(this double value, double other, double margin) => Math.Abs(value - other) <= margin;

    /// <summary>Absolute value.</summary>
    public static float AbsoluteValue(this float value) => MathF.Abs(value);

    /// <summary>Absolute value.</summary>
    public static double AbsoluteValue(this double value) => Math.Abs(value);

    /// <summary>1 for value ≥ 0 (zero included), else −1.</summary>
    public static int Sign(this float value) => value >= 0f ? 1 : -1;

    /// <summary>−1, 0 or 1; zero gives 0, unlike the float form.</summary>
    /// <exception cref="ArithmeticException">value is not a number.</exception>
    public static int Sign(this double value) => Math.Sign(value);

    /// <summary>Nearest integer, exact halves to the even one (2.5 gives 2, 3.5 gives 4, −2.5 gives −2).</summary>
    public static int RoundToInt(this float value) => Numbers.RoundToInt(value);

    private static float Step(float value, float next)
    {
        // Far from the range a step of max can be lost to rounding, and the loop would never end.
        if (next == value)
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "value is too far outside the range to wrap");
        }

        return next;
    }
}
