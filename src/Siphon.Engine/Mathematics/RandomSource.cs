using System.Numerics;

namespace Siphon.Engine.Mathematics;

/// <summary>
/// Seedable uniform random numbers (xoshiro128**, seeded through SplitMix64): a given seed gives
/// the same sequence on every run and platform. Not thread-safe; the shared instance belongs to
/// the main loop.
/// </summary>
public sealed class RandomSource
{
    private const int UnitSteps = 1 << 24;

    private uint _s0, _s1, _s2, _s3;

    /// <summary>Generator started from <paramref name="seed"/>.</summary>
    public RandomSource(int seed)
    {
        Reseed(seed);
    }

    /// <summary>Generator started from a raw xoshiro128** state (not all zero).</summary>
    internal RandomSource(uint s0, uint s1, uint s2, uint s3)
    {
        (_s0, _s1, _s2, _s3) = (s0, s1, s2, s3);
    }

    /// <summary>
    /// The process-wide generator the engine and game draw from. It starts from an arbitrary
    /// seed; the engine reseeds it when started with a fixed seed, and tests reseed it.
    /// </summary>
    public static RandomSource Shared { get; } = new(Random.Shared.Next());

    /// <summary>The seed the current sequence started from (logged so that a run can be repeated).</summary>
    public int Seed { get; private set; }

    /// <summary>Uniform float in [0, 1], both ends included.</summary>
    public float Value => Range(0, UnitSteps + 1) / (float)UnitSteps;

    /// <summary>Uniform point in the unit disc.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            float radius = MathF.Sqrt(Value);
            (float sine, float cosine) = MathF.SinCos(Value * MathF.Tau);
            return new Vector2(cosine * radius, sine * radius);
        }
    }

    /// <summary>Uniform point on the unit sphere (a uniformly random unit vector).</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            // Archimedes: height is uniform on a sphere.
            float z = Range(-1f, 1f);
            float radius = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            (float sine, float cosine) = MathF.SinCos(Value * MathF.Tau);
            return new Vector3(cosine * radius, sine * radius, z);
        }
    }

    /// <summary>Uniform point in the unit ball.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            Vector3 direction = OnUnitSphere;
            return direction * MathF.Cbrt(Value);
        }
    }

    /// <summary>Uniformly random rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            float u1 = Value;
            (float sine2, float cosine2) = MathF.SinCos(Value * MathF.Tau);
            (float sine3, float cosine3) = MathF.SinCos(Value * MathF.Tau);
            float a = MathF.Sqrt(1f - u1);
            float b = MathF.Sqrt(u1);
            return Quaternion.Normalize(new Quaternion(a * sine2, a * cosine2, b * sine3, b * cosine3));
        }
    }

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        ulong state = (ulong)(uint)seed;
        ulong first = SplitMix64(ref state);
        ulong second = SplitMix64(ref state);
        _s0 = (uint)first;
        _s1 = (uint)(first >> 32);
        _s2 = (uint)second;
        _s3 = (uint)(second >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            // The all-zero state would repeat zero forever.
            _s0 = 1;
        }
    }

    /// <summary>
    /// Uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>);
    /// an empty range (max ≤ min) gives <paramref name="minInclusive"/>.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        long span = (long)maxExclusive - minInclusive;
        if (span <= 0)
        {
            return minInclusive;
        }

        // Lemire's multiply-and-reject: unbiased for every span.
        ulong product = (ulong)NextUInt() * (ulong)span;
        uint low = (uint)product;
        if (low < (uint)span)
        {
            uint threshold = (uint)((0x1_0000_0000UL - (ulong)span) % (ulong)span);
            while (low < threshold)
            {
                product = (ulong)NextUInt() * (ulong)span;
                low = (uint)product;
            }
        }

        return (int)(minInclusive + (long)(product >> 32));
    }

    /// <summary>
    /// Uniform float between <paramref name="min"/> and <paramref name="max"/>, both ends
    /// included (either order of the bounds).
    /// </summary>
    public float Range(float min, float max)
    {
        float value = min + (max - min) * Value;
        // Rounding must not step outside the bounds.
        return min <= max ? Numbers.Clamp(value, min, max) : Numbers.Clamp(value, max, min);
    }

    /// <summary>Next raw 32-bit output of the generator.</summary>
    internal uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint shifted = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= shifted;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    private static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
