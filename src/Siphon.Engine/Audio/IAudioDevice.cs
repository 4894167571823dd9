namespace Siphon.Engine.Audio;

/// <summary>
/// What plays sound: a set of voices, each one clip that can be started, stopped, looped, turned up or down
/// and muted. A clip marked as streamed (music) is read from its file while it plays instead of being loaded
/// whole. Voice numbers are positive; 0 means "no voice". Main thread only.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when the device actually plays sound; a silent device accepts every call and plays nothing.</summary>
    bool IsAudible { get; }

    /// <summary>Prepares a voice for <paramref name="clip"/>; 0 when the clip cannot be played.</summary>
    int OpenVoice(AudioClip clip, bool streamed);

    /// <summary>Stops and frees a voice; an unknown voice is ignored.</summary>
    void CloseVoice(int voice);

    /// <summary>Starts the voice from the beginning.</summary>
    void Play(int voice, bool loop);

    /// <summary>Stops the voice.</summary>
    void Stop(int voice);

    /// <summary>True while the voice is sounding (muted voices count as sounding).</summary>
    bool IsPlaying(int voice);

    /// <summary>Sets the voice's volume, 0 to 1.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Silences or restores the voice without stopping it.</summary>
    void SetMuted(int voice, bool muted);

    /// <summary>Turns looping of a playing voice on or off.</summary>
    void SetLooping(int voice, bool loop);

    /// <summary>Once per frame: feeds streamed voices and restarts ended loops.</summary>
    void Update();
}

/// <summary>The device of a machine without sound, and of headless runs: every call is accepted, nothing sounds.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private int _lastVoice;

    /// <inheritdoc />
    public bool IsAudible => false;

    /// <inheritdoc />
    public int OpenVoice(AudioClip clip, bool streamed) => ++_lastVoice;

    /// <inheritdoc />
    public void CloseVoice(int voice) { }

    /// <inheritdoc />
    public void Play(int voice, bool loop) { }

    /// <inheritdoc />
    public void Stop(int voice) { }

    /// <inheritdoc />
    public bool IsPlaying(int voice) => false;

    /// <inheritdoc />
    public void SetVolume(int voice, float volume) { }

    /// <inheritdoc />
    public void SetMuted(int voice, bool muted) { }

    /// <inheritdoc />
    public void SetLooping(int voice, bool loop) { }

    /// <inheritdoc />
    public void Update() { }

    /// <inheritdoc />
    public void Dispose() { }
}
