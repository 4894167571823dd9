namespace Siphon.Engine.Mathematics;

/// <summary>One key of a <see cref="FloatCurve"/>: a value at a time, with the slopes on either side.</summary>
[Serializable]
public struct CurveKey
{
    /// <summary>Time of the key.</summary>
    public float Time;

    /// <summary>Value at <see cref="Time"/>.</summary>
    public float Value;

    /// <summary>Slope (value per unit of time) arriving at the key from the left.</summary>
    public float InTangent;

    /// <summary>Slope leaving the key to the right.</summary>
    public float OutTangent;

    /// <summary>Key with flat tangents.</summary>
    public CurveKey(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    /// <summary>Key with explicit tangents.</summary>
    public CurveKey(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }
}

/// <summary>
/// A float function of time authored as keys. Between two keys it is the cubic Hermite spline
/// through their values with the left key's out-tangent and the right key's in-tangent; before
/// the first key and after the last it holds their values. An infinite tangent on either side
/// of a segment makes it a step that holds the left value. An empty curve is 0 everywhere.
/// </summary>
[Serializable]
public sealed class FloatCurve
{
    /// <summary>The keys, in increasing order of time (equal times make a jump at that time).</summary>
    public CurveKey[] Keys = [];

    /// <summary>Empty curve.</summary>
    public FloatCurve()
    {
    }

    /// <summary>Curve over the given keys, which must be in increasing order of time.</summary>
    public FloatCurve(params CurveKey[] keys)
    {
        Keys = keys;
    }

    /// <summary>Time of the last key, 0 for an empty curve.</summary>
    public float LastKeyTime => Keys.Length == 0 ? 0f : Keys[^1].Time;

    /// <summary>Straight line from (t0, v0) to (t1, v1), held flat outside.</summary>
    public static FloatCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new FloatCurve(new CurveKey(t0, v0, 0f, slope), new CurveKey(t1, v1, slope, 0f));
    }

    /// <summary>The value <paramref name="value"/> from t0 to t1 (and, being held, everywhere).</summary>
    public static FloatCurve Constant(float t0, float t1, float value)
        => new(new CurveKey(t0, value), new CurveKey(t1, value));

    /// <summary>Value of the curve at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        CurveKey[] keys = Keys;
        if (keys.Length == 0)
        {
            return 0f;
        }

        // First key strictly later than time; keys before it are at or before time.
        int low = 0, high = keys.Length;
        while (low < high)
        {
            int middle = (low + high) >>> 1;
            if (keys[middle].Time > time)
            {
                high = middle;
            }
            else
            {
                low = middle + 1;
            }
        }

        if (low == 0)
        {
            return keys[0].Value;
        }

        if (low == keys.Length)
        {
            return keys[^1].Value;
        }

        ref readonly CurveKey left = ref keys[low - 1];
        ref readonly CurveKey right = ref keys[low];
        if (float.IsInfinity(left.OutTangent) || float.IsInfinity(right.InTangent))
        {
            return left.Value;
        }

        float span = right.Time - left.Time;
        float s = (time - left.Time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * left.Value
            + (s3 - 2f * s2 + s) * span * left.OutTangent
            + (-2f * s3 + 3f * s2) * right.Value
            + (s3 - s2) * span * right.InTangent;
    }
}
