using Raylib_cs;
using Siphon.Engine.Audio;
using Siphon.Engine.Logging;

namespace Siphon.Engine.Desktop.Audio;

/// <summary>
/// The desktop's sound output. Each clip file is loaded once; every voice is an alias of it, so the same clip can
/// sound several times at once. Streamed voices (music) are read from their file while they play and are fed in
/// <see cref="Update"/>. Raylib has no mute, so a muted voice plays at volume 0.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>The one line logged when the machine has no usable audio output.</summary>
    public const string NoDeviceWarning = "No audio output device: the game runs without sound.";

    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unplayable = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = new();
    private int _lastVoice;
    private bool _disposed;

    private RaylibAudioDevice()
    {
    }

    /// <summary>
    /// Opens the machine's audio output. Without one (no sound card, no native library) this logs
    /// <see cref="NoDeviceWarning"/> once and gives a <see cref="SilentAudioDevice"/>, so the game runs on silently.
    /// The caller disposes the device after the engine run.
    /// </summary>
    public static IAudioDevice TryCreate()
    {
        try
        {
            // Opening the native audio back-ends on a Linux machine with no sound device at all fails and
            // can leave their threads behind; there is nothing to open, so do not try.
            if (OperatingSystem.IsLinux() && !LinuxHasAudioOutput())
            {
                Log.Warning(NoDeviceWarning);
                return new SilentAudioDevice();
            }
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // The native library is missing or unusable: same outcome as a machine without sound.
        }
        Log.Warning(NoDeviceWarning);
        return new SilentAudioDevice();
    }

    // A sound card, or a user-level sound server that the native library can talk to.
    private static bool LinuxHasAudioOutput()
    {
        if (Directory.Exists("/dev/snd")) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
               && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    /// <inheritdoc />
    public bool IsAudible => true;

    /// <inheritdoc />
    public int OpenVoice(AudioClip clip, bool streamed)
    {
        var path = clip.FullPath;
        if (path is null || _unplayable.Contains(path)) return 0;
        var voice = new Voice { Streamed = streamed };
        if (streamed)
        {
            voice.Music = Raylib.LoadMusicStream(path);
            if (!Raylib.IsMusicValid(voice.Music)) return Refuse(path);
        }
        else
        {
            if (!_sounds.TryGetValue(path, out var source))
            {
                source = Raylib.LoadSound(path);
                if (!Raylib.IsSoundValid(source)) return Refuse(path);
                _sounds.Add(path, source);
            }
            voice.Sound = Raylib.LoadSoundAlias(source);
        }
        var id = ++_lastVoice;
        _voices.Add(id, voice);
        return id;
    }

    /// <inheritdoc />
    public void CloseVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Unload(v);
    }

    /// <inheritdoc />
    public void Play(int voice, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Loop = loop;
        v.Wanted = true;
        if (v.Streamed)
        {
            v.Music.Looping = loop;
            Raylib.StopMusicStream(v.Music);
            Raylib.PlayMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.PlaySound(v.Sound);
        }
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Wanted = false;
        if (v.Streamed) Raylib.StopMusicStream(v.Music);
        else Raylib.StopSound(v.Sound);
    }

    /// <inheritdoc />
    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Wanted) return false;
        if (v.Streamed) return Raylib.IsMusicStreamPlaying(v.Music);
        // A loop is restarted in Update; between its end and the restart it still counts as playing.
        return v.Loop || Raylib.IsSoundPlaying(v.Sound);
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Volume = volume;
        ApplyVolume(v);
    }

    /// <inheritdoc />
    public void SetMuted(int voice, bool muted)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Muted = muted;
        ApplyVolume(v);
    }

    /// <inheritdoc />
    public void SetLooping(int voice, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Loop = loop;
        if (v.Streamed) v.Music.Looping = loop;
    }

    /// <inheritdoc />
    public void Update()
    {
        foreach (var v in _voices.Values)
        {
            if (!v.Wanted) continue;
            if (v.Streamed)
            {
                // The stream reads the looping flag from the value passed in.
                Raylib.UpdateMusicStream(v.Music);
            }
            else if (v.Loop && !Raylib.IsSoundPlaying(v.Sound))
            {
                Raylib.PlaySound(v.Sound);
            }
        }
    }

    /// <summary>Frees every voice and clip and closes the output.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices.Values) Unload(v);
        _voices.Clear();
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private int Refuse(string path)
    {
        _unplayable.Add(path);
        Log.Warning($"Sound file cannot be played and stays silent: {path}");
        return 0;
    }

    private static void ApplyVolume(Voice v)
    {
        var volume = v.Muted ? 0f : v.Volume;
        if (v.Streamed) Raylib.SetMusicVolume(v.Music, volume);
        else Raylib.SetSoundVolume(v.Sound, volume);
    }

    private static void Unload(Voice v)
    {
        if (v.Streamed)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    private sealed class Voice
    {
        public bool Streamed;
        public Sound Sound;
        public Music Music;
        public bool Loop;
        public bool Wanted;
        public bool Muted;
        public float Volume = 1f;
    }
}
