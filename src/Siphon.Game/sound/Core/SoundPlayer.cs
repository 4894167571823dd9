using Main.SoundSystem.Background;
using Main.SoundSystem.Configuration;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Main.SoundSystem.Core;

/// <summary>
/// What the rest of the game calls to make sound: plays by name through the active <see cref="SoundSystem"/>
/// (requests without one are ignored) and keeps the sound and music settings in the preference store.
/// </summary>
/// <remarks>
/// The settings popup keeps its own toggles ("SoundState", "MusicState") and switches sound through
/// <see cref="SetSoundEnabled"/> and <see cref="SetMusicEnabled"/>, which store the settings read here and apply
/// them at once. Until "Sound_Enabled" / "Music_Enabled" are written, the popup's stored toggles decide.
/// </remarks>
public static class SoundPlayer
{
    /// <summary>Store key of the sound setting (int, 1 on).</summary>
    public const string SoundActiveKey = "Sound_Enabled";

    /// <summary>Store key of the music setting (int, 1 on).</summary>
    public const string MusicActiveKey = "Music_Enabled";

    /// <summary>Store key under which the settings popup saves its sound toggle (int 0/1).</summary>
    public const string SettingsSoundStateKey = "SoundState";

    /// <summary>Store key under which the settings popup saves its music toggle (int 0/1).</summary>
    public const string SettingsMusicStateKey = "MusicState";

    private static SoundSystem? _soundSystem;

    /// <summary>Raised by <see cref="InvokeEvents"/> after <see cref="UpdateMusic"/>: sound objects re-apply the sound setting.</summary>
    public static event Action? UpdateSound;

    /// <summary>Raised first by <see cref="InvokeEvents"/>.</summary>
    public static event Action? UpdateMusic;

    /// <summary>Sound effects are on: "Sound_Enabled" is 1 (when it was never written: the popup's "SoundState", else on).</summary>
    public static bool SoundEnabled
    {
        get => ReadSetting(SoundActiveKey, SettingsSoundStateKey);
        set => World.Prefs.SetInt(SoundActiveKey, value ? 1 : 0);
    }

    /// <summary>Music is on: "Music_Enabled" is 1 (when it was never written: the popup's "MusicState", else on). Setting it mutes or unmutes the music at once.</summary>
    public static bool MusicEnabled
    {
        get => ReadSetting(MusicActiveKey, SettingsMusicStateKey);
        set
        {
            World.Prefs.SetInt(MusicActiveKey, value ? 1 : 0);
            if (World.Scenes.FindComponent<BackgroundMusic>()?.Emitter is { } emitter) emitter.Mute = !value;
        }
    }

    /// <summary>The settings popup's sound switch: stores the setting and mutes or unmutes the sounds playing now.</summary>
    public static void SetSoundEnabled(bool enabled)
    {
        SoundEnabled = enabled;
        InvokeEvents();
    }

    /// <summary>The settings popup's music switch: stores the setting and mutes or unmutes the music now.</summary>
    public static void SetMusicEnabled(bool enabled)
    {
        MusicEnabled = enabled;
        InvokeEvents();
    }

    /// <summary>Raises <see cref="UpdateMusic"/>, then <see cref="UpdateSound"/>.</summary>
    public static void InvokeEvents()
    {
        UpdateMusic?.Invoke();
        UpdateSound?.Invoke();
    }

    /// <summary>Uses the sound system found in the loaded scenes.</summary>
    public static void Initialize() => _soundSystem = World.Scenes.FindComponent<SoundSystem>();

    /// <summary>Uses <paramref name="system"/>.</summary>
    public static void Initialize(SoundSystem? system) => _soundSystem = system;

    /// <summary>Plays a sound effect by name; blank names are ignored.</summary>
    public static void PlaySoundFx(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || !_soundSystem.Exists()) return;
        _soundSystem.PlaySoundFx(name);
    }

    /// <summary>Starts the loop of a name; blank names are ignored.</summary>
    public static void PlayLoopFX(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || !_soundSystem.Exists()) return;
        _soundSystem.PlayLoopFx(name);
    }

    /// <summary>Stops the loop of a name; blank names are ignored.</summary>
    public static void StopLoopFX(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || !_soundSystem.Exists()) return;
        _soundSystem.StopLoop(name);
    }

    /// <summary>A random entry of a name, or null.</summary>
    public static SoundContainer? GetContainer(string? name) => _soundSystem.Exists() ? _soundSystem.GetRandomSound(name) : null;

    /// <summary>Plays a name and calls <paramref name="onComplete"/> when it has stopped; at once without a sound system.</summary>
    public static void PlayCoroSoundFX(string? name, Action? onComplete)
    {
        if (_soundSystem.Exists()) _soundSystem.PlayEndAction(name, onComplete);
        else onComplete?.Invoke();
    }

    /// <summary>Plays a name avoiding the clip it played last time.</summary>
    public static void PlayNotRepeatSoundFx(string? name)
    {
        if (_soundSystem.Exists()) _soundSystem.PlayNotRepeatSoundFx(name);
    }

    /// <summary>Plays a name unless the same clip of it still sounds.</summary>
    public static void PlayNotPlaying(string? name)
    {
        if (_soundSystem.Exists()) _soundSystem.PlayNotPlaying(name);
    }

    private static bool ReadSetting(string key, string settingsKey)
    {
        var store = World.Prefs;
        return store.GetInt(key, store.GetInt(settingsKey, 1)) == 1;
    }
}
