using Siphon.Engine.Runtime;
using Siphon.Engine.Timing;

namespace Siphon.Engine.Audio;

/// <summary>
/// Connects the run's emitters to its <see cref="IAudioDevice"/>: opens a voice when an emitter starts, closes it
/// when the emitter stops or its clip ends, and lets the device feed its streams once per frame (end of frame).
/// Headless runs and machines without sound use the <see cref="SilentAudioDevice"/>.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly List<AudioEmitter?> _playing = new();
    private readonly Clock _clock;
    private IAudioDevice _device = new SilentAudioDevice();
    private int _holes;

    private AudioSystem(Clock clock)
    {
        _clock = clock;
    }

    /// <summary>The run's audio system, created and registered on first use.</summary>
    public static AudioSystem For(EngineRuntime engine)
    {
        var existing = engine.GetSystem<AudioSystem>();
        if (existing is not null) return existing;
        var created = new AudioSystem(engine.Clock);
        engine.RegisterSystem(created, FramePhase.EndOfFrame);
        return created;
    }

    /// <summary>
    /// The device sounds are played on; the caller owns it and disposes it after the run. Replacing it moves the
    /// emitters that are playing to the new device, where they start again from their beginning.
    /// </summary>
    public IAudioDevice Device
    {
        get => _device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _device)) return;
            var old = _device;
            _device = value;
            for (var i = 0; i < _playing.Count; i++)
            {
                var emitter = _playing[i];
                if (emitter is null) continue;
                old.CloseVoice(emitter.Voice);
                emitter.Voice = 0;
                StartVoice(emitter);
            }
        }
    }

    /// <summary>Number of emitters playing.</summary>
    public int PlayingCount => _playing.Count - _holes;

    internal void Play(AudioEmitter emitter)
    {
        if (emitter.Voice != 0)
        {
            _device.CloseVoice(emitter.Voice);
            emitter.Voice = 0;
        }
        if (emitter.SystemSlot < 0)
        {
            emitter.SystemSlot = _playing.Count;
            _playing.Add(emitter);
        }
        StartVoice(emitter);
    }

    internal void Release(AudioEmitter emitter)
    {
        if (emitter.Voice != 0)
        {
            _device.CloseVoice(emitter.Voice);
            emitter.Voice = 0;
        }
        if (emitter.SystemSlot < 0) return;
        _playing[emitter.SystemSlot] = null;
        emitter.SystemSlot = -1;
        _holes++;
    }

    internal bool IsPlaying(AudioEmitter emitter)
    {
        // A voice the device refused to open still "plays" for its length, as on a silent device.
        if (_device.IsAudible && emitter.Voice != 0) return _device.IsPlaying(emitter.Voice);
        if (emitter.Loop) return true;
        var clip = emitter.Clip;
        return clip is not null && _clock.GameTime - emitter.StartedAt < clip.Length;
    }

    void IFrameSystem.RunPhase(FramePhase phase)
    {
        for (var i = 0; i < _playing.Count; i++)
        {
            var emitter = _playing[i];
            if (emitter is not null && !IsPlaying(emitter)) Release(emitter);
        }
        if (_holes > 0) Compact();
        _device.Update();
    }

    private void StartVoice(AudioEmitter emitter)
    {
        emitter.StartedAt = _clock.GameTime;
        var voice = _device.OpenVoice(emitter.Clip!, emitter.Streamed);
        emitter.Voice = voice;
        if (voice == 0) return;
        _device.SetVolume(voice, emitter.Volume);
        _device.SetMuted(voice, emitter.Mute);
        _device.Play(voice, emitter.Loop);
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _playing.Count; read++)
        {
            var emitter = _playing[read];
            if (emitter is null) continue;
            emitter.SystemSlot = write;
            _playing[write++] = emitter;
        }
        _playing.RemoveRange(write, _playing.Count - write);
        _holes = 0;
    }
}
