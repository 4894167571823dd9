using Core.UI.Screens.Base;
using Main.Meta.Economic.Rewards;
using Main.SoundSystem.Core;
using Main.UI.Popups;
using Tessel.EventManager;
using Tessel.EventManager.Events.Dispose;

namespace Core.UI.Screens;

/// <summary>
/// The screen of the game scene: turns the bus's popup requests into the start, lose and win popups, and
/// opens the settings popup for the settings button.
/// </summary>
public class GameScreen : BaseScreen
{
    /// <summary>Name of the start popup in <see cref="PopupsConfig"/>.</summary>
    public const string StartGamePopupName = "StartGamePopup";

    /// <summary>Name of the lose popup.</summary>
    public const string LosePopupName = "LosePopup";

    /// <summary>Name of the win popup.</summary>
    public const string WinPopupName = "WinPopup";

    /// <summary>Name of the settings popup.</summary>
    public const string SettingsPopupName = "SettingsPopup";

    /// <summary>The bus subscriptions, disposed when the screen is destroyed.</summary>
    public readonly EventDisposal disp = new();

    /// <summary>The game screen created last (never cleared).</summary>
    public static GameScreen? Instance { get; private set; }

    /// <summary>The settings button: plays the click and opens the settings popup, which a background tap closes.</summary>
    public void Settings()
    {
        SoundPlayer.PlaySoundFx(Popup.ClickSound);
        OpenPopup<SettingsPopup>(SettingsPopupName);
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Instance = this;
        EventManager.Add(PopupsEnum.OpenStartGame, OpenStartGame).AddTo(disp);
        EventManager.Add(PopupsEnum.OpenLosePopup, OpenLosePopup).AddTo(disp);
        EventManager.Add<PopupsEnum, CurrencyReward>(PopupsEnum.OpenWinPopup, OpenWinPopup).AddTo(disp);
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => disp.Dispose();

    private static void OpenStartGame() =>
        Instance?.OpenPopup<StartGamePopup>(StartGamePopupName, static _ => { }, static () => EventManager.Invoke(GameStatesEM.StartGame));

    private static void OpenLosePopup() => Instance?.OpenPopup<LosePopup>(LosePopupName, skipBlackButton: true);

    private static void OpenWinPopup(CurrencyReward reward) =>
        Instance?.OpenPopup<WinPopup>(WinPopupName, popup => popup.Initialize(reward), skipBlackButton: true);
}
