/*
 * Assertions that let float, vector and quaternion results differ from the expected value by a
 * small tolerance, for the tests in this namespace. A NaN result fails them, since a comparison
 * with NaN is false.
 */
using System.Numerics;

namespace Siphon.Engine.Tests.Mathematics;

/// <summary>Tolerant comparisons for float results.</summary>
internal static class MathAssert
{
    public static void Near(float expected, float actual, float tolerance = 1e-4f)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The tolerance bounds the length of the difference vector, not each component on its own.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Equal as rotations: q and −q are the same.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) >= 1f - tolerance, $"expected {expected}, got {actual}");
}
