using Main.SoundSystem.Core;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;
using Tessel.EventManager;

namespace Main.UI.Popups;

/// <summary>A pause dialog: resume the level, or leave it for a restart.</summary>
public class PausePopup : Popup
{
    // Authored for a coins line; nothing writes it.
#pragma warning disable CS0169
    [Serialized] private Text? _coinsCountText;
#pragma warning restore CS0169

    /// <summary>The resume button: asks the game loop to toggle the pause and closes the popup. Acts once.</summary>
    public void Resume()
    {
        if (IsClosing) return;
        SoundPlayer.PlaySoundFx(ClickSound);
        EventManager.Invoke(MainEnumEvent.Pause);
        Close();
    }

    /// <summary>The home button: asks for a restart of the level and closes the popup. Acts once.</summary>
    public void Home()
    {
        if (IsClosing) return;
        SoundPlayer.PlaySoundFx(ClickSound);
        EventManager.Invoke(MainEnumEvent.Restart);
        Close();
    }

    /// <inheritdoc />
    protected override void OnAwake()
    {
    }

    /// <inheritdoc />
    protected override void OnStart() => SoundPlayer.PlaySoundFx(ClickSound);
}
