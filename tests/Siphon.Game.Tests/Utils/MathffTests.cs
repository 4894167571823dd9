/*
 * Pins down the exact numeric behaviour of the Mathff helpers: rounding, interpolation and easing,
 * tolerant comparison, geometry of lines, planes and triangles, angles, and ballistic velocity.
 * Tests call static functions and share no state except RandomSource.Shared, which is reseeded
 * where it is used. Many cases fix edge behaviour that callers may rely on, such as which
 * functions clamp their input, which return NaN for degenerate input and which throw. Exact
 * comparison is used where the arithmetic allows it, and a tolerance elsewhere.
 */
using System.Numerics;
using Core.Utils.Math;
using Siphon.Engine.Mathematics;

namespace Siphon.Game.Tests.Utils;

public class MathffTests
{
    /// <summary>
    /// The value is divided by the step, rounded and multiplied back: 7.5 / 5 = 1.5 and 12.5 / 5 =
    /// 2.5 both go to the even 2, giving 10. The case 0.49999997 catches rounding done as floor(x +
    /// 0.5), because that float sum already rounds up to 1.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1f, 2f)]
    [InlineData(3.5f, 1f, 4f)]
    [InlineData(-2.5f, 1f, -2f)]
    [InlineData(-3.5f, 1f, -4f)]
    [InlineData(2.4f, 1f, 2f)]
    [InlineData(-2.6f, 1f, -3f)]
    [InlineData(7.5f, 5f, 10f)]
    [InlineData(12.5f, 5f, 10f)]
    [InlineData(0.49999997f, 1f, 0f)]
    [InlineData(0.3f, 0.25f, 0.25f)]
    public void RoundTo_SendsExactHalvesToTheEvenMultiple(float value, float nearest, float expected)
    {
        Assert.Equal(expected, Mathff.RoundTo(value, nearest));
    }

    /// <summary>
    /// Up means towards positive infinity: -0.6 / 0.25 = -2.4 goes to -2, giving -0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.25f, 0.25f)]
    [InlineData(-0.1f, 0.25f, 0f)]
    [InlineData(0.5f, 0.25f, 0.5f)]
    [InlineData(-0.6f, 0.25f, -0.5f)]
    public void RoundUpTo_TakesTheCeilingStep(float value, float nearest, float expected)
    {
        float result = Mathff.RoundUpTo(value, nearest);

        Assert.Equal(expected, result);
        // The ceiling of -0.4 is negative zero, which compares equal to 0, so the sign has to be
        // tested separately.
        Assert.False(float.IsNegative(result) && result == 0f);
    }

    [Fact]
    public void RoundTo_VectorAndRotation()
    {
        Assert.Equal(new Vector3(2f, 4f, -2f), Mathff.RoundTo(new Vector3(2.5f, 3.5f, -2.4f), 1f));

        // 12 / 15 = 0.8 rounds to one step and 47 / 15 = 3.13 to three. The dot product below is
        // taken as an absolute value because a quaternion and its negative are the same rotation.
        Quaternion rounded = Mathff.RoundTo(Rotations.FromEuler(12f, 47f, -8f), 15f);

        // Angles keep their sign: −8 rounds to −15 (half of 15 would be −7.5).
        Assert.True(MathF.Abs(Quaternion.Dot(Rotations.FromEuler(15f, 45f, -15f), rounded)) > 0.99999f);
    }

