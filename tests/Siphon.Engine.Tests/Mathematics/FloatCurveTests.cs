/*
 * Checks curve evaluation between keys, outside them and at the special cases of a key list. A
 * span between two keys is a cubic Hermite segment shaped by the tangents at its ends; before the
 * first key and after the last the value is held. Keys are given as time, value and two tangents,
 * which are flat when left out.
 */
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.Tests.Mathematics;

public class FloatCurveTests
{
    [Fact]
    public void EmptyAndSingleKeyCurves_AreConstant()
    {
        var empty = new FloatCurve();
        var single = new FloatCurve(new CurveKey(2f, 7f, 5f, 5f));

        // With no keys, both the value and the last key time fall back to 0.
        Assert.Equal(0f, empty.Evaluate(0.5f));
        Assert.Equal(0f, empty.LastKeyTime);
        Assert.Equal(7f, single.Evaluate(-10f));
        Assert.Equal(7f, single.Evaluate(10f));
        Assert.Equal(2f, single.LastKeyTime);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 2.5f)]
    [InlineData(1f, 5f)]
    [InlineData(2f, 10f)]
    [InlineData(3f, 10f)]
    public void Linear_IsStraightBetweenItsKeysAndHeldOutside(float time, float expected)
    {
        Assert.Equal(expected, FloatCurve.Linear(0f, 0f, 2f, 10f).Evaluate(time), 4);
    }

    /// <summary>
    /// At time 1 the span is half done: the values give 0.5 * 4 = 2 and the end tangent -0.125 * 4
    /// * 2 = -1, so 1. Without the span factor it would be 1.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 2.25f)]
    public void Hermite_WithMatchingTangentsReproducesAParabola(float time, float expected)
    {
        // t² on [0, 2]: slopes 0 and 4 at the ends; the span of 2 must scale the tangents.
        var curve = new FloatCurve(new CurveKey(0f, 0f, 0f, 0f), new CurveKey(2f, 4f, 4f, 4f));

        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Hermite_WithFlatTangentsEasesInAndOut()
    {
        var curve = new FloatCurve(new CurveKey(0f, 1f), new CurveKey(1f, 0.4f));

        // 1 − 0.6 · smoothstep(0.25)
        Assert.Equal(1f - 0.6f * 0.15625f, curve.Evaluate(0.25f), 4);
        Assert.Equal(0.7f, curve.Evaluate(0.5f), 4);
    }

    [Fact]
    public void ThreeKeys_PassThroughEveryKeyAndUseTheRightSegment()
    {
        var curve = new FloatCurve(new CurveKey(0f, 1f), new CurveKey(2f, 0.5f), new CurveKey(5f, 0.2f));

        Assert.Equal(1f, curve.Evaluate(0f));
        Assert.Equal(0.5f, curve.Evaluate(2f));
        Assert.Equal(0.2f, curve.Evaluate(5f));
        // Time 3.5 is halfway from 2 to 5, and flat tangents give the mean of 0.5 and 0.2 there.
        Assert.Equal(0.35f, curve.Evaluate(3.5f), 4);
        Assert.Equal(5f, curve.LastKeyTime);
    }

    [Fact]
    public void InfiniteTangent_HoldsTheLeftValue()
    {
        // The infinite tangent is the one leaving the left key; it turns the segment into a step
        // that ends exactly at the next key.
        var curve = new FloatCurve(new CurveKey(0f, 1f, 0f, float.PositiveInfinity), new CurveKey(1f, 3f));

        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(3f, curve.Evaluate(1f));
    }

    [Fact]
    public void KeysAtTheSameTime_JumpToTheLaterValue()
    {
        // The two keys at time 1 form a span of zero length; the earlier one counts just before 1,
        // the later one from 1 on.
        var curve = new FloatCurve(new CurveKey(0f, 0f), new CurveKey(1f, 0f), new CurveKey(1f, 5f), new CurveKey(2f, 5f));

        Assert.Equal(0f, curve.Evaluate(0.999f), 4);
        Assert.Equal(5f, curve.Evaluate(1f));
        Assert.Equal(5f, curve.Evaluate(1.5f));
    }

    [Fact]
    public void Constant_IsTheSameEverywhere()
    {
        FloatCurve curve = FloatCurve.Constant(0f, 1f, 2.5f);

        Assert.Equal(2.5f, curve.Evaluate(-1f));
        Assert.Equal(2.5f, curve.Evaluate(0.3f));
        Assert.Equal(2.5f, curve.Evaluate(4f));
    }
}
