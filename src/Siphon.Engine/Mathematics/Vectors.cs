using System.Numerics;

namespace Siphon.Engine.Mathematics;

/// <summary>
/// Direction constants and vector helpers in the engine's convention: left-handed, Y up,
/// +Z forward, +X right, angles in degrees.
/// </summary>
public static class Vectors
{
    /// <summary>Below this length a vector has no usable direction.</summary>
    public const float NormalizeThreshold = 0.00001f;

    /// <summary>Below this product of lengths the angle between two vectors is taken as 0.</summary>
    public const double AngleLengthThreshold = 1e-15;

    /// <summary>(0, 0, 1).</summary>
    public static Vector3 Forward => new(0f, 0f, 1f);

    /// <summary>(0, 0, −1).</summary>
    public static Vector3 Back => new(0f, 0f, -1f);

    /// <summary>(0, 1, 0).</summary>
    public static Vector3 Up => new(0f, 1f, 0f);

    /// <summary>(0, −1, 0).</summary>
    public static Vector3 Down => new(0f, -1f, 0f);

    /// <summary>(1, 0, 0).</summary>
    public static Vector3 Right => new(1f, 0f, 0f);

    /// <summary>(−1, 0, 0).</summary>
    public static Vector3 Left => new(-1f, 0f, 0f);

    /// <summary>(1, 1, 1).</summary>
    public static Vector3 One => Vector3.One;

    /// <summary>(0, 0, 0).</summary>
    public static Vector3 Zero => Vector3.Zero;

    /// <summary>
    /// Divides <paramref name="value"/> by its length when that length exceeds
    /// <see cref="NormalizeThreshold"/>; otherwise gives the zero vector.
    /// </summary>
    public static Vector3 Normalize(Vector3 value)
    {
        float length = value.Length();
        return length > NormalizeThreshold ? value / length : Vector3.Zero;
    }

    /// <inheritdoc cref="Normalize(Vector3)"/>
    public static Vector2 Normalize(Vector2 value)
    {
        float length = value.Length();
        return length > NormalizeThreshold ? value / length : Vector2.Zero;
    }

    /// <summary>
    /// Unsigned angle between two vectors in degrees, in [0, 180]; 0 when the product of their
    /// lengths is below <see cref="AngleLengthThreshold"/>.
    /// </summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        double denominator = Math.Sqrt(SquaredLength(from) * SquaredLength(to));
        if (denominator < AngleLengthThreshold)
        {
            return 0f;
        }

        double dot = (double)from.X * to.X + (double)from.Y * to.Y + (double)from.Z * to.Z;
        double cosine = Math.Clamp(dot / denominator, -1.0, 1.0);
        return (float)(Math.Acos(cosine) * (180.0 / Math.PI));
    }

    /// <inheritdoc cref="Angle(Vector3, Vector3)"/>
    public static float Angle(Vector2 from, Vector2 to)
    {
        double denominator = Math.Sqrt(SquaredLength(from) * SquaredLength(to));
        if (denominator < AngleLengthThreshold)
        {
            return 0f;
        }

        double dot = (double)from.X * to.X + (double)from.Y * to.Y;
        double cosine = Math.Clamp(dot / denominator, -1.0, 1.0);
        return (float)(Math.Acos(cosine) * (180.0 / Math.PI));
    }

    /// <summary>
    /// Angle from <paramref name="from"/> to <paramref name="to"/> in degrees, negative when
    /// <paramref name="axis"/> points against from × to (a zero cross product counts as positive).
    /// Seen from above with axis = up, a turn from +Z to +X is positive.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>
    /// Moves <paramref name="current"/> in a straight line towards <paramref name="target"/> by at
    /// most <paramref name="maxDistance"/>, landing exactly on the target when it is within reach.
    /// </summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 delta = target - current;
        float squared = delta.LengthSquared();
        if (squared == 0f || (maxDistance >= 0f && squared <= maxDistance * maxDistance))
        {
            return target;
        }

        return current + delta / MathF.Sqrt(squared) * maxDistance;
    }

    /// <inheritdoc cref="MoveTowards(Vector3, Vector3, float)"/>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        Vector2 delta = target - current;
        float squared = delta.LengthSquared();
        if (squared == 0f || (maxDistance >= 0f && squared <= maxDistance * maxDistance))
        {
            return target;
        }

        return current + delta / MathF.Sqrt(squared) * maxDistance;
    }

    /// <summary>Linear interpolation with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Numbers.Clamp01(t));

    /// <summary>
    /// Spherical interpolation treating the vectors as directions with lengths: the direction
    /// turns at a constant rate through the plane of the two vectors while the length is
    /// interpolated linearly. t is clamped to [0, 1].
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, Numbers.Clamp01(t));

    /// <summary><see cref="Slerp"/> without clamping t.</summary>
    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        float lengthA = a.Length();
        float lengthB = b.Length();
        if (lengthA <= NormalizeThreshold || lengthB <= NormalizeThreshold)
        {
            return Vector3.Lerp(a, b, t);
        }

        Vector3 directionA = a / lengthA;
        Vector3 directionB = b / lengthB;
        float length = lengthA + (lengthB - lengthA) * t;
        float cosine = Vector3.Dot(directionA, directionB);

        if (cosine > 0.9999f)
        {
            return Normalize(Vector3.Lerp(directionA, directionB, t)) * length;
        }

        if (cosine < -0.9999f)
        {
            // Opposite directions span no plane; turn through any plane that contains them.
            Vector3 axis = Vector3.Cross(directionA, Up);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(directionA, Right);
            }

            return Rotations.Rotate(Rotations.AngleAxis(180f * t, axis), directionA) * length;
        }

        double theta = Math.Acos(cosine);
        double sine = Math.Sin(theta);
        float weightA = (float)(Math.Sin((1.0 - t) * theta) / sine);
        float weightB = (float)(Math.Sin(t * theta) / sine);
        return (directionA * weightA + directionB * weightB) * length;
    }

    /// <summary>
    /// Removes from <paramref name="vector"/> its component along <paramref name="planeNormal"/>;
    /// a normal whose squared length is below <see cref="float.Epsilon"/> leaves the vector as it is.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        float squared = Vector3.Dot(planeNormal, planeNormal);
        return squared < float.Epsilon ? vector : vector - planeNormal * (Vector3.Dot(vector, planeNormal) / squared);
    }

    /// <summary>Shortens <paramref name="vector"/> to <paramref name="maxLength"/> when it is longer.</summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float squared = vector.LengthSquared();
        return squared > maxLength * maxLength ? vector * (maxLength / MathF.Sqrt(squared)) : vector;
    }

    /// <inheritdoc cref="ClampMagnitude(Vector3, float)"/>
    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
    {
        float squared = vector.LengthSquared();
        return squared > maxLength * maxLength ? vector * (maxLength / MathF.Sqrt(squared)) : vector;
    }

    private static double SquaredLength(Vector3 v) => (double)v.X * v.X + (double)v.Y * v.Y + (double)v.Z * v.Z;

    private static double SquaredLength(Vector2 v) => (double)v.X * v.X + (double)v.Y * v.Y;

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
}