    [Fact]
    public void RoundTo_RotationNearStraightUpUsesTheFoldedAngles()
    {
        // At a pitch of 90 degrees yaw and roll turn about the same axis, so only their
        // combination can be read back. Here that is 40, which rounds to 30, while the pitch of 90
        // is already a multiple.
        Quaternion rounded = Mathff.RoundTo(Rotations.FromEuler(90f, 40f, 0f), 30f);

        Assert.True(MathF.Abs(Quaternion.Dot(Rotations.FromEuler(90f, 30f, 0f), rounded)) > 0.99999f);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1.5f, 10f)]
    public void Lerp_HoldsOutsideTheUnitRange(float value, float expected)
    {
        Assert.Equal(expected, Mathff.Lerp(0f, 10f, value));
    }

    [Fact]
    public void UnclampedForms_Extrapolate()
    {
        // Past the range the formulas simply continue. The smooth step at -3 is 3 * 9 + 2 * 27 =
        // 81, and 6 is three times the 0 to 2 range, so the super lerp gives 30.
        Assert.Equal(20f, Mathff.LerpUnclamped(0f, 10f, 2f));
        Assert.Equal(2f, Mathff.InverseLerpUnclamped(0f, 10f, 20f));
        Assert.Equal(81f, Mathff.SmoothStepUnclamped(0f, 1f, -3f));
        Assert.Equal(30f, Mathff.SuperLerpUnclamped(0f, 10f, 0f, 2f, 6f));
        Assert.Equal(1.5f, Mathff.Normalize(25f, 10f, 20f));
    }

    /// <summary>
    /// A descending range works the same way: from 10 to 0, 7.5 is a quarter of the way, and -1
    /// lies beyond the end, so it gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 11f, 1f)]
    [InlineData(0f, 10f, 2.5f, 0.25f)]
    [InlineData(10f, 0f, -1f, 1f)]
    [InlineData(10f, 0f, 11f, 0f)]
    [InlineData(10f, 0f, 7.5f, 0.25f)]
    public void InverseLerp_HoldsInEitherDirection(float from, float to, float value, float expected)
    {
        Assert.Equal(expected, Mathff.InverseLerp(from, to, value));
    }

    [Fact]
    public void InverseLerp_OfAnEmptyRangeIsNotANumber()
    {
        // The division is 0 / 0, and the NaN must come through instead of being clamped to 0 or 1.
        Assert.True(float.IsNaN(Mathff.InverseLerp(3f, 3f, 3f)));
    }

    [Fact]
    public void SmoothStepAndSuperLerp_ClampTheirInput()
    {
        Assert.Equal(2f, Mathff.SmoothStep(2f, 4f, -1f));
        Assert.Equal(4f, Mathff.SmoothStep(2f, 4f, 1.1f));
        // 3 * 0.0625 - 2 * 0.015625 = 0.15625 of the span of 2, added to 2.
        Assert.Equal(2.3125f, Mathff.SmoothStep(2f, 4f, 0.25f), 5);
        // Value clamped into [2, 6] whichever way round the range is given.
        Assert.Equal(10f, Mathff.SuperLerp(0f, 10f, 2f, 6f, 9f));
        // With the range reversed, 9 is held at 6, which is now the start, so the result is the
        // first value.
        Assert.Equal(0f, Mathff.SuperLerp(0f, 10f, 6f, 2f, 9f));
        Assert.Equal(2.5f, Mathff.SuperLerp(0f, 10f, 2f, 6f, 3f));
    }

    /// <summary>
    /// The cubic is evaluated first and clamped afterwards. At 2 it is 3 * 4 - 2 * 8 = -4, held at
    /// 0; at -1 it is 3 + 2 = 5, held at 1. Clamping the input instead would swap these two
    /// results.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(-1f, 10f)]
    [InlineData(0.5f, 5f)]
    public void Hermite_ClampsTheShapedParameter(float value, float expected)
    {
        Assert.Equal(expected, Mathff.Hermite(0f, 10f, value), 4);
    }

    [Fact]
    public void SineEasings()
    {
        // The input is not clamped: at 2 the sine has gone through half a turn and is back at 0,
        // so the result returns to the start.
        Assert.Equal(0f, Mathff.Sinerp(0f, 10f, 2f), 4);
        Assert.Equal(10f, Mathff.Sinerp(0f, 10f, 1f), 4);
        Assert.Equal(7.0710678f, Mathff.Sinerp(0f, 10f, 0.5f), 4);
        // The mirror image of Sinerp: 1 - cos(45 degrees) = 0.29289, a slow start instead of a
        // slow finish.
        Assert.Equal(2.9289322f, Mathff.Coserp(0f, 10f, 0.5f), 4);
        Assert.Equal(10f, Mathff.Coserp(0f, 10f, 1f), 4);
        Vector3 eased = Mathff.Sinerp(Vector3.Zero, new Vector3(10f, 0f, 0f), 0.5f);
        Assert.Equal(7.0710678f, eased.X, 4);
    }

    [Fact]
    public void Berp_OvershootsAndSettlesOnTheEnd()
    {
        // Samples the curve at 101 points to find its highest value, which must pass the end by
        // more than 5 percent. Inputs outside 0 to 1 are held, so they give exactly the end
        // values.
        float peak = 0f;
        for (int i = 0; i <= 100; i++)
        {
            peak = MathF.Max(peak, Mathff.Berp(0f, 1f, i / 100f));
        }

        Assert.Equal(0f, Mathff.Berp(0f, 1f, -1f));
        Assert.Equal(1f, Mathff.Berp(0f, 1f, 1f));
        Assert.Equal(1f, Mathff.Berp(0f, 1f, 3f));
        Assert.True(peak > 1.05f, $"peak {peak}");
    }

    /// <summary>
    /// The values fit |sin(6.28 * (x + 1)^2) * (1 - x)|. At x = 1 the second factor is 0, and at x
    /// = 0.5 the sine is close to 1, leaving about 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.0031853f)]
    [InlineData(0.25f, 0.2835604f)]
    [InlineData(0.5f, 0.4999872f)]
    [InlineData(1f, 0f)]
    public void Bounce_UsesTheConstant628(float x, float expected)
    {
        // With 2π instead of 6.28, x = 0 would give 0 and x = 0.25 would give 0.28701.
        Assert.Equal(expected, Mathff.Bounce(x), 5);
    }

    /// <summary>
    /// From 350 to 10 the short way is 20 degrees up, so the result is 370 rather than 10; the
    /// other way round it ends at -10. Callers that need 0 to 360 must wrap the result themselves.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 1f, 370f)]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 1f, -10f)]
    [InlineData(10f, 50f, 0.5f, 30f)]
    public void Clerp_TakesTheShortWayWithoutWrapping(float start, float end, float value, float expected)
    {
        Assert.Equal(expected, Mathff.Clerp(start, end, value), 3);
    }

    [Fact]
    public void BezierPoints_ClampT()
    {
        Vector3 p0 = Vector3.Zero, p1 = new(0f, 2f, 0f), p2 = new(2f, 2f, 0f), p3 = new(2f, 0f, 0f);

        // At one half the quadratic weights are 1/4, 1/2, 1/4, so y = 0.5 * 2 + 0.25 * 2 = 1.5.
        // The cubic weights are 1/8, 3/8, 3/8, 1/8. A t of 4 or -1 is held at the last or first
        // point.
        Assert.Equal(new Vector3(0.5f, 1.5f, 0f), Mathff.GetPointQuadratic(0.5f, p0, p1, p2));
        Assert.Equal(p2, Mathff.GetPointQuadratic(4f, p0, p1, p2));
        Assert.Equal(new Vector3(1f, 1.5f, 0f), Mathff.GetPointCubic(0.5f, p0, p1, p2, p3));
        Assert.Equal(p0, Mathff.GetPointCubic(-1f, p0, p1, p2, p3));
    }

    [Fact]
    public void GaussFalloff_IsNearOneAtTheCentre()
    {
        // An extra 0.01 in the exponent keeps the centre slightly below 1, at about 0.943, so the
        // weight there is not exactly 1.
        Assert.Equal(MathF.Pow(360f, -0.01f), Mathff.GaussFalloff(0f, 2f), 5);
        Assert.Equal(MathF.Pow(360f, -1.01f), Mathff.GaussFalloff(2f, 2f), 5);
    }

    /// <summary>
    /// The tolerance scales with the size of the values, so next to 0 it all but vanishes and even
    /// 1e-40 counts as different.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 1e-40f, false)]
    public void Approximately_IsRelative(float a, float b, bool expected)
    {
        Assert.Equal(expected, Mathff.Approximately(a, b));
    }

    [Fact]
    public void StrictComparisons()
    {
        // The gap must be strictly smaller than the tolerance, so with a tolerance of 0 even equal
        // values fail. IsContain likewise leaves out both ends of its range.
        Assert.False(Mathff.Approximately(1f, 1f, 0f));
        Assert.True(Mathff.Approximately(1f, 1.05f, 0.1f));
        Assert.False(Mathff.Approx(1f, 1.5f, 0.5f));
        Assert.False(Mathff.IsContain(1f, 1f, 2f));
        Assert.False(Mathff.IsContain(2f, 1f, 2f));
        Assert.True(Mathff.IsContain(1.5f, 1f, 2f));
    }

    /// <summary>
    /// Infinity times 0 is NaN, so the third row reports true although no component is NaN. An
    /// infinite vector without a zero component is not reported.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 3f, false)]
    [InlineData(float.NaN, 2f, 3f, true)]
    [InlineData(float.PositiveInfinity, 0f, 3f, true)]
    [InlineData(float.PositiveInfinity, 1f, 3f, false)]
    public void IsNaN_TestsTheProductOfTheComponents(float x, float y, float z, bool expected)
    {
        Assert.Equal(expected, Mathff.IsNaN(new Vector3(x, y, z)));
    }

    [Fact]
    public void PointsAlongALine_AreNotClamped()
    {
        Vector3 a = new(1f, 0f, 0f), b = new(3f, 0f, 0f);

        // The distance is measured from a along the unit direction: 1 + 5 = 6, beyond b at 3. A
        // percent of -1 goes one full length back, 1 - 2 = -1.
        Assert.Equal(new Vector3(6f, 0f, 0f), Mathff.FindPointInLineAtDistance(a, b, 5f));
        Assert.Equal(new Vector3(-1f, 0f, 0f), Mathff.FindPointInLineAtPercent(a, b, -1f));
        Assert.Equal(new Vector2(0f, 4f), Mathff.FindPointInLineAtDistance(Vector2.Zero, new Vector2(0f, 2f), 4f));
        Assert.Equal(new Vector2(0f, 3f), Mathff.FindPointInLineAtPercent(Vector2.Zero, new Vector2(0f, 2f), 1.5f));
        // Unlike the point finders above, the Vector2 Lerp holds its parameter, so 1.5 stops at
        // the end.
        Assert.Equal(new Vector2(0f, 2f), Mathff.Lerp(Vector2.Zero, new Vector2(0f, 2f), 1.5f));
        Assert.Equal(new Vector2(0f, 1f), Mathff.Lerp(Vector2.Zero, new Vector2(0f, 2f), 0.5f));
    }

    [Fact]
    public void DistancesAndCentres()
    {
        Vector3 a = new(1f, 2f, 3f), b = new(4f, -2f, 3f);

        // The offsets are -3, 4 and 0, so the square is 9 + 16 = 25; the per-axis distances below
        // drop the sign.
        Assert.Equal(25f, Mathff.SqrDistance(a, b));
        Assert.Equal(new Vector3(2.5f, 0f, 3f), Mathff.MidPoint(a, b));
        Assert.Equal(new Vector3(2.5f, 0f, 3f), Mathff.Center(a, b));
        Assert.Equal(new Vector3(2f, 0f, 3f), Mathff.Center([a, b, new Vector3(1f, 0f, 3f)]));
        Assert.Equal(new Vector3(4f, 2f, 3f), Mathff.Abs(new Vector3(-4f, 2f, -3f)));
        Assert.Equal(3f, Mathff.DistanceX(a, b));
        Assert.Equal(4f, Mathff.DistanceY(a, b));
        Assert.Equal(0f, Mathff.DistanceZ(a, b));
    }

    [Fact]
    public void Center_OfNoPointsIsRejected()
    {
        // The mean of no points would be a division by zero, so an exception is raised rather than
        // NaN returned.
        Assert.Throws<ArgumentException>(() => Mathff.Center(ReadOnlySpan<Vector3>.Empty));
    }

    [Fact]
    public void ProjectOntoPlaneAndNormal()
    {
        // The normal has length 2 on purpose: without allowing for its length, y would come out as
        // 2 - 4 * 2 = -6 instead of 0.
        Assert.Equal(new Vector3(1f, 0f, 3f), Mathff.ProjectOntoPlane(new Vector3(1f, 2f, 3f), new Vector3(0f, 2f, 0f)));
        // A zero normal defines no plane, and the vector comes back unchanged rather than as NaN.
        Assert.Equal(new Vector3(1f, 2f, 3f), Mathff.ProjectOntoPlane(new Vector3(1f, 2f, 3f), Vector3.Zero));
        // (vec3 − vec1) × (vec2 − vec1): +Z × +X = +Y.
        Assert.Equal(new Vector3(0f, 1f, 0f), Mathff.Vector3Normal(Vector3.Zero, Vectors.Right, Vectors.Forward));
    }

    [Fact]
    public void NearestPoints_OnLinesAndSegments()
    {
        Vector3 start = Vector3.Zero, end = new(10f, 0f, 0f);

        Assert.Equal(new Vector3(4f, 0f, 0f), Mathff.NearestPoint(start, end, new Vector3(4f, 3f, 0f)));
        // NearestPoint treats the two points as an endless line and may return a point beyond
        // them; the strict form stays on the segment.
        Assert.Equal(new Vector3(15f, 0f, 0f), Mathff.NearestPoint(start, end, new Vector3(15f, 3f, 0f)));
        Assert.Equal(end, Mathff.NearestPointStrict(start, end, new Vector3(15f, 3f, 0f)));
        Assert.Equal(start, Mathff.NearestPointStrict(start, end, new Vector3(-5f, 3f, 0f)));
        // The Vector2 overload takes the point first, whereas the Vector3 overload takes it last.
        Assert.Equal(new Vector2(0f, 2f), Mathff.NearestPointStrict(new Vector2(0f, 9f), Vector2.Zero, new Vector2(0f, 2f)));
        Assert.Equal(new Vector2(0f, 1f), Mathff.NearestPointStrict(new Vector2(3f, 1f), Vector2.Zero, new Vector2(0f, 2f)));
    }

    [Fact]
    public void NearestPoints_OfAZeroLengthLineAreNotANumber()
    {
        Vector3 p = new(1f, 1f, 1f);

        // With both ends equal the line has no direction. Even the strict form returns NaN instead
        // of p, so a caller with possibly equal ends has to check beforehand.
        Assert.True(Mathff.IsNaN(Mathff.NearestPoint(p, p, Vector3.Zero)));
        Assert.True(Mathff.IsNaN(Mathff.NearestPointStrict(p, p, Vector3.Zero)));
    }

    /// <summary>
    /// Code 1 means the start is closest, 2 the end and 4 the inside of the segment. A point level
    /// with the start, as in the first row, counts as the start. For (-2, 1) the squared distance
    /// is 4 + 1 = 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 1, 25f)]
    [InlineData(-2f, 1f, 1, 5f)]
    [InlineData(12f, 0f, 2, 4f)]
    [InlineData(4f, 3f, 4, 9f)]
    public void SqrLineDistance_ReportsTheClosestPart(float x, float y, int expectedCode, float expected)
    {
        float result = Mathff.SqrLineDistance(new Vector3(x, y, 0f), Vector3.Zero, new Vector3(10f, 0f, 0f), out int code);

        Assert.Equal(expectedCode, code);
        Assert.Equal(expected, result, 4);
    }

    [Fact]
    public void LineLineIntersection_FindsTheClosestPoints()
    {
        // The first line is the x axis; the second runs along z at x = 3, y = 1. They pass 1 unit
        // apart, so true means that a unique closest pair exists, not that the lines cross. The
        // point at x = 3 lies beyond the given (1, 0, 0), so the lines are endless.
        bool found = Mathff.CalculateLineLineIntersection(
            new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f),
            new Vector3(3f, 1f, -2f), new Vector3(3f, 1f, 5f),
            out Vector3 onFirst, out Vector3 onSecond);

        Assert.True(found);
        Assert.Equal(new Vector3(3f, 0f, 0f), onFirst);
        Assert.Equal(new Vector3(3f, 1f, 0f), onSecond);
    }

    [Fact]
    public void LineLineIntersection_RejectsParallelAndDegenerateLines()
    {
        Assert.False(Mathff.CalculateLineLineIntersection(
            Vector3.Zero, Vectors.Right, Vectors.Up, Vectors.Up + Vectors.Right * 3f, out Vector3 a, out Vector3 b));
        // On failure the outputs are zero vectors, which could also be real points, so the
        // returned flag has to be checked first.
        Assert.Equal(Vector3.Zero, a);
        Assert.Equal(Vector3.Zero, b);
        Assert.False(Mathff.CalculateLineLineIntersection(
            Vectors.One, Vectors.One, Vector3.Zero, Vectors.Up, out a, out b));
        Assert.Equal(Vector3.Zero, a);
    }

    /// <summary>
    /// Corners and edges count as inside: (0.5, 0.5) lies exactly on the slanted edge x + y = 1,
    /// while (0.6, 0.6) sums to 1.2 and is outside.
    /// </summary>
    public static TheoryData<Vector2, bool> TrianglePoints => new()
    {
        { new Vector2(0.25f, 0.25f), true },
        { new Vector2(0f, 0f), true },
        { new Vector2(0.5f, 0.5f), true },
        { new Vector2(0.5f, 0f), true },
        { new Vector2(0.6f, 0.6f), false },
        { new Vector2(-0.1f, 0.5f), false },
    };

    [Theory]
    [MemberData(nameof(TrianglePoints))]
    public void IsPointInTriangle_CountsEdgesAndIgnoresWinding(Vector2 point, bool expected)
    {
        Vector2 a = Vector2.Zero, b = new(1f, 0f), c = new(0f, 1f);

        Assert.Equal(expected, Mathff.IsPointInTriangle(point, a, b, c));
        // Swapping two corners reverses the winding, which must not change the answer.
        Assert.Equal(expected, Mathff.IsPointInTriangle(point, a, c, b));
    }

    [Fact]
    public void Sing_IsTwiceTheSignedArea()
    {
        // The triangle has area 0.5, so the result is 1; swapping the first two points flips the
        // sign.
        Assert.Equal(1f, Mathff.Sing(new Vector2(1f, 0f), new Vector2(0f, 1f), Vector2.Zero));
        Assert.Equal(-1f, Mathff.Sing(new Vector2(0f, 1f), new Vector2(1f, 0f), Vector2.Zero));
    }

    /// <summary>
    /// Parts along the axis are removed first, so in the third row (0, 5, 1) and (1, -3, 0) act as
    /// +Z and +X. Turning from +Z to +X about the up axis counts as positive.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, -90f)]
    [InlineData(0f, 5f, 1f, 1f, -3f, 0f, 90f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 0f)]
    public void AngleAroundAxis_ProjectsOntoThePlaneAcrossTheAxis(float x1, float y1, float z1, float x2, float y2, float z2, float expected)
    {
        Assert.Equal(expected, Mathff.AngleAroundAxis(new Vector3(x1, y1, z1), new Vector3(x2, y2, z2), Vectors.Up), 3);
    }

    [Fact]
    public void AngleAroundAxis_IsZeroWhenADirectionLiesAlongTheAxis()
    {
        // Up has no part in the plane across itself, so there is no angle to measure and 0 is
        // returned rather than NaN.
        Assert.Equal(0f, Mathff.AngleAroundAxis(Vectors.Up, Vectors.Right, Vectors.Up));
    }

    /// <summary>
    /// A negative arctangent is moved up by a full turn: (0, -1) gives -90 and so 270, and (-1, -1)
    /// gives -135 and so 225.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 270f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, -1f, 225f)]
    public void GetAngleFromVectorFloat_LiesIn0To360(float x, float y, float expected)
    {
        Assert.Equal(expected, Mathff.GetAngleFromVectorFloat(new Vector3(x, y, 0f)), 3);
    }

    [Fact]
    public void VectorsFromAngles_DifferByTheQuarterTurnOffset()
    {
        // Both forms work in the XZ plane, but angle 0 is +Z for the float form and +X for the int
        // form. Exchanging one for the other turns the direction by 90 degrees.
        Vector3 fromFloat = Mathff.GetVectorFromAngle(0f);
        Vector3 fromInt = Mathff.GetVectorFromAngleInt(0);
        Vector3 fromInt90 = Mathff.GetVectorFromAngleInt(90);

        Assert.Equal(0f, fromFloat.X, 5);
        Assert.Equal(1f, fromFloat.Z, 5);
        Assert.Equal(new Vector3(1f, 0f, 0f), fromInt);
        Assert.Equal(0f, fromInt90.X, 5);
        Assert.Equal(1f, fromInt90.Z, 5);
    }

    [Fact]
    public void RandomDirection_KeepsForwardAtZeroSpreadAndStaysWithinTheSpread()
    {
        RandomSource.Shared.Reseed(21);
        Vector3 forward = Vectors.Forward;

        Assert.Equal(forward, Mathff.RandomDirection(0f, forward));
        for (int i = 0; i < 200; i++)
        {
            Vector3 direction = Mathff.RandomDirection(0.1f, forward);
            Assert.Equal(1f, direction.Length(), 4);
            // The spread is a fraction of 180 degrees, so 0.1 allows 18; the small extra absorbs
            // rounding.
            Assert.True(Vectors.Angle(forward, direction) <= 18.0001f);
        }
    }

    /// <summary>
    /// Level, higher, lower and far lower targets, all beneath the launch line. For the second the
    /// horizontal distance is 5, and at 60 degrees the line stands at about 8.66 there, above the
    /// target's 2.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> ReachableTargets => new()
    {
        { Vector3.Zero, new Vector3(10f, 0f, 0f), 45f },
        { Vector3.Zero, new Vector3(3f, 2f, 4f), 60f },
        { new Vector3(1f, 5f, 1f), new Vector3(-7f, -3f, 2f), 30f },
        { Vector3.Zero, new Vector3(0f, -50f, 20f), 10f },
    };

    [Theory]
    [MemberData(nameof(ReachableTargets))]
    public void CalculateVelocity_ThrowsThroughTheTarget(Vector3 from, Vector3 to, float angle)
    {
        const float gravity = 9.81f;

        Vector3 velocity = Mathff.CalculateVelocity(from, to, angle, gravity);

        Assert.False(Mathff.IsNaN(velocity));
        var horizontal = new Vector2(velocity.X, velocity.Z);
        var offset = new Vector2(to.X - from.X, to.Z - from.Z);
        Assert.Equal(angle, MathF.Atan2(velocity.Y, horizontal.Length()) * Numbers.RadiansToDegrees, 3);
        // Gravity doesn't act on the horizontal motion, so the flight time follows from it alone.
        // The height after that time then checks the speed independently of how it was computed.
        float time = offset.Length() / horizontal.Length();
        Vector3 landing = from + velocity * time + new Vector3(0f, -0.5f * gravity * time * time, 0f);
        Assert.True(Vector3.Distance(to, landing) < 1e-3f, $"landed at {landing}, aimed at {to}");
    }

    /// <summary>
    /// At 45 degrees the launch line rises as much as it runs, so (10, 10) is on it and (10, 20)
    /// above. Gravity bends every throw below that line, so no speed gets there. In the last row
    /// start and target coincide. Callers have to test for NaN before using the velocity.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 45f)]
    [InlineData(10f, 20f, 45f)]
    [InlineData(0f, 0f, 45f)]
    public void CalculateVelocity_OnOrAboveTheLaunchLineIsNotANumber(float distance, float height, float angle)
    {
        Assert.True(Mathff.IsNaN(Mathff.CalculateVelocity(Vector3.Zero, new Vector3(distance, height, 0f), angle, 9.81f)));
    }
}
