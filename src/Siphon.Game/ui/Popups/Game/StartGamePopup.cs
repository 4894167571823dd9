using Core.UI.Screens;
using Main.Meta;
using Main.SoundSystem.Core;
using Main.UI.Quests;
using Main.UI.StickyFactor;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Main.UI.Popups;

/// <summary>
/// The popup shown before the first level: opens the daily reward over itself when one waits, hides the meta
/// buttons whose features are switched off, and freezes the level behind it 0.35 s after it appears; closing it
/// starts the level.
/// </summary>
public class StartGamePopup : Popup
{
    /// <summary>Seconds of game time before the level behind the popup is frozen.</summary>
    public const float FreezeDelay = 0.35f;

    /// <summary>The quests button.</summary>
    public SceneObject? OpenQuestButton;

    /// <summary>The daily reward button.</summary>
    public SceneObject? OpenStickyFactorButton;

    /// <summary>The skins shop button.</summary>
    public SceneObject? OpenSkinButton;

    private readonly Action _freeze;

    /// <summary>Creates the component.</summary>
    public StartGamePopup() => _freeze = Freeze;

    /// <summary>The start popup created last.</summary>
    public static StartGamePopup? Instance { get; private set; }

    /// <summary>The settings button: plays the click and asks the game screen for the settings popup.</summary>
    public void OpenSettings()
    {
        SoundPlayer.PlaySoundFx(ClickSound);
        GameScreen.Instance?.Settings();
    }

    /// <summary>The quests button: opens the quests popup over this one.</summary>
    public void OpenQuestsPopup() => GameScreen.Instance?.OpenPopup<QuestsPopup>(skipBlackButton: true);

    /// <summary>The daily reward button, and the start popup itself when a reward waits: opens the daily reward popup over this one.</summary>
    public void OpenStickyFactorPopup() => GameScreen.Instance?.OpenPopup<StickyFactorPopup>(skipBlackButton: true);

    /// <inheritdoc />
    protected override void OnAwake() => Instance = this;

    /// <inheritdoc />
    protected override void OnStart()
    {
        var meta = MetaGameConfig.Instance;
        if (meta.EnableStickyFactor)
        {
            StickyFactorPopup.RequestToResetBlocker();
            if (StickyFactorPopup.CanEarn) OpenStickyFactorPopup();
        }
        else
        {
            OpenStickyFactorButton?.SetActive(false);
        }
        if (!meta.EnableQuests) OpenQuestButton?.SetActive(false);
        if (!meta.EnableSkinsShop) OpenSkinButton?.SetActive(false);
        InvokeAtTime(FreezeDelay, _freeze);
    }

    // A popup already closing has given the time scale back; freezing then would leave a frozen game without a popup.
    private void Freeze()
    {
        if (!IsClosing) World.Clock.TimeScale = 0f;
    }

    /// <summary>The skins button: opens the skins shop over this popup; its background does not close it.</summary>
    public void OpenSkinPopup() => GameScreen.Instance?.OpenPopup<Skins.SkinsPopup>(skipBlackButton: true);
}
