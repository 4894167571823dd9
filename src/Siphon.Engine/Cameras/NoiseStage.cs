using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Cameras;

/// <summary>
/// The noise stage of a <see cref="VirtualCamera"/>: a smooth random shake of position (along the camera's own
/// axes) and rotation, added as a correction that is gone again the next frame. Game code drives its strength
/// through <see cref="AmplitudeGain"/> (0 is perfectly still) and its speed through <see cref="FrequencyGain"/>.
/// The same <see cref="Seed"/> and the same time steps always give the same shake.
/// </summary>
public sealed class NoiseStage : Component
{
    /// <summary>Multiplies both amplitudes.</summary>
    public float AmplitudeGain = 1f;

    /// <summary>Multiplies <see cref="Frequency"/>.</summary>
    public float FrequencyGain = 1f;

    /// <summary>Largest shift per camera axis (right, up, forward), in metres, at gain 1.</summary>
    public Vector3 PositionAmplitude = new(0.1f, 0.1f, 0f);

    /// <summary>Largest turn about each camera axis (pitch, yaw, roll), in degrees, at gain 1.</summary>
    public Vector3 RotationAmplitude = new(0.5f, 0.5f, 0.5f);

    /// <summary>Swings per second, roughly, at gain 1.</summary>
    public float Frequency = 5f;

    /// <summary>Chooses the shake's pattern.</summary>
    public int Seed;

    private float _phase;

    internal void Apply(ref CameraRigState state, float deltaTime)
    {
        _phase += deltaTime * Frequency * FrequencyGain;
        var gain = AmplitudeGain;
        if (gain == 0f) return;
        var shift = new Vector3(
            PositionAmplitude.X * Sample(0),
            PositionAmplitude.Y * Sample(1),
            PositionAmplitude.Z * Sample(2)) * gain;
        var turn = new Vector3(
            RotationAmplitude.X * Sample(3),
            RotationAmplitude.Y * Sample(4),
            RotationAmplitude.Z * Sample(5)) * gain;
        state.PositionCorrection += Vector3.Transform(shift, state.RawRotation);
        state.RotationCorrection = Quaternion.Normalize(state.RotationCorrection * Rotations.FromEuler(turn));
    }

    // Each channel reads the same noise line far from the others, so the six never move in step.
    private float Sample(int channel) => GradientNoise.Sample(_phase + channel * 101.37f, Seed);
}

/// <summary>One-dimensional gradient noise: smooth, in [−1, 1], zero at whole numbers, repeatable per seed.</summary>
internal static class GradientNoise
{
    /// <summary>The noise at <paramref name="x"/> for <paramref name="seed"/>.</summary>
    public static float Sample(float x, int seed)
    {
        var cell = MathF.Floor(x);
        var f = x - cell;
        var i = (int)cell;
        var g0 = Gradient(i, seed);
        var g1 = Gradient(i + 1, seed);
        var fade = f * f * f * (f * (f * 6f - 15f) + 10f);
        // With slopes in [−1, 1] the blend stays within ±0.5 (reached mid-cell), so doubling fills [−1, 1].
        return 2f * (g0 * f + fade * (g1 * (f - 1f) - g0 * f));
    }

    private static float Gradient(int cell, int seed)
    {
        unchecked
        {
            var h = (uint)cell * 0x9E3779B1u ^ (uint)seed * 0x85EBCA77u;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h & 0xFFFFFFu) * (2f / 0xFFFFFF) - 1f;
        }
    }
}
