using System.Numerics;
using Siphon.Engine.Mathematics;

namespace Core.Utils.Math;

/// <summary>
/// Stateless numeric helpers: interpolation and easing, rounding to a step, line and triangle
/// queries, angle helpers and a ballistic launch-velocity solver. Angles are in degrees unless
/// stated; nothing here allocates.
/// </summary>
public static class Mathff
{
    private const float HalfPi = MathF.PI / 2f;

    // ---- Interpolation and easing on floats -------------------------------------------------

    /// <summary>from below 0, to above 1, else from + (to − from) × value.</summary>
    public static float Lerp(float from, float to, float value)
    {
        if (value < 0f)
        {
            return from;
        }

        return value > 1f ? to : from + (to - from) * value;
    }

    /// <summary>to × value + (1 − value) × from, for any value.</summary>
    public static float LerpUnclamped(float from, float to, float value) => to * value + (1f - value) * from;

    /// <summary>
    /// The fraction of the way from <paramref name="from"/> to <paramref name="to"/> at which
    /// <paramref name="value"/> lies, held to [0, 1] outside the interval (in either direction).
    /// With from = to = value the result is not a number.
    /// </summary>
    public static float InverseLerp(float from, float to, float value)
    {
        if (from < to)
        {
            if (value < from)
            {
                return 0f;
            }

            if (value > to)
            {
                return 1f;
            }
        }
        else
        {
            if (value < to)
            {
                return 1f;
            }

            if (value > from)
            {
                return 0f;
            }
        }

        return (value - from) / (to - from);
    }

    /// <summary>(value − from) / (to − from).</summary>
    public static float InverseLerpUnclamped(float from, float to, float value) => (value - from) / (to - from);

    /// <summary>Hermite ease: from below 0, to above 1, else s × to + (1 − s) × from with s = value² (3 − 2 value).</summary>
    public static float SmoothStep(float from, float to, float value)
    {
        if (value < 0f)
        {
            return from;
        }

        return value > 1f ? to : SmoothStepUnclamped(from, to, value);
    }

    /// <summary><see cref="SmoothStep"/> without the range checks.</summary>
    public static float SmoothStepUnclamped(float from, float to, float value)
    {
        float s = value * value * (3f - 2f * value);
        return s * to + (1f - s) * from;
    }

    /// <summary>
    /// Maps <paramref name="value"/> from the range [from2, to2] (either order; the value is first
    /// clamped into it) onto [from, to].
    /// </summary>
    public static float SuperLerp(float from, float to, float from2, float to2, float value)
    {
        float low = MathF.Min(from2, to2);
        float high = MathF.Max(from2, to2);
        float clamped = value < low ? low : value > high ? high : value;
        return SuperLerpUnclamped(from, to, from2, to2, clamped);
    }

    /// <summary>Maps <paramref name="value"/> from [from2, to2] onto [from, to] without clamping.</summary>
    public static float SuperLerpUnclamped(float from, float to, float from2, float to2, float value)
        => from + (to - from) * (value - from2) / (to2 - from2);

    /// <summary>start + (end − start) × clamp01(value² (3 − 2 value)).</summary>
    public static float Hermite(float start, float end, float value)
        => start + (end - start) * Numbers.Clamp01(value * value * (3f - 2f * value));

    /// <summary>Ease-out on a sine quarter: start + (end − start) × clamp01(sin(value × π/2)).</summary>
    public static float Sinerp(float start, float end, float value)
        => start + (end - start) * Numbers.Clamp01(MathF.Sin(value * HalfPi));

    /// <summary>Ease-in on a cosine quarter: start + (end − start) × clamp01(1 − cos(value × π/2)).</summary>
    public static float Coserp(float start, float end, float value)
        => start + (end - start) * Numbers.Clamp01(1f - MathF.Cos(value * HalfPi));

    /// <summary>Ease that overshoots <paramref name="end"/> and settles back onto it at value 1.</summary>
    public static float Berp(float start, float end, float value)
    {
        float v = Numbers.Clamp01(value);
        float rest = 1f - v;
        float s = (v + MathF.Sin(v * MathF.PI * (0.2f + 2.5f * v * v * v)) * MathF.Pow(rest, 2.2f)) * (1f + 1.2f * rest);
        return start + (end - start) * s;
    }

