using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.Audio;

/// <summary>
/// Plays one <see cref="AudioClip"/> at a time on the run's audio device. Changes of volume, mute and looping
/// reach a playing voice at once. Disabling the emitter or its object stops it.
/// </summary>
/// <remarks>
/// <see cref="IsPlaying"/> is the device's answer when the device plays the voice; on a silent device (headless
/// runs, machines without sound) it holds from <see cref="Play"/> until the clip's length has passed in game time,
/// and for as long as the emitter loops.
/// Content fields: <c>_clip</c>, <c>_volume</c>, <c>_loop</c>, <c>_mute</c>, <c>_playOnStart</c>, <c>_streamed</c>.
/// </remarks>
public sealed class AudioEmitter : Component
{
    [Serialized] private AudioClip? _clip;
    [Serialized] private float _volume = 1f;
    [Serialized] private bool _loop;
    [Serialized] private bool _mute;
    [Serialized] private bool _playOnStart;
    [Serialized] private bool _streamed;

    // Run-time playback state; not serialized, so copies of a playing emitter start silent.
    internal int Voice;
    internal int SystemSlot = -1;
    internal double StartedAt;
    private AudioSystem? _system;

    /// <summary>The clip to play. Changing it stops the current playback.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (SystemSlot >= 0) System.Release(this);
        }
    }

    /// <summary>Loudness from 0 (silent) to 1 (as recorded); other values are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (Voice != 0) System.Device.SetVolume(Voice, _volume);
        }
    }

    /// <summary>Start again from the beginning when the clip ends.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (Voice != 0) System.Device.SetLooping(Voice, value);
        }
    }

    /// <summary>Silences the emitter without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (Voice != 0) System.Device.SetMuted(Voice, value);
        }
    }

    /// <summary>Start playing whenever the emitter becomes enabled on an active object.</summary>
    public bool PlayOnStart
    {
        get => _playOnStart;
        set => _playOnStart = value;
    }

    /// <summary>Stream the clip from its file while it plays (long music) instead of loading it whole. Takes effect at the next <see cref="Play"/>.</summary>
    public bool Streamed
    {
        get => _streamed;
        set => _streamed = value;
    }

    /// <summary>True while the clip sounds (muted playback included).</summary>
    public bool IsPlaying => SystemSlot >= 0 && System.IsPlaying(this);

    /// <summary>Plays the clip from its beginning; does nothing without a clip or when the emitter is not enabled and active.</summary>
    public void Play()
    {
        if (_clip is null || !IsActiveAndEnabled) return;
        System.Play(this);
    }

    /// <summary>Stops playback; nothing happens when the emitter is silent already.</summary>
    public void Stop()
    {
        if (SystemSlot >= 0) System.Release(this);
    }

    private AudioSystem System => _system ??= AudioSystem.For(World.Current);

    protected internal override void OnEnabled()
    {
        if (_playOnStart) Play();
    }

    protected internal override void OnDisabled() => Stop();
}
