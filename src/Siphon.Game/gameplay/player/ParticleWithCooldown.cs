using Core;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Serialization;

namespace Harrow.Common;

/// <summary>Plays a particle effect on request, at most once per cool-down (fixed, or random within a range).</summary>
public class ParticleWithCooldown : ExtendedPlacedBehavior
{
    [Serialized] private float _minCooldown;
    [Serialized] private float _maxCooldown;
    [Serialized] private ParticleEmitter _effect = null!;
    [Serialized] private bool _isRandom;

    private readonly Action _resetCooldown;
    private bool _inCooldown;

    /// <summary>Creates the component.</summary>
    public ParticleWithCooldown() => _resetCooldown = ResetCooldown;

    /// <summary>Whether a cool-down is running.</summary>
    public bool InCooldown => _inCooldown;

    /// <summary>Plays the effect and starts the cool-down, unless one is running.</summary>
    public void Play()
    {
        if (_inCooldown) return;
        _effect.Play();
        _inCooldown = true;
        var cooldown = _isRandom ? World.Random.Range(_minCooldown, _maxCooldown) : _minCooldown;
        InvokeAtTime(cooldown, _resetCooldown);
    }

    /// <summary>Ends the cool-down.</summary>
    public void ResetCooldown() => _inCooldown = false;
}
