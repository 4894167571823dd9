/*
 * Exercises the scalar float helpers on hand-computed values: rounding, tolerant equality, angles
 * in degrees, wrapping, interpolation and stepping. The rows concentrate on ties, wrap points,
 * parameters outside 0 to 1 and empty ranges. Each test stands alone, with no shared state.
 */
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.Tests.Mathematics;

public class NumbersTests
{
    /// <summary>
    /// Halves go to the even neighbour on both sides of zero: 4.5 falls to 4 while 13.5 rises to
    /// 14.
    /// </summary>
    [Theory]
    [InlineData(4.5f, 4)]
    [InlineData(13.5f, 14)]
    [InlineData(-2.5f, -2)]
    [InlineData(-3.5f, -4)]
    [InlineData(2.4f, 2)]
    [InlineData(2.6f, 3)]
    public void RoundToInt_SendsHalvesToEven(float value, int expected)
    {
        Assert.Equal(expected, Numbers.RoundToInt(value));
    }

    /// <summary>
    /// The tolerance grows with the values: a gap of 0.5 passes at one million, a gap of 2 does
    /// not. Next to zero a fixed floor takes over, which lets float.Epsilon through but not 1e-40.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(1e6f, 1000000.5f, true)]
    [InlineData(1e6f, 1000002f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, float.Epsilon, true)]
    [InlineData(0f, 1e-40f, false)]
    public void Approximately_IsRelativeWithATinyFloor(float a, float b, bool expected)
    {
        Assert.Equal(expected, Numbers.Approximately(a, b));
        Assert.Equal(expected, Numbers.Approximately(b, a));
    }

    /// <summary>
    /// From 350 to 10 the raw difference is -340, and a full turn added gives 20. An exact half
    /// turn is reported as +180 in either direction.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(720f, 30f, 30f)]
    public void DeltaAngle_IsTheShortestSignedTurn(float current, float target, float expected)
    {
        Assert.Equal(expected, Numbers.DeltaAngle(current, target), 3);
    }

    [Fact]
    public void LerpAngle_GoesTheShortWayWithoutWrapping()
    {
        // The turn is +20, so halfway is 360 and is not folded back to 0. With t = 5 the parameter
        // clamps to 1 and the result is 370.
        Assert.Equal(360f, Numbers.LerpAngle(350f, 10f, 0.5f), 3);
        Assert.Equal(10f, Numbers.LerpAngle(350f, 10f, 5f) - 360f, 3);
    }

    /// <summary>
    /// A negative t wraps up to 359, where the % operator would leave -1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 360f, 359f)]
    [InlineData(370f, 360f, 10f)]
    [InlineData(2.5f, 1f, 0.5f)]
    public void Repeat_WrapsIntoTheRange(float t, float length, float expected)
    {
        Assert.Equal(expected, Numbers.Repeat(t, length), 4);
    }

    /// <summary>
    /// With length 1 the period is 2, so 1.5 is already on its way back at 0.5 and 2 is at the
    /// start again.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(-0.25f, 0.25f)]
    public void PingPong_RunsBackAndForth(float t, float expected)
    {
        Assert.Equal(expected, Numbers.PingPong(t, 1f), 4);
    }

    [Fact]
    public void InterpolationHelpersClampTheirParameter()
    {
        Assert.Equal(10f, Numbers.Lerp(0f, 10f, 2f));
        Assert.Equal(20f, Numbers.LerpUnclamped(0f, 10f, 2f));
        Assert.Equal(1f, Numbers.InverseLerp(0f, 10f, 20f));
        Assert.Equal(0.25f, Numbers.InverseLerp(10f, 0f, 7.5f));
        // An empty range gives 0 instead of the NaN that 0 / 0 would produce.
        Assert.Equal(0f, Numbers.InverseLerp(3f, 3f, 3f));
        // 3 × 0.25² − 2 × 0.25³ = 0.1875 − 0.03125 = 0.15625.
        Assert.Equal(0.15625f, Numbers.SmoothStep(0f, 1f, 0.25f), 5);
        Assert.Equal(4f, Numbers.SmoothStep(2f, 4f, 7f));
        Assert.Equal(0f, Numbers.Clamp01(-3f));
    }

    [Fact]
    public void MoveTowards_StopsOnTheTarget()
    {
        // The gap of 0.5 is smaller than the step of 1, so the result is the target and not 5.5.
        Assert.Equal(5f, Numbers.MoveTowards(4.5f, 5f, 1f));
        Assert.Equal(3f, Numbers.MoveTowards(5f, 0f, 2f));
        Assert.Equal(1f, Numbers.MoveTowards(0f, 10f, 1f));
    }
}
