using System.Numerics;

namespace Siphon.Engine.Mathematics;

/// <summary>
/// Rotation helpers on <see cref="Quaternion"/> in the engine's convention: left-handed, Y up,
/// +Z forward, angles in degrees. <c>a * b</c> rotates by b first, then by a.
/// </summary>
public static class Rotations
{
    /// <summary>Two rotations whose four-component dot product exceeds this are taken as equal.</summary>
    public const float EqualityDot = 0.999999f;

    /// <summary>
    /// Rotation from Euler angles in degrees, applied about Z first, then X, then Y
    /// (q = qY · qX · qZ), so that the Y angle is a yaw in world space.
    /// </summary>
    public static Quaternion FromEuler(Vector3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    /// <inheritdoc cref="FromEuler(Vector3)"/>
    public static Quaternion FromEuler(float x, float y, float z)
    {
        const double halfDegree = Math.PI / 360.0;
        (double sx, double cx) = Math.SinCos(x * halfDegree);
        (double sy, double cy) = Math.SinCos(y * halfDegree);
        (double sz, double cz) = Math.SinCos(z * halfDegree);
        return new Quaternion(
            (float)(cz * cy * sx + sz * sy * cx),
            (float)(cz * sy * cx - sz * cy * sx),
            (float)(sz * cy * cx - cz * sy * sx),
            (float)(cz * cy * cx + sz * sy * sx));
    }

    /// <summary>
    /// Euler angles (pitch about X, yaw about Y, roll about Z) of a unit rotation, each in [0, 360).
    /// The inverse of <see cref="FromEuler(Vector3)"/> up to the equivalence of angle triples.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        Vector3 signed = ToEulerSigned(q);
        return new Vector3(Wrap360(signed.X), Wrap360(signed.Y), Wrap360(signed.Z));
    }

    /// <summary>
    /// The same read-back as <see cref="ToEuler"/>, but each angle keeps the sign of its raw
    /// value (remainder of division by 360), so results lie in (−360, 360). Within about 2.6
    /// degrees of straight up or down the pitch is reported as ±90 and the roll is folded into
    /// the yaw and reported as 0, so such rotations read back only approximately.
    /// </summary>
    public static Vector3 ToEulerSigned(Quaternion q)
    {
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        double a = x * w - y * z;
        double n = x * x + y * y + z * z + w * w;
        double pitch, yaw, roll;
        if (a > 0.4995 * n)
        {
            pitch = 90.0;
            yaw = 2.0 * Math.Atan2(y, x) * (180.0 / Math.PI);
            roll = 0.0;
        }
        else if (a < -0.4995 * n)
        {
            pitch = -90.0;
            yaw = -2.0 * Math.Atan2(y, x) * (180.0 / Math.PI);
            roll = 0.0;
        }
        else
        {
            pitch = Math.Asin(2.0 * a) * (180.0 / Math.PI);
            yaw = Math.Atan2(2.0 * (y * w + x * z), 1.0 - 2.0 * (x * x + y * y)) * (180.0 / Math.PI);
            roll = Math.Atan2(2.0 * (z * w + x * y), 1.0 - 2.0 * (z * z + x * x)) * (180.0 / Math.PI);
        }

        return new Vector3((float)(pitch % 360.0), (float)(yaw % 360.0), (float)(roll % 360.0));
    }

    /// <summary>
    /// Rotation of <paramref name="degrees"/> about <paramref name="axis"/> (normalised here);
    /// a zero axis gives the identity.
    /// </summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        Vector3 unit = Vectors.Normalize(axis);
        if (unit == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        (double sine, double cosine) = Math.SinCos(degrees * (Math.PI / 360.0));
        return new Quaternion(unit * (float)sine, (float)cosine);
    }

    /// <summary>
    /// The shortest rotation that turns direction <paramref name="from"/> onto direction
    /// <paramref name="to"/>; identity when either is zero. Opposite directions turn half a
    /// circle about an axis perpendicular to them (about Y when possible).
    /// </summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = Vectors.Normalize(from);
        Vector3 b = Vectors.Normalize(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        float cosine = Vector3.Dot(a, b);
        if (cosine >= 1f - 1e-6f)
        {
            return Quaternion.Identity;
        }

        if (cosine <= -1f + 1e-6f)
        {
            Vector3 axis = Vector3.Cross(Vectors.Up, a);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vectors.Right, a);
            }

