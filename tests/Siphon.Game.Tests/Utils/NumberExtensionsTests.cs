/*
 * Pins down the number extension methods by calling them on literal values and comparing the
 * results, so the edge cases here act as their contract. The tests share no state and can run in
 * any order. Theories feed rows of inputs with the expected result last, while facts group a few
 * related calls. Failures are checked by exception type and, in places, by the start of the
 * message or the parameter name.
 */
using Core.Extensions.StockTypes;

namespace Siphon.Game.Tests.Utils;

public class NumberExtensionsTests
{
    /// <summary>
    /// Both ends belong to the range, so its period is max - min + 1: for 0 to 10 that is 11, and
    /// 25 becomes 14, then 3. In the rows with int.MinValue or int.MaxValue the period or the
    /// distance to min does not fit in an int, so plain int arithmetic would overflow.
    /// </summary>
    [Theory]
    [InlineData(-1, 10, 0, 10)]
    [InlineData(11, 10, 0, 0)]
    [InlineData(25, 10, 0, 3)]
    [InlineData(5, 10, 0, 5)]
    [InlineData(-12, 10, 0, 10)]
    [InlineData(7, 7, 7, 7)]
    [InlineData(100, 7, 7, 7)]
    [InlineData(0, 3, 1, 3)]
    [InlineData(int.MinValue, int.MaxValue, int.MinValue, int.MinValue)]
    [InlineData(int.MaxValue, 0, -5, -5)]
    [InlineData(int.MaxValue, 1, -5, 1)]
    public void CapRange_Int_WrapsCyclically(int value, int max, int min, int expected)
    {
        Assert.Equal(expected, value.CapRange(max, min));
    }

    [Fact]
    public void CapRange_Int_RejectsMaxBelowMin()
    {
        // Throws accepts exactly ArgumentException, so a derived exception type would fail this
        // test.
        var error = Assert.Throws<ArgumentException>(() => 5.CapRange(0, 1));
        Assert.StartsWith("max must be greater than or equal to min", error.Message);
    }

    /// <summary>
    /// The period is max itself, not max + 1, and only values outside 0 to max move. Hence 720
    /// stops at 360, -360 stops at 0, and 725 drops twice to reach 5.
    /// </summary>
    [Theory]
    [InlineData(-2.5f, 360f, 357.5f)]
    [InlineData(360f, 360f, 360f)]
    [InlineData(720f, 360f, 360f)]
    [InlineData(-360f, 360f, 0f)]
    [InlineData(725f, 360f, 5f)]
    [InlineData(10f, 360f, 10f)]
    public void CapRange_Float_AddsOrSubtractsWholePeriods(float value, float max, float expected)
    {
        Assert.Equal(expected, value.CapRange(max));
    }

