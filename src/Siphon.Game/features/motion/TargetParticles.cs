using System.Numerics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

/// <summary>
/// Draws the particles of an effect onto a target: once a particle is older than <c>_delay</c>, its distance to
/// the target shrinks with its remaining life, so that it reaches the target as it dies.
/// </summary>
public sealed class TargetParticles : PlacedBehavior
{
    /// <summary>Most particles of one effect moved in a frame.</summary>
    public const int BufferSize = 1000;

    /// <summary>The one buffer all instances read particles into.</summary>
    public static readonly LiveParticle[] Particles = new LiveParticle[BufferSize];

    [Serialized] private ParticleEmitter _effect = null!;
    [Serialized] private float _delay = 0.1f;
    [Serialized] private SceneObject? _target;
    private int _count;

    /// <summary>Particles read in the last frame.</summary>
    public int Count => _count;

    /// <summary>Draws the particles onto <paramref name="target"/> from now on.</summary>
    public void SetTarget(SceneObject target) => _target = target;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (_effect is null) Enabled = false;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // Alive rather than emitting: particles of a finished burst still fly to the target.
        if (!_effect.Exists() || !_effect.IsAlive || !_target.Exists()) return;
        var particles = Particles.AsSpan();
        _count = _effect.GetParticles(particles);
        var local = !_effect.WorldSpace;
        var toWorld = local ? _effect.Transform.LocalToWorld : Matrix4x4.Identity;
        var toLocal = local ? _effect.Transform.WorldToLocal : Matrix4x4.Identity;
        var goal = _target.Transform.Position;
        for (var i = 0; i < _count; i++)
        {
            ref var particle = ref particles[i];
            if (particle.StartLifetime - particle.RemainingLifetime <= _delay) continue;
            var position = Vector3.Transform(particle.Position, toWorld);
            var k = particle.RemainingLifetime / (particle.StartLifetime - _delay);
            particle.Position = Vector3.Transform(goal - (goal - position) * k, toLocal);
        }
        _effect.SetParticles(particles[.._count]);
    }
}
