/*
 * Fixes the conventions for building, reading and blending quaternions in a left-handed space with
 * y up, z forward and angles in degrees. Known rotations are checked by the quaternion or by where
 * they send an axis, and Euler angles are checked by a round trip. Because q and −q describe the
 * same rotation, most comparisons ignore the sign; exact equality is kept for cases where a
 * particular value must be returned. The remaining tests cover inputs without a unique answer,
 * such as zero vectors, opposite directions and vertical pitch.
 */
using System.Numerics;
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.Tests.Mathematics;

public class RotationsTests
{
    /// <summary>
    /// Angles in degrees as x, y, z. The rows include negative angles, turns beyond 360 and a pitch
    /// of 85, which is steep but still reads back accurately.
    /// </summary>
    public static TheoryData<float, float, float> EulerTriples => new()
    {
        { 0f, 0f, 0f },
        { 10f, 20f, 30f },
        { -45f, 135f, 200f },
        { 85f, -170f, 45f },
        { -60f, 359f, -359f },
        { 30f, 720f, 15f },
    };

    [Theory]
    [MemberData(nameof(EulerTriples))]
    public void FromEuler_TurnsAboutZThenXThenY(float x, float y, float z)
    {
        // In a quaternion product the right-hand factor acts first, so this applies z, then x,
        // then y. Another order would give a different rotation for the rows with several non-zero
        // angles.
        Quaternion composed = Rotations.AngleAxis(y, Vectors.Up) * Rotations.AngleAxis(x, Vectors.Right) * Rotations.AngleAxis(z, Vectors.Forward);

        MathAssert.SameRotation(composed, Rotations.FromEuler(x, y, z), 1e-6f);
        Assert.Equal(Rotations.FromEuler(x, y, z), Rotations.FromEuler(new Vector3(x, y, z)));
    }

    [Theory]
    [MemberData(nameof(EulerTriples))]
    public void ToEuler_ReadsBackTheSameRotationWithAnglesInRange(float x, float y, float z)
    {
        Quaternion q = Rotations.FromEuler(x, y, z);

        Vector3 angles = Rotations.ToEuler(q);

        // Compared as rotations and not as angles, since different triples can describe one
        // rotation; a yaw of 720, for instance, cannot come back as 720.
        MathAssert.SameRotation(q, Rotations.FromEuler(angles), 1e-6f);
        foreach (float angle in new[] { angles.X, angles.Y, angles.Z })
        {
            // The upper limit is the largest float below 360, so a result that rounds up to 360
            // itself fails.
            Assert.InRange(angle, 0f, 359.99997f);
        }
    }

    [Fact]
    public void ToEuler_GivesTheAuthoredAnglesOutsideTheSingularity()
    {
        MathAssert.Near(new Vector3(10f, 20f, 30f), Rotations.ToEuler(Rotations.FromEuler(10f, 20f, 30f)));
        // The pitch of -45 comes back as 315 because angles are reported from 0 up to 360.
        MathAssert.Near(new Vector3(315f, 135f, 200f), Rotations.ToEuler(Rotations.FromEuler(-45f, 135f, 200f)));
        MathAssert.Near(new Vector3(0f, 350f, 0f), Rotations.ToEuler(Rotations.FromEuler(0f, -10f, 0f)));
        // The signed variant keeps a small negative turn readable, giving -10 where the plain one
        // gives 350.
        MathAssert.Near(new Vector3(0f, -10f, 0f), Rotations.ToEulerSigned(Rotations.FromEuler(0f, -10f, 0f)));
    }

    [Fact]
    public void ToEuler_IsApproximateNextToStraightUp()
    {
        // Within the pole band roll and yaw are merged, so the read-back is not exact there.
        Quaternion q = Rotations.FromEuler(89f, -170f, 45f);

        Vector3 angles = Rotations.ToEuler(q);

        // The pitch snaps from 89 to exactly 90 and roll becomes 0, which leaves yaw to carry both
        // turns. The 2 degree allowance below covers the degree of pitch lost by that.
        Assert.Equal(90f, angles.X);
        Assert.Equal(0f, angles.Z);
        Assert.True(Rotations.Angle(q, Rotations.FromEuler(angles)) < 2f);
    }

    /// <summary>
    /// At vertical pitch, yaw and roll turn about the same line and cannot be told apart. With no
    /// roll put in, the yaw must come back unchanged, and a pitch of -90 is reported as 270.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 90f)]
    [InlineData(-90f, 30f, 270f)]
    public void ToEuler_StraightUpOrDownFoldsRollIntoYaw(float pitch, float yaw, float expectedPitch)
    {
        Vector3 angles = Rotations.ToEuler(Rotations.FromEuler(pitch, yaw, 0f));

        MathAssert.Near(new Vector3(expectedPitch, yaw, 0f), angles, 1e-3f);
    }