    /// <summary>
    /// No number of steps brings these into range: a step of 0 changes nothing, subtracting -1
    /// moves 5 further up, and a step of 360 is lost in the precision of 1e30f and infinity.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(5f, -1f)]
    [InlineData(float.NegativeInfinity, 360f)]
    [InlineData(1e30f, 360f)]
    public void CapRange_Float_FailsInsteadOfLoopingForever(float value, float max)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => value.CapRange(max));
    }

    [Fact]
    public void Clamp_TestsTheMaximumFirst()
    {
        Assert.Equal(3, 5.Clamp(1, 3));
        Assert.Equal(1, (-5).Clamp(1, 3));
        // With crossed bounds the maximum wins for values above it.
        Assert.Equal(3, 5.Clamp(4, 3));
        Assert.Equal(3f, 5f.Clamp(4f, 3f));
        // 2 is not above the maximum of 3, so the minimum test runs next and returns 4, even
        // though that exceeds the maximum.
        Assert.Equal(4f, 2f.Clamp(4f, 3f));
        Assert.Equal(1.5f, 1.5f.Clamp(1f, 3f));
    }

    [Fact]
    public void IsBetween_IncludesBothBounds()
    {
        Assert.True(1.IsBetween(1, 3));
        Assert.True(3.IsBetween(1, 3));
        Assert.False(4.IsBetween(1, 3));
        Assert.True(3f.IsBetween(1f, 3f));
        Assert.False(0.99f.IsBetween(1f, 3f));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(-3, false)]
    [InlineData(7, false)]
    public void EvenAndOdd_ReadTheLowestBit(int value, bool even)
    {
        Assert.Equal(even, value.IsEven());
        Assert.Equal(!even, value.IsOdd());
    }

    [Fact]
    public void ToThePowerOf_WholeExponents()
    {
        Assert.Equal(1, 7.ToThePowerOf(0));
        Assert.Equal(7, 7.ToThePowerOf(1));
        Assert.Equal(-27, (-3).ToThePowerOf(3));
        // 2 to the 32nd does not fit in an int, and the wrapped result is 0 rather than an
        // exception.
        Assert.Equal(0, 2.ToThePowerOf(32));
        Assert.Equal(0.125f, 0.5f.ToThePowerOf(3));
        Assert.Equal(1024.0, 2.0.ToThePowerOf(10));
        Assert.Equal(8f, 4f.ToThePowerOf(1.5f), 5);
        Assert.Equal(0.5, 0.25.ToThePowerOf(0.5), 10);
    }

    [Fact]
    public void ToThePowerOf_RejectsNegativeWholeExponents()
    {
        // The literal -1 is an int, so the float and double bases also reach the overload for
        // whole exponents.
        foreach (Action call in new Action[] { () => 2.ToThePowerOf(-1), () => 2f.ToThePowerOf(-1), () => 2.0.ToThePowerOf(-1) })
        {
            var error = Assert.Throws<ArgumentOutOfRangeException>(call);
            Assert.Equal("exponent", error.ParamName);
            Assert.StartsWith("must be at least 0", error.Message);
        }
    }

    [Fact]
    public void IsPrettyCloseTo_IncludesTheMargin()
    {
        // 1, 1.5 and 0.5 are exact in binary, so the difference equals the margin without rounding
        // error.
        Assert.True(1f.IsPrettyCloseTo(1.5f, 0.5f));
        Assert.False(1f.IsPrettyCloseTo(1.6f, 0.5f));
        Assert.True(1.0.IsPrettyCloseTo(1.5, 0.5));
        Assert.Equal(2.5f, (-2.5f).AbsoluteValue());
        Assert.Equal(2.5, (-2.5).AbsoluteValue());
    }

    [Fact]
    public void Sign_FloatZeroIsPositiveButDoubleZeroIsZero()
    {
        Assert.Equal(1, 0f.Sign());
        Assert.Equal(-1, (-0.1f).Sign());
        Assert.Equal(0, 0.0.Sign());
        Assert.Equal(-1, (-3.0).Sign());
        Assert.Equal(1, 3.0.Sign());
        Assert.Throws<ArithmeticException>(() => double.NaN.Sign());
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(-3.5f, -4)]
    [InlineData(2.51f, 3)]
    public void RoundToInt_SendsHalvesToEven(float value, int expected)
    {
        Assert.Equal(expected, value.RoundToInt());
    }

    /// <summary>
    /// 125 splits into 2 minutes and a remainder of 5 seconds. A part that is zero is left out, so
    /// 0 gives an empty string, as negative input does.
    /// </summary>
    [Theory]
    [InlineData(60, "1 minute")]
    [InlineData(61, "1 minute 1 second")]
    [InlineData(125, "2 minutes 5 seconds")]
    [InlineData(120, "2 minutes")]
    [InlineData(45, "45 seconds")]
    [InlineData(1, "1 second")]
    [InlineData(0, "")]
    [InlineData(-5, "")]
    public void ConvertSeconds_Words(int seconds, string expected)
    {
        Assert.Equal(expected, seconds.ConvertSeconds());
    }
}
