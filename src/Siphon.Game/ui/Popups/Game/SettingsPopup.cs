using Main.Saving;
using Main.SoundSystem.Core;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Main.UI.Popups;

/// <summary>
/// Sound and music switches and the build version. A switch stores its state for this popup
/// ("SoundState", "MusicState") and switches the sound player, so the change is heard at once.
/// </summary>
public class SettingsPopup : Popup
{
    /// <summary>Text written before the build version.</summary>
    public const string BuildVersionPrefix = "Build version: ";

    /// <summary>Text for a bundle version; that line is switched off when the popup is created.</summary>
    public const string BundleVersionPrefix = "Bundle version: ";

    [Serialized] private Toggle? _soundToggle;
    [Serialized] private Toggle? _musicToggle;
    [Serialized] private Text? _buildVersionText;

    // Authored for a score line; nothing writes it.
#pragma warning disable CS0169
    [Serialized] private Text? _scoreText;
#pragma warning restore CS0169

    [Serialized] private Text? _bundleVersionText;

    /// <summary>The sound switch: stores the state under "SoundState" (1 on, 0 off), switches sound effects and plays the click.</summary>
    public void SetSound(bool value)
    {
        SaveSystem.Save(SoundPlayer.SettingsSoundStateKey, value ? 1 : 0);
        SoundPlayer.SetSoundEnabled(value);
        SoundPlayer.PlaySoundFx(ClickSound);
    }

    /// <summary>The music switch: stores the state under "MusicState" (1 on, 0 off), switches the music and plays the click.</summary>
    public void SetMusic(bool value)
    {
        SaveSystem.Save(SoundPlayer.SettingsMusicStateKey, value ? 1 : 0);
        SoundPlayer.SetMusicEnabled(value);
        SoundPlayer.PlaySoundFx(ClickSound);
    }

    /// <inheritdoc />
    protected override void OnAwake()
    {
        if (_buildVersionText is not null) _buildVersionText.Value = BuildVersionPrefix + PlatformServices.Version;
        _bundleVersionText?.Owner.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        // Shown without notifying: opening the popup changes no setting and makes no click.
        _soundToggle?.SetIsOnWithoutNotify(SaveSystem.Load(SoundPlayer.SettingsSoundStateKey, 1) == 1);
        _musicToggle?.SetIsOnWithoutNotify(SaveSystem.Load(SoundPlayer.SettingsMusicStateKey, 1) == 1);
    }
}