    [Fact]
    public void FromEuler_FollowsTheLeftHandedAxes()
    {
        // Positive yaw turns forward towards right.
        MathAssert.Near(Vectors.Right, Rotations.Rotate(Rotations.FromEuler(0f, 90f, 0f), Vectors.Forward));
        // 90 degrees about x points forward straight down (a billboard direction of (1, 0, 0) times 90).
        MathAssert.Near(Vectors.Down, Rotations.Rotate(Rotations.FromEuler(new Vector3(1f, 0f, 0f) * 90f), Vectors.Forward));
        MathAssert.Near(Vectors.Up, Rotations.Rotate(Rotations.FromEuler(0f, 0f, 90f), Vectors.Right));
    }

    [Fact]
    public void AngleAxis_NormalisesTheAxisAndTreatsZeroAsIdentity()
    {
        // The axis has length 5, yet the turn must stay 90 degrees and the quaternion must keep
        // unit length.
        MathAssert.SameRotation(Rotations.FromEuler(0f, 90f, 0f), Rotations.AngleAxis(90f, new Vector3(0f, 5f, 0f)), 1e-6f);
        Assert.Equal(Quaternion.Identity, Rotations.AngleAxis(90f, Vector3.Zero));
    }

    /// <summary>
    /// Each row holds forward, up and the expected rotation. Looking back with up gives a half turn
    /// of yaw, while looking back with down gives a half turn of pitch, so up decides between them.
    /// The up vector of length 3 shows that its length does not matter, and a forward that dips by
    /// 45 degrees gives a positive pitch.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Quaternion> LookCases => new()
    {
        { Vectors.Forward, Vectors.Up, Quaternion.Identity },
        { Vectors.Right, Vectors.Up, Rotations.FromEuler(0f, 90f, 0f) },
        { Vectors.Back, Vectors.Up, Rotations.FromEuler(0f, 180f, 0f) },
        { Vectors.Back, Vectors.Down, Rotations.AngleAxis(180f, Vectors.Right) },
        { Vectors.Forward, Vectors.Down, Rotations.AngleAxis(180f, Vectors.Forward) },
        { new Vector3(1f, 0f, 1f), new Vector3(0f, 3f, 0f), Rotations.FromEuler(0f, 45f, 0f) },
        { new Vector3(0f, -1f, 1f), Vectors.Up, Rotations.FromEuler(45f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_MatchesKnownRotations(Vector3 forward, Vector3 up, Quaternion expected)
    {
        MathAssert.SameRotation(expected, Rotations.LookRotation(forward, up), 1e-6f);
    }

    [Fact]
    public void LookRotation_KeepsUpInThePlaneOfForwardAndUp()
    {
        // Forward and up are not perpendicular here (their dot product is -0.36), so the rotated
        // up cannot equal the requested one.
        Vector3 forward = new(0.3f, -0.5f, 0.8f);
        Vector3 up = new(0.2f, 1f, 0.1f);

        Quaternion q = Rotations.LookRotation(forward, up);

        Vector3 rotatedUp = Rotations.Rotate(q, Vectors.Up);
        MathAssert.Near(Vectors.Normalize(forward), Rotations.Rotate(q, Vectors.Forward));
        MathAssert.Near(0f, Vector3.Dot(rotatedUp, forward));
        // The cross product is the normal of the plane spanned by forward and up, so a zero dot
        // product means the rotated up lies in that plane. The sign check after it rules out the
        // upside-down solution.
        MathAssert.Near(0f, Vector3.Dot(rotatedUp, Vector3.Cross(forward, up)));
        Assert.True(Vector3.Dot(rotatedUp, up) > 0f);
    }

    [Fact]
    public void LookRotation_DegenerateInputs()
    {
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero));
        // A forward of length 1e-6 is too short to give a direction and counts as zero.
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(new Vector3(0f, 0f, 1e-6f)));
        // Forward parallel to up still points forward where asked.
        MathAssert.Near(Vectors.Up, Rotations.Rotate(Rotations.LookRotation(Vectors.Up), Vectors.Forward));
        MathAssert.Near(Vectors.Down, Rotations.Rotate(Rotations.LookRotation(Vectors.Down), Vectors.Forward));
        // A zero up vector leaves roll undefined, but forward must still be honoured.
        MathAssert.Near(Vectors.Right, Rotations.Rotate(Rotations.LookRotation(Vectors.Right, Vector3.Zero), Vectors.Forward));
    }

