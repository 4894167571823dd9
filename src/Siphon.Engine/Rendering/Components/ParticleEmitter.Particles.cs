using System.Numerics;

namespace Siphon.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEmitter"/>, as read and written by game code.</summary>
public struct LiveParticle
{
    /// <summary>Position in the emitter's simulation space: world space, or the emitter's local space when it simulates locally.</summary>
    public Vector3 Position;

    /// <summary>Velocity in the same space, units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds the particle lives in all.</summary>
    public float StartLifetime;

    /// <summary>Seconds the particle has left to live.</summary>
    public float RemainingLifetime;
}

public sealed partial class ParticleEmitter
{
    /// <summary>
    /// Copies the live particles into <paramref name="buffer"/>, as many as it holds, in the emitter's own order;
    /// returns how many were copied. Allocates nothing.
    /// </summary>
    public int GetParticles(Span<LiveParticle> buffer)
    {
        var count = Math.Min(_count, buffer.Length);
        for (var i = 0; i < count; i++)
        {
            buffer[i].Position = _position[i];
            buffer[i].Velocity = _velocity[i];
            buffer[i].StartLifetime = _life[i];
            buffer[i].RemainingLifetime = _life[i] - _age[i];
        }
        return count;
    }

    /// <summary>
    /// Writes <paramref name="particles"/> back over the first live particles, in the order <see cref="GetParticles"/>
    /// gave them; particles past the span's length stay as they are. A particle whose remaining lifetime is 0 or
    /// less dies in the next simulation step.
    /// </summary>
    /// <exception cref="ArgumentException">The span holds more particles than are alive.</exception>
    public void SetParticles(ReadOnlySpan<LiveParticle> particles)
    {
        if (particles.Length > _count)
            throw new ArgumentException($"LiveParticle emitter '{Name}': {particles.Length} particles written back, but only {_count} are alive.", nameof(particles));
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var particle = ref particles[i];
            var life = Math.Max(0.01f, particle.StartLifetime);
            _position[i] = particle.Position;
            _velocity[i] = particle.Velocity;
            _life[i] = life;
            _age[i] = life - particle.RemainingLifetime;
        }
    }
}
