/*
 * Tests the direction and length helpers for 2D and 3D vectors, with angles in degrees. Much of it
 * concerns input where a plain formula would divide by zero or leave the domain of the arc cosine:
 * tiny, zero, parallel and opposite vectors. Where both overloads exist, several tests send the
 * same values through each so that they stay in step.
 */
using System.Numerics;
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.Tests.Mathematics;

public class VectorsTests
{
    /// <summary>
    /// The cutoff lies at a length of 1e-5: a vector that long becomes zero, and one twice as long
    /// is scaled to unit length.
    /// </summary>
    public static TheoryData<Vector3, Vector3> NormalizeCases => new()
    {
        { new Vector3(0.00001f, 0f, 0f), Vector3.Zero },
        { new Vector3(0.00002f, 0f, 0f), new Vector3(1f, 0f, 0f) },
        { new Vector3(3f, 4f, 0f), new Vector3(0.6f, 0.8f, 0f) },
        { Vector3.Zero, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(NormalizeCases))]
    public void Normalize_GivesZeroAtOrBelowTheThreshold(Vector3 value, Vector3 expected)
    {
        MathAssert.Near(expected, Vectors.Normalize(value), 1e-6f);
        // The rows all have z = 0, so dropping it loses nothing and the 2D overload must agree.
        Vector2 flat = new(value.X, value.Y);
        Vector2 flatResult = Vectors.Normalize(flat);
        MathAssert.Near(expected, new Vector3(flatResult, 0f), 1e-6f);
    }

    /// <summary>
    /// The vectors are perpendicular, so 90 is the true angle and 0 is the fallback for lengths too
    /// small to divide by. The cutoff is lower than that of Normalize: a length of 1e-7 still gives
    /// an angle.
    /// </summary>
    [Theory]
    [InlineData(1e-8f, 0f)]
    [InlineData(1e-7f, 90f)]
    [InlineData(1f, 90f)]
    public void Angle_IsZeroWhenTheLengthsAreTiny(float length, float expected)
    {
        Assert.Equal(expected, Vectors.Angle(new Vector3(length, 0f, 0f), new Vector3(0f, length, 0f)), 3);
        Assert.Equal(expected, Vectors.Angle(new Vector2(length, 0f), new Vector2(0f, length)), 3);
    }

    [Fact]
    public void Angle_ClampsRoundingBeyondOne()
    {
        // For parallel vectors like these the cosine can round to slightly more than 1, and the
        // arc cosine of that is NaN unless it is clamped first.
        Vector3 v = new(0.1f, 0.7f, 0.3f);

        Assert.Equal(0f, Vectors.Angle(v, v * 3f), 2);
        Assert.Equal(180f, Vectors.Angle(v, -v), 2);
    }

    /// <summary>
    /// About the up axis, forward to right is +90 and right to forward is -90. Opposite vectors
    /// have a zero cross product and so no side to take the sign from; the result is +180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, -90f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f, 180f)]
    public void SignedAngle_IsPositiveForAYawTowardsRight(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        Assert.Equal(expected, Vectors.SignedAngle(new Vector3(ax, ay, az), new Vector3(bx, by, bz), Vectors.Up), 3);
    }

    [Fact]
    public void MoveTowards_LandsExactlyOnTargetWithinReach()
    {
        Vector3 target = new(0.1f, 0.2f, 0.3f);

        Assert.Equal(target, Vectors.MoveTowards(Vector3.Zero, target, 1f));
        MathAssert.Near(new Vector3(0f, 0f, 2f), Vectors.MoveTowards(Vector3.Zero, new Vector3(0f, 0f, 10f), 2f));
        // Already on the target with a zero step, the distance is 0 and must not be divided by.
        Assert.Equal(target, Vectors.MoveTowards(target, target, 0f));
        Assert.Equal(new Vector2(1f, 1f), Vectors.MoveTowards(Vector2.Zero, new Vector2(1f, 1f), 5f));
        MathAssert.Near(new Vector3(0f, 3f, 0f), new Vector3(Vectors.MoveTowards(Vector2.Zero, new Vector2(0f, 10f), 3f), 0f));
    }

    [Fact]
    public void Slerp_TurnsTheDirectionAndInterpolatesTheLength()
    {
        // The lengths 1 and 2 blend to 1.5 while the direction turns 45 degrees. A straight line
        // between the two points would pass closer to the origin.
        Vector3 halfway = Vectors.Slerp(new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 2f), 0.5f);

        MathAssert.Near(1.5f, halfway.Length());
        MathAssert.Near(45f, Vectors.Angle(halfway, Vectors.Right));
        MathAssert.Near(new Vector3(0f, 0f, 2f), Vectors.Slerp(Vectors.Right, new Vector3(0f, 0f, 2f), 3f));
    }

    [Fact]
    public void Slerp_OppositeDirectionsPassThroughAPerpendicular()
    {
        // Any perpendicular will do for the turn, so just the right angle and the length, (1 + 3)
        // / 2 = 2, are checked.
        Vector3 halfway = Vectors.Slerp(Vectors.Forward, Vectors.Back * 3f, 0.5f);

        MathAssert.Near(2f, halfway.Length());
        MathAssert.Near(0f, Vector3.Dot(halfway, Vectors.Forward));
        MathAssert.Near(Vectors.Back * 3f, Vectors.Slerp(Vectors.Forward, Vectors.Back * 3f, 1f));
    }

    [Fact]
    public void ProjectOnPlane_RemovesTheNormalComponent()
    {
        Vector3 v = new(1f, 2f, 3f);

        // The normal has length 5; a projection that forgot to divide by its squared length would
        // remove 50 from y instead of 2.
        MathAssert.Near(new Vector3(1f, 0f, 3f), Vectors.ProjectOnPlane(v, new Vector3(0f, 5f, 0f)));
        Assert.Equal(v, Vectors.ProjectOnPlane(v, Vector3.Zero));
    }

    [Fact]
    public void ClampMagnitude_ShortensOnlyLongVectors()
    {
        MathAssert.Near(new Vector3(0f, 0f, 2f), Vectors.ClampMagnitude(new Vector3(0f, 0f, 5f), 2f));
        // A vector within the limit must come back exactly as it was, without passing through a
        // rescale that could round it.
        Assert.Equal(new Vector3(0f, 1f, 0f), Vectors.ClampMagnitude(new Vector3(0f, 1f, 0f), 2f));
        Assert.Equal(new Vector2(0f, 2f), Vectors.ClampMagnitude(new Vector2(0f, 5f), 2f));
    }
}