    /// <summary>
    /// Opposite vectors have a zero cross product, so it yields no axis and a perpendicular one
    /// must be chosen. The test checks where the vector lands and leaves the choice of axis open.
    /// </summary>
    [Fact]
    public void FromToRotation_OppositeDirectionsTurnHalfACircle()
    {
        MathAssert.Near(Vectors.Back, Rotations.Rotate(Rotations.FromToRotation(Vectors.Forward, Vectors.Back), Vectors.Forward));
        MathAssert.Near(Vectors.Down, Rotations.Rotate(Rotations.FromToRotation(Vectors.Up, Vectors.Down), Vectors.Up));
        Assert.Equal(Quaternion.Identity, Rotations.FromToRotation(Vector3.Zero, Vectors.Up));
    }

    [Fact]
    public void RotateTowards_StepsByAtMostTheAllowedAngle()
    {
        Quaternion target = Rotations.FromEuler(0f, 90f, 0f);

        Quaternion step = Rotations.RotateTowards(Quaternion.Identity, target, 30f);

        MathAssert.SameRotation(Rotations.FromEuler(0f, 30f, 0f), step, 1e-6f);
        MathAssert.Near(30f, Rotations.Angle(Quaternion.Identity, step), 1e-2f);
        // The target is 90 degrees away and the step allows 120, so the target itself is returned,
        // bit for bit, without overshoot.
        Assert.Equal(target, Rotations.RotateTowards(Quaternion.Identity, target, 120f));
    }

    [Fact]
    public void RotateTowards_TreatsNegatedAndNearlyEqualRotationsAsReached()
    {
        Quaternion q = Rotations.FromEuler(10f, 20f, 30f);
        Quaternion nearly = Rotations.FromEuler(10f, 20.1f, 30f);

        Assert.Equal(Quaternion.Negate(q), Rotations.RotateTowards(q, Quaternion.Negate(q), 1f));
        // The two are 0.1 degrees apart, ten times the allowed step, but so close that they count
        // as equal and the target is returned.
        Assert.Equal(nearly, Rotations.RotateTowards(q, nearly, 0.01f));
        Assert.Equal(0f, Rotations.Angle(q, Quaternion.Negate(q)));
        MathAssert.Near(180f, Rotations.Angle(Quaternion.Identity, Rotations.FromEuler(0f, 180f, 0f)), 1e-2f);
    }

    /// <summary>
    /// Two rotations 0.1 degrees apart pass and 0.3 degrees apart do not. A negated quaternion
    /// fails although it is the same rotation, because its dot product is near -1; Angle, by
    /// contrast, reports 0 for such a pair.
    /// </summary>
    [Theory]
    [InlineData(0f, false, true)]
    [InlineData(0.1f, false, true)]
    [InlineData(0.3f, false, false)]
    [InlineData(0f, true, false)]
    public void Approximately_UsesTheSignedDotProduct(float yawDifference, bool negate, bool expected)
    {
        Quaternion a = Rotations.FromEuler(10f, 20f, 30f);
        Quaternion b = Rotations.FromEuler(10f, 20f + yawDifference, 30f);

        Assert.Equal(expected, Rotations.Approximately(a, negate ? Quaternion.Negate(b) : b));
    }

    [Fact]
    public void Slerp_TakesTheShortArcAndClampsT()
    {
        Quaternion target = Rotations.FromEuler(0f, 90f, 0f);

        MathAssert.SameRotation(Rotations.FromEuler(0f, 45f, 0f), Rotations.Slerp(Quaternion.Identity, target, 0.5f), 1e-6f);
        // The negated target is the same 90 degree turn. Without flipping its sign the blend would
        // go the long way round, through 270 degrees.
        MathAssert.SameRotation(Rotations.FromEuler(0f, 45f, 0f), Rotations.Slerp(Quaternion.Identity, Quaternion.Negate(target), 0.5f), 1e-6f);
        MathAssert.SameRotation(target, Rotations.Slerp(Quaternion.Identity, target, 2f), 1e-6f);
        // Without clamping, t = 1.5 carries on past the target: 1.5 × 90 = 135 degrees.
        MathAssert.SameRotation(Rotations.FromEuler(0f, 135f, 0f), Rotations.SlerpUnclamped(Quaternion.Identity, target, 1.5f), 1e-6f);
    }

    [Fact]
    public void Inverse_UndoesTheRotation()
    {
        Quaternion q = Rotations.FromEuler(10f, 20f, 30f);
        Vector3 v = new(1f, 2f, 3f);

        MathAssert.Near(v, Rotations.Rotate(Rotations.Inverse(q), Rotations.Rotate(q, v)));
    }
}