            return AngleAxis(180f, axis);
        }

        return Quaternion.Normalize(new Quaternion(Vector3.Cross(a, b), 1f + cosine));
    }

    /// <summary>
    /// Rotation whose forward axis (+Z) points along <paramref name="forward"/> and whose up axis
    /// lies in the plane of forward and <paramref name="up"/>. A zero forward gives the identity;
    /// a forward parallel to up (or a zero up) gives the shortest turn of +Z onto forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = Vectors.Normalize(forward);
        if (f == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        Vector3 right = Vectors.Normalize(Vector3.Cross(Vectors.Normalize(up), f));
        if (right == Vector3.Zero)
        {
            return FromToRotation(Vectors.Forward, f);
        }

        return FromBasis(right, Vector3.Cross(f, right), f);
    }

    /// <summary><see cref="LookRotation(Vector3, Vector3)"/> with world up (+Y).</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vectors.Up);

    /// <summary>
    /// Angle between two rotations in degrees, in [0, 180]. Rotations whose dot product is
    /// above <see cref="EqualityDot"/> in absolute value give 0 (q and −q are the same rotation).
    /// </summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return dot > EqualityDot ? 0f : (float)(Math.Acos(dot) * (360.0 / Math.PI));
    }

    /// <summary>
    /// True when the four-component dot product of a and b exceeds <see cref="EqualityDot"/>.
    /// The sign matters here: q and −q describe the same rotation but do not compare equal.
    /// </summary>
    public static bool Approximately(Quaternion a, Quaternion b) => Quaternion.Dot(a, b) > EqualityDot;

    /// <summary>
    /// Turns <paramref name="from"/> towards <paramref name="to"/> by at most
    /// <paramref name="maxDegrees"/>: rotations equal in the sense of <see cref="Angle"/> give
    /// <paramref name="to"/>; otherwise spherical interpolation by the fraction
    /// maxDegrees / remaining angle, at most 1.
    /// </summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        return angle == 0f || maxDegrees >= angle ? to : SlerpUnclamped(from, to, maxDegrees / angle);
    }

    /// <summary>Spherical interpolation along the shorter arc, t clamped to [0, 1]; the result is unit length.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Numbers.Clamp01(t));

    /// <summary><see cref="Slerp"/> without clamping t.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float dot = Quaternion.Dot(a, b);
        if (dot < 0f)
        {
            b = Quaternion.Negate(b);
            dot = -dot;
        }

        if (dot > 0.9995f)
        {
            // Nearly the same rotation: the arc is flat enough to interpolate linearly.
            return Quaternion.Normalize(a * (1f - t) + b * t);
        }

        double theta = Math.Acos(dot);
        double sine = Math.Sin(theta);
        float weightA = (float)(Math.Sin((1.0 - t) * theta) / sine);
        float weightB = (float)(Math.Sin(t * theta) / sine);
        return Quaternion.Normalize(a * weightA + b * weightB);
    }

    /// <summary>The inverse rotation (the conjugate divided by the squared length).</summary>
    public static Quaternion Inverse(Quaternion q) => Quaternion.Inverse(q);

    /// <summary>Rotates <paramref name="vector"/> by <paramref name="q"/>.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 vector) => Vector3.Transform(vector, q);

    /// <summary>Rotation whose local X, Y and Z axes map onto the given orthonormal world axes.</summary>
    private static Quaternion FromBasis(Vector3 right, Vector3 up, Vector3 forward)
    {
        // Matrix with the axes as columns: mRowColumn.
        float m00 = right.X, m01 = up.X, m02 = forward.X;
        float m10 = right.Y, m11 = up.Y, m12 = forward.Y;
        float m20 = right.Z, m21 = up.Z, m22 = forward.Z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }

        return Quaternion.Normalize(q);
    }

    private static float Wrap360(float degrees)
    {
        float wrapped = degrees < 0f ? degrees + 360f : degrees;
        // A tiny negative angle plus 360 can round up to exactly 360.
        return wrapped >= 360f ? wrapped - 360f : wrapped;
    }
}
