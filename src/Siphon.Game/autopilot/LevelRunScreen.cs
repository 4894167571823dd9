using Main.Meta.Economic.Rewards;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;
using Tessel.EventManager;
using Tessel.EventManager.Events.Dispose;

namespace Siphon.Game.Autopilot;

/// <summary>
/// The level run's stand-in for the game screen's popups: a start panel whose Play button starts the level, a win
/// panel whose Next button goes on to the next level and a lose panel whose Retry button plays the level again.
/// It answers the same popup requests as the game screen and its buttons raise the same loop events as the real
/// popups, so a level plays from start to win or loss exactly as in the game scene.
/// </summary>
public sealed class LevelRunScreen : PlacedBehavior
{
    [Serialized] private SceneObject _startPopup = null!;
    [Serialized] private SceneObject _winPopup = null!;
    [Serialized] private SceneObject _losePopup = null!;
    [Serialized] private Text? _rewardText;

    private readonly EventDisposal _subscriptions = new();

    /// <summary>Closes the start panel and starts the level: the game counts as started, as when any popup closes.</summary>
    public void Play()
    {
        _startPopup.SetActive(false);
        Harrow.Game.GOD?.StartGameLogic();
        EventManager.Invoke(GameStatesEM.StartGame);
    }

    /// <summary>Closes the win panel and asks for the next level.</summary>
    public void Next()
    {
        _winPopup.SetActive(false);
        EventManager.Invoke(MainEnumEvent.NextLevel);
    }

    /// <summary>Closes the lose panel and asks for the same level again.</summary>
    public void Retry()
    {
        _losePopup.SetActive(false);
        EventManager.Invoke(MainEnumEvent.Restart);
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        EventManager.Add(PopupsEnum.OpenStartGame, ShowStart).AddTo(_subscriptions);
        EventManager.Add(PopupsEnum.OpenWinPopup, ShowWin).AddTo(_subscriptions);
        EventManager.Add<PopupsEnum, CurrencyReward>(PopupsEnum.OpenWinPopup, ShowReward).AddTo(_subscriptions);
        EventManager.Add(PopupsEnum.OpenLosePopup, ShowLose).AddTo(_subscriptions);
    }

    /// <inheritdoc />
    protected override void OnDisabled() => _subscriptions.Dispose();

    private void ShowStart() => _startPopup.SetActive(true);

    private void ShowWin() => _winPopup.SetActive(true);

    private void ShowLose() => _losePopup.SetActive(true);

    private void ShowReward(CurrencyReward reward)
    {
        if (_rewardText is not null) _rewardText.Value = "+" + reward.Count + " coins";
    }
}