    /// <summary>Decaying bounce: abs((1 − x) × sin(6.28 × (x + 1)²)).</summary>
    public static float Bounce(float x) => MathF.Abs((1f - x) * MathF.Sin(6.28f * (x + 1f) * (x + 1f)));

    /// <summary>
    /// Interpolates between two angles in degrees the short way round, without wrapping the
    /// result: from 350 to 10 it runs up to 370, from 10 to 350 down to −10.
    /// </summary>
    public static float Clerp(float start, float end, float value)
    {
        float difference = end - start;
        if (difference < -180f)
        {
            return start + (360f - start + end) * value;
        }

        if (difference > 180f)
        {
            return start - (360f - end + start) * value;
        }

        return start + difference * value;
    }

    /// <summary>Quadratic Bézier point, t clamped to [0, 1].</summary>
    public static Vector3 GetPointQuadratic(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        t = Numbers.Clamp01(t);
        float u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    /// <summary>Cubic Bézier point, t clamped to [0, 1].</summary>
    public static Vector3 GetPointCubic(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        t = Numbers.Clamp01(t);
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    /// <summary>Falloff near 1 inside <paramref name="inRadius"/> and dropping fast beyond: clamp01(360^(−0.01 − (distance / inRadius)^2.5)).</summary>
    public static float GaussFalloff(float distance, float inRadius)
        => Numbers.Clamp01(MathF.Pow(360f, -0.01f - MathF.Pow(distance / inRadius, 2.5f)));

    /// <summary>(value − min) / (max − min), not clamped.</summary>
    public static float Normalize(float value, float min, float max) => (value - min) / (max - min);

    // ---- Comparisons -------------------------------------------------------------------------

    /// <summary>abs(other − a) &lt; max(1e-6 × max(abs(a), abs(other)), 8 × the smallest positive float).</summary>
    public static bool Approximately(float a, float other) => Numbers.Approximately(a, other);

    /// <summary>abs(x − other) &lt; delta, strictly (so a delta of 0 is never met).</summary>
    public static bool Approximately(float x, float other, float delta) => MathF.Abs(x - other) < delta;

    /// <summary>abs(val − about) &lt; range, strictly.</summary>
    public static bool Approx(float val, float about, float range) => Approximately(val, about, range);

    /// <summary>min &lt; value &lt; max, both strict.</summary>
    public static bool IsContain(float value, float min, float max) => min < value && value < max;

    /// <summary>
    /// True when x × y × z is not a number: when any component is not a number, or one is
    /// infinite while another is zero.
    /// </summary>
    public static bool IsNaN(Vector3 vec) => float.IsNaN(vec.X * vec.Y * vec.Z);

    // ---- Rounding ----------------------------------------------------------------------------

    /// <summary>
    /// The multiple of <paramref name="nearest"/> closest to <paramref name="value"/>; exact halves
    /// go to the even multiple (2.5 steps give 2, 3.5 give 4, −2.5 give −2).
    /// </summary>
    public static float RoundTo(float value, float nearest)
    {
        float steps = value / nearest;
        double q = steps;
        double whole = System.Math.Truncate(q);
        double fraction = q - whole;
        double rounded;
        if (q >= 0.0)
        {
            rounded = fraction == 0.5 ? (IsEven(whole) ? whole : whole + 1.0) : System.Math.Floor(q + 0.5);
        }
        else
        {
            rounded = fraction == -0.5 ? (IsEven(whole) ? whole : whole - 1.0) : System.Math.Ceiling(q - 0.5);
        }

        return (float)rounded * nearest;
    }

    /// <summary>ceiling(value / nearest), taken through a 32-bit integer, times nearest.</summary>
    public static float RoundUpTo(float value, float nearest) => (int)MathF.Ceiling(value / nearest) * nearest;

    /// <summary><see cref="RoundTo(float, float)"/> on each component.</summary>
    public static Vector3 RoundTo(Vector3 value, float nearest)
        => new(RoundTo(value.X, nearest), RoundTo(value.Y, nearest), RoundTo(value.Z, nearest));

    /// <summary>
    /// The rotation read back as Euler angles (each keeping its sign), each rounded to a
    /// multiple of <paramref name="nearestDegree"/>, and built again.
    /// </summary>
    public static Quaternion RoundTo(Quaternion value, float nearestDegree)
    {
        Vector3 angles = Rotations.ToEulerSigned(value);
        return Rotations.FromEuler(RoundTo(angles, nearestDegree));
    }

    // ---- Points, lines and distances ---------------------------------------------------------

    /// <summary>The point <paramref name="newDistance"/> from a towards b (not clamped to the segment).</summary>
    public static Vector3 FindPointInLineAtDistance(Vector3 a, Vector3 b, float newDistance)
        => a + (b - a) * newDistance / Vector3.Distance(a, b);

    /// <inheritdoc cref="FindPointInLineAtDistance(Vector3, Vector3, float)"/>
    public static Vector2 FindPointInLineAtDistance(Vector2 a, Vector2 b, float newDistance)
        => a + (b - a) * newDistance / Vector2.Distance(a, b);

    /// <summary>a + (b − a) × percentValue, not clamped.</summary>
    public static Vector3 FindPointInLineAtPercent(Vector3 a, Vector3 b, float percentValue) => a + (b - a) * percentValue;

    /// <inheritdoc cref="FindPointInLineAtPercent(Vector3, Vector3, float)"/>
    public static Vector2 FindPointInLineAtPercent(Vector2 a, Vector2 b, float percentValue) => a + (b - a) * percentValue;

    /// <summary>b above 1, a below 0, else a + (b − a) × value.</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float value)
    {
        if (value > 1f)
        {
            return b;
        }

        return value < 0f ? a : a + (b - a) * value;
    }

    /// <summary>from + (to − from) × clamp01(sin(value × π/2)).</summary>
    public static Vector3 Sinerp(Vector3 from, Vector3 to, float value)
        => from + (to - from) * Numbers.Clamp01(MathF.Sin(value * HalfPi));

    /// <summary>Squared distance between two points.</summary>
    public static float SqrDistance(Vector3 first, Vector3 second) => Vector3.DistanceSquared(first, second);

    /// <summary>Point halfway between the two.</summary>
    public static Vector3 MidPoint(Vector3 first, Vector3 second) => (first + second) * 0.5f;

    /// <summary>Point halfway between the two.</summary>
    public static Vector3 Center(Vector3 vec1, Vector3 vec2) => (vec1 + vec2) * 0.5f;

    /// <summary>Mean of the points.</summary>
    /// <exception cref="ArgumentException">There are no points, so there is no centre.</exception>
    public static Vector3 Center(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
        {
            throw new ArgumentException("points must not be empty", nameof(points));
        }

        Vector3 sum = Vector3.Zero;
        foreach (Vector3 point in points)
        {
            sum += point;
        }

        return sum / points.Length;
    }

    /// <summary>Component-wise absolute value.</summary>
    public static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    /// <summary>abs(toVec.x − curVec.x).</summary>
    public static float DistanceX(Vector3 curVec, Vector3 toVec) => MathF.Abs(toVec.X - curVec.X);

    /// <summary>abs(toVec.y − curVec.y).</summary>
    public static float DistanceY(Vector3 curVec, Vector3 toVec) => MathF.Abs(toVec.Y - curVec.Y);

    /// <summary>abs(toVec.z − curVec.z).</summary>
    public static float DistanceZ(Vector3 curVec, Vector3 toVec) => MathF.Abs(toVec.Z - curVec.Z);

    /// <summary>
    /// <paramref name="v"/> without its component along <paramref name="planeNormal"/>; a normal
    /// of (almost) zero length leaves v unchanged.
    /// </summary>
    public static Vector3 ProjectOntoPlane(Vector3 v, Vector3 planeNormal) => Vectors.ProjectOnPlane(v, planeNormal);

    /// <summary>(vec3 − vec1) × (vec2 − vec1), not normalised.</summary>
    public static Vector3 Vector3Normal(Vector3 vec1, Vector3 vec2, Vector3 vec3) => Vector3.Cross(vec3 - vec1, vec2 - vec1);

    /// <summary>Foot of the perpendicular from point on the infinite line (not a number for a zero-length line).</summary>
    public static Vector3 NearestPoint(Vector3 lineStart, Vector3 lineEnd, Vector3 point)
    {
        Vector3 direction = Vectors.Normalize(lineEnd - lineStart);
        float t = Vector3.Dot(point - lineStart, direction) / Vector3.Dot(direction, direction);
        return lineStart + direction * t;
    }

    /// <summary>
    /// Nearest point of the segment: a point beyond either end gives that end (not a number for
    /// a zero-length segment).
    /// </summary>
    public static Vector3 NearestPointStrict(Vector3 lineStart, Vector3 lineEnd, Vector3 point)
    {
        Vector3 direction = Vectors.Normalize(lineEnd - lineStart);
        float t = Vector3.Dot(point - lineStart, direction) / Vector3.Dot(direction, direction);
        return lineStart + direction * LimitToLength(t, Vector3.Distance(lineStart, lineEnd));
    }

    /// <summary>The planar form of <see cref="NearestPointStrict(Vector3, Vector3, Vector3)"/>; note the point comes first.</summary>
    public static Vector2 NearestPointStrict(Vector2 point, Vector2 lineStart, Vector2 lineEnd)
    {
        Vector2 direction = Vectors.Normalize(lineEnd - lineStart);
        float t = Vector2.Dot(point - lineStart, direction) / Vector2.Dot(direction, direction);
        return lineStart + direction * LimitToLength(t, Vector2.Distance(lineStart, lineEnd));
    }

    /// <summary>
    /// Squared distance from <paramref name="point"/> to the segment, with
    /// <paramref name="closestPoint"/> telling which part is nearest: 1 the first end, 2 the
    /// second end, 4 the inside of the segment.
    /// </summary>
    public static float SqrLineDistance(Vector3 point, Vector3 lineP1, Vector3 lineP2, out int closestPoint)
    {
        Vector3 segment = lineP2 - lineP1;
        float along = Vector3.Dot(point - lineP1, segment);
        if (along <= 0f)
        {
            closestPoint = 1;
            return Vector3.DistanceSquared(point, lineP1);
        }

        float squaredLength = Vector3.Dot(segment, segment);
        if (along >= squaredLength)
        {
            closestPoint = 2;
            return Vector3.DistanceSquared(point, lineP2);
        }

        closestPoint = 4;
        return Vector3.DistanceSquared(point, lineP1 + segment * along / squaredLength);
    }

    /// <summary>
    /// Closest points between two infinite lines, each given by two points. False, with both
    /// outputs zero, when a line has no length or the lines are parallel.
    /// </summary>
    public static bool CalculateLineLineIntersection(
        Vector3 line1Point1, Vector3 line1Point2, Vector3 line2Point1, Vector3 line2Point2,
        out Vector3 resultSegmentPoint1, out Vector3 resultSegmentPoint2)
    {
        resultSegmentPoint1 = Vector3.Zero;
        resultSegmentPoint2 = Vector3.Zero;

        Vector3 d21 = line1Point2 - line1Point1;
        Vector3 d43 = line2Point2 - line2Point1;
        Vector3 d13 = line1Point1 - line2Point1;
        float d4343 = Vector3.Dot(d43, d43);
        float d2121 = Vector3.Dot(d21, d21);
        if (d4343 < float.Epsilon || d2121 < float.Epsilon)
        {
            return false;
        }

        float d4321 = Vector3.Dot(d43, d21);
        float denominator = d2121 * d4343 - d4321 * d4321;
        if (MathF.Abs(denominator) < float.Epsilon)
        {
            return false;
        }

        float d1343 = Vector3.Dot(d13, d43);
        float d1321 = Vector3.Dot(d13, d21);
        float mua = (d1343 * d4321 - d1321 * d4343) / denominator;
        float mub = (d1343 + d4321 * mua) / d4343;
        resultSegmentPoint1 = line1Point1 + d21 * mua;
        resultSegmentPoint2 = line2Point1 + d43 * mub;
        return true;
    }

    /// <summary>Twice the signed area of the triangle (p1, p2, p3): (p1.x − p3.x)(p2.y − p3.y) − (p2.x − p3.x)(p1.y − p3.y).</summary>
    public static float Sing(Vector2 p1, Vector2 p2, Vector2 p3)
        => (p1.X - p3.X) * (p2.Y - p3.Y) - (p2.X - p3.X) * (p1.Y - p3.Y);

    /// <summary>True when <paramref name="pt"/> is inside the triangle or on its edges, in either winding.</summary>
    public static bool IsPointInTriangle(Vector2 pt, Vector2 a, Vector2 b, Vector2 c)
    {
        float s1 = Sing(pt, a, b);
        float s2 = Sing(pt, b, c);
        float s3 = Sing(pt, c, a);
        bool hasNegative = s1 < 0f || s2 < 0f || s3 < 0f;
        bool hasPositive = s1 > 0f || s2 > 0f || s3 > 0f;
        return !(hasNegative && hasPositive);
    }

    // ---- Angles and directions ---------------------------------------------------------------

    /// <summary>
    /// Signed angle in degrees from direction1 to direction2 about <paramref name="axis"/>, both
    /// projected onto the plane across the axis; negative when axis · (p1 × p2) &lt; 0.
    /// </summary>
    public static float AngleAroundAxis(Vector3 direction1, Vector3 direction2, Vector3 axis)
        => Vectors.SignedAngle(ProjectOntoPlane(direction1, axis), ProjectOntoPlane(direction2, axis), axis);

    /// <summary>atan2(y, x) of the normalised direction in degrees, in [0, 360).</summary>
    public static float GetAngleFromVectorFloat(Vector3 direction)
    {
        Vector3 unit = Vectors.Normalize(direction);
        float angle = MathF.Atan2(unit.Y, unit.X) * Numbers.RadiansToDegrees;
        return angle < 0f ? angle + 360f : angle;
    }

    /// <summary>(cos(angle + 90°), 0, sin(angle + 90°)): angle 0 gives +Z.</summary>
    public static Vector3 GetVectorFromAngle(float angle)
    {
        float radians = (angle + 90f) * Numbers.DegreesToRadians;
        return new Vector3(MathF.Cos(radians), 0f, MathF.Sin(radians));
    }

    /// <summary>(cos(angle°), 0, sin(angle°)), without the 90° offset of the float form: angle 0 gives +X.</summary>
    public static Vector3 GetVectorFromAngleInt(int angle)
    {
        float radians = angle * Numbers.DegreesToRadians;
        return new Vector3(MathF.Cos(radians), 0f, MathF.Sin(radians));
    }

    /// <summary>
    /// <paramref name="forward"/> turned towards a uniformly random unit vector by the fraction
    /// <paramref name="spread"/> (spherical interpolation; 0 keeps forward).
    /// </summary>
    public static Vector3 RandomDirection(float spread, Vector3 forward)
        => Vectors.Slerp(forward, RandomSource.Shared.OnUnitSphere, spread);

    /// <summary>
    /// <see cref="CalculateVelocity(Vector3, Vector3, float, float)"/> under the running physics world's gravity
    /// (its length).
    /// </summary>
    public static Vector3 CalculateVelocity(Vector3 from, Vector3 to, float angle)
        => CalculateVelocity(from, to, angle, Siphon.Engine.Physics.Physics.Gravity.Length());

    /// <summary>
    /// Launch velocity that carries a body from <paramref name="from"/> to <paramref name="to"/>
    /// when thrown at <paramref name="angle"/> degrees above the horizontal under gravity of
    /// magnitude <paramref name="gravity"/>: the direction is (dx, r·tan θ, dz) normalised, with r
    /// the horizontal distance, and the speed solves the parabola through the target,
    /// v² = g r² / (2 cos²θ (r tan θ − dy)). A target on or above the launch line (including
    /// the start point itself) cannot be reached and gives a vector that is not a number; test
    /// it with <see cref="IsNaN"/>.
    /// </summary>
    public static Vector3 CalculateVelocity(Vector3 from, Vector3 to, float angle, float gravity)
    {
        double theta = angle * (System.Math.PI / 180.0);
        double dx = to.X - from.X;
        double dz = to.Z - from.Z;
        double dy = to.Y - from.Y;
        double range = System.Math.Sqrt(dx * dx + dz * dz);
        double tangent = System.Math.Tan(theta);
        double drop = range * tangent - dy;
        if (!(drop > 0.0))
        {
            return new Vector3(float.NaN);
        }

        double cosine = System.Math.Cos(theta);
        double speed = System.Math.Sqrt(gravity * range * range / (2.0 * cosine * cosine * drop));
        Vector3 direction = Vectors.Normalize(new Vector3((float)dx, (float)(range * tangent), (float)dz));
        return direction * (float)speed;
    }

    private static bool IsEven(double whole) => System.Math.IEEERemainder(whole, 2.0) == 0.0;

    private static float LimitToLength(float t, float length)
    {
        if (t > length)
        {
            return length;
        }

        return t < 0f ? 0f : t;
    }
}
