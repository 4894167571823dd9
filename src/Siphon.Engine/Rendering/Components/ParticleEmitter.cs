using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.Rendering;

/// <summary>A burst of particles emitted at a given time after the emitter starts playing.</summary>
[Serializable]
public struct ParticleBurst
{
    /// <summary>Seconds after the start of play.</summary>
    public float Time;

    /// <summary>Particles emitted at once.</summary>
    public int Count;
}

/// <summary>
/// A particle effect: continuous emission and bursts, lifetime, speed in a cone, size and colour over the
/// lifetime, gravity, local or world simulation. Plays on its own when created unless told otherwise, and
/// simulates on scaled time.
/// </summary>
public sealed partial class ParticleEmitter : Renderer
{
    /// <summary>Particles per second while playing.</summary>
    public float Rate = 10f;

    /// <summary>Bursts at times after the start.</summary>
    public ParticleBurst[] Bursts = Array.Empty<ParticleBurst>();

    /// <summary>Seconds one particle lives.</summary>
    public float Lifetime = 1f;

    /// <summary>Start speed range.</summary>
    public float SpeedMin = 1f, SpeedMax = 2f;

    /// <summary>Half-angle of the emission cone around the object's up axis, in degrees (180: all around).</summary>
    public float ConeAngle = 25f;

    /// <summary>Size at birth and at death.</summary>
    public float StartSize = 0.2f, EndSize = 0.05f;

    /// <summary>Colour at birth and at death.</summary>
    public Color StartColor = Color.White, EndColor = new(1f, 1f, 1f, 0f);

    /// <summary>Gravity multiplier (1: the usual 9.81 m/s² down).</summary>
    public float Gravity;

    /// <summary>Seconds of emission per play; 0 or less: emit until stopped.</summary>
    public float Duration;

    /// <summary>Start playing when created.</summary>
    public bool PlayOnStart = true;

    /// <summary>Simulate in world space (particles stay behind when the object moves).</summary>
    public bool WorldSpace = true;

    /// <summary>Most particles alive at once.</summary>
    public int MaxParticles = 256;

    /// <summary>Texture path, or null for soft round dots.</summary>
    public string? Texture;

    /// <summary>How particles blend.</summary>
    public RenderMode Mode = RenderMode.Additive;

    [Serialized] private int _seed = 7;

    private Vector3[] _position = Array.Empty<Vector3>();
    private Vector3[] _velocity = Array.Empty<Vector3>();
    private float[] _age = Array.Empty<float>();
    private float[] _life = Array.Empty<float>();
    private ParticleBuffers? _buffers;
    private int _count;
    private float _playTime;
    private float _emitDebt;
    private int _nextBurst;
    private RandomSource? _random;

    /// <summary>True while emitting.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>True while emitting or while particles are alive.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    protected internal override void OnCreated()
    {
        _random = new RandomSource(_seed ^ InstanceId);
        _buffers = ParticleBuffers.Rent(MaxParticles);
        _position = _buffers.Position;
        _velocity = _buffers.Velocity;
        _age = _buffers.Age;
        _life = _buffers.Life;
        if (PlayOnStart) Play();
    }

    protected internal override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_buffers is null) return;
        // The arrays go to the next emitter: this one keeps none of them.
        _count = 0;
        _position = _velocity = Array.Empty<Vector3>();
        _age = _life = Array.Empty<float>();
        ParticleBuffers.Return(_buffers);
        _buffers = null;
    }

    /// <summary>Starts (or restarts) emission.</summary>
    public void Play()
    {
        IsPlaying = true;
        _playTime = 0f;
        _emitDebt = 0f;
        _nextBurst = 0;
    }

    /// <summary>Stops emission; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _count < _position.Length; i++) Spawn();
    }

    protected internal override void OnFrame()
    {
        var dt = Runtime.World.Clock.DeltaTime;
        if (dt <= 0f) return;
        if (IsPlaying)
        {
            _playTime += dt;
            _emitDebt += Rate * dt;
            var whole = (int)_emitDebt;
            _emitDebt -= whole;
            Emit(whole);
            while (_nextBurst < Bursts.Length && Bursts[_nextBurst].Time <= _playTime) Emit(Bursts[_nextBurst++].Count);
            if (Duration > 0f && _playTime >= Duration) IsPlaying = false;
        }
        var gravity = new Vector3(0f, -9.81f * Gravity * dt, 0f);
        for (var i = 0; i < _count;)
        {
            _age[i] += dt;
            if (_age[i] >= _life[i])
            {
                _count--;
                _position[i] = _position[_count];
                _velocity[i] = _velocity[_count];
                _age[i] = _age[_count];
                _life[i] = _life[_count];
                continue;
            }
            _velocity[i] += gravity;
            _position[i] += _velocity[i] * dt;
            i++;
        }
    }

    private void Spawn()
    {
        var random = _random!;
        var spread = ConeAngle * MathF.PI / 180f;
        var theta = random.Range(0f, MathF.Tau);
        var phi = random.Range(0f, spread);
        var local = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
        var speed = random.Range(SpeedMin, SpeedMax);
        var index = _count++;
        if (WorldSpace)
        {
            _position[index] = Transform.Position;
            _velocity[index] = Vector3.Transform(local, Transform.Rotation) * speed;
        }
        else
        {
            _position[index] = Vector3.Zero;
            _velocity[index] = local * speed;
        }
        _age[index] = 0f;
        _life[index] = Math.Max(0.01f, Lifetime);
    }

    internal override void Collect(RenderFrame frame)
    {
        if (_count == 0) return;
        var particles = frame.List.AddParticles(_count, Texture, Mode);
        var world = Transform.LocalToWorld;
        for (var i = 0; i < _count; i++)
        {
            var t = _age[i] / _life[i];
            particles[i].Position = WorldSpace ? _position[i] : Vector3.Transform(_position[i], world);
            particles[i].Size = StartSize + (EndSize - StartSize) * t;
            particles[i].Color = Color.Lerp(StartColor, EndColor, t);
            particles[i].Rotation = 0f;
        }
    }
}
