using Core.Game.Configuration;
using Main;
using Main.Game;
using Main.Levels.Data;
using Main.Player;
using Main.SoundSystem.Core;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Tessel.EventManager;
using Tessel.EventManager.Events.Dispose;
using FrameworkLevels = Main.Levels.LevelManager;

namespace Core.Game;

/// <summary>
/// The framework's game loop for generated levels: prepares and regenerates the level on every restart,
/// counts plays, attempts and wins, and asks for the result popup after the configured pause. A win or a
/// loss counts only while the level is started (<see cref="GameStateHandler.IsStarted"/>), so a second one
/// before the next start is ignored.
/// </summary>
public class GameLogic : ExtendedPlacedBehavior
{
    /// <summary>Name of the sound played with the win popup.</summary>
    public const string WinSound = "Win";

    /// <summary>Name of the sound played with the lose popup.</summary>
    public const string LoseSound = "Lose";

    [Serialized] private InGameEarnedCurrency _earned = null!;

    private readonly EventDisposal _dispose = new();
    private readonly Action _levelWinPopup;
    private readonly Action _levelFailPopup;

    /// <summary>Creates the component.</summary>
    public GameLogic()
    {
        _levelWinPopup = LevelWinPopup;
        _levelFailPopup = LevelFailPopup;
    }

    /// <summary>The live loop; null before one is created and after it is destroyed.</summary>
    public static GameLogic? Instance { get; private set; }

    /// <summary>Started and paused flags of the level; when content leaves it empty, the first handler on the object or below it.</summary>
    [field: Serialized]
    public GameStateHandler States { get; set; } = null!;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Instance = this;
        States ??= Owner.GetComponentInChildren<GameStateHandler>(includeInactive: true)!;
        _earned ??= Owner.GetComponentInChildren<InGameEarnedCurrency>(includeInactive: true)!;
        EventManager.Add(MainEnumEvent.NextLevel, NextLevel).AddTo(_dispose);
        EventManager.Add(MainEnumEvent.Restart, Restart).AddTo(_dispose);
        EventManager.Add(MainEnumEvent.Win, LevelWin).AddTo(_dispose);
        EventManager.Add(MainEnumEvent.Fail, LevelFail).AddTo(_dispose);
        EventManager.Add(MainEnumEvent.Pause, SetPause).AddTo(_dispose);
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        // A destroyed loop must not stay reachable: the input readers would read a dead state handler.
        if (Instance == this) Instance = null;
        _dispose.Dispose();
    }

    /// <summary>Entry point of a scene that uses this loop: asks for the first restart.</summary>
    public void Init() => EventManager.Invoke(MainEnumEvent.Restart);

    /// <summary>Prepares and regenerates the level, then starts it.</summary>
    public void Restart()
    {
        PrepareGame();
        StartGame();
    }

    /// <summary>Counts the play and the attempt at the current level, then asks for the start popup.</summary>
    public void StartGame()
    {
        PlayerStats.PlaysCount += 1;
        GlobalParameters.AttemptCount += 1;
        CallStartGameEvents();
    }

    /// <summary>Asks for the start popup.</summary>
    public void CallStartGameEvents() => EventManager.Invoke(PopupsEnum.OpenStartGame);

    /// <summary>
    /// Clears the old level, announces the preparation with the level generated last, then regenerates the
    /// last opened level.
    /// </summary>
    public void PrepareGame()
    {
        EventManager.Invoke(MainEnumEvent.Clear);
        EventManager.Invoke<MainEnumEvent, LevelDataBase?>(MainEnumEvent.PrepareLevel, FrameworkLevels.CurrentLevelData);
        EventManager.Invoke<MainEnumEvent, LevelDataBase?>(MainEnumEvent.PreparePlayer, FrameworkLevels.CurrentLevelData);
        EventManager.Invoke(MainEnumEvent.PrepareGame);
        FrameworkLevels.Restart();
    }

    /// <summary>Toggles the pause flag of <see cref="States"/>.</summary>
    public void SetPause() => States.SetPause(!States.IsPaused);

    /// <summary>Opens the next level, then asks for a restart.</summary>
    public void NextLevel()
    {
        FrameworkLevels.UnlockNextLevel();
        EventManager.Invoke(MainEnumEvent.Restart);
    }

    /// <summary>
    /// Accepts a win of a started level: counts it, ends the level, tells the bus and shows the win popup
    /// after the configured pause.
    /// </summary>
    public void LevelWin()
    {
        if (!States.IsStarted) return;
        PlayerStats.WinsCount += 1;
        CallEndGameEvents();
        CallLevelWinEvents();
        InvokeAtTime(GameLoopDelaysConfig.Instance.AfterWin, _levelWinPopup);
        // A scene of this loop without the framework camera has no camera state to move on.
        if (CameraManager.Instance.Exists()) CameraManager.Instance.States.SetNextState();
    }

    /// <summary>Plays the win sound and asks for the win popup with the level's reward.</summary>
    public void LevelWinPopup()
    {
        SoundPlayer.PlaySoundFx(WinSound);
        EventManager.Invoke(PopupsEnum.OpenWinPopup, _earned.GenerateReward());
    }

    /// <summary>Accepts a loss of a started level: ends the level, tells the bus and shows the lose popup after the configured pause.</summary>
    public void LevelFail()
    {
        if (!States.IsStarted) return;
        CallEndGameEvents();
        CallLevelFailEvents();
        InvokeAtTime(GameLoopDelaysConfig.Instance.AfterLose, _levelFailPopup);
    }

    /// <summary>Plays the lose sound and asks for the lose popup.</summary>
    public void LevelFailPopup()
    {
        SoundPlayer.PlaySoundFx(LoseSound);
        EventManager.Invoke(PopupsEnum.OpenLosePopup);
    }

    /// <summary>Raises <see cref="GameStatesEM.EndGame"/>, which ends the level at once.</summary>
    public void CallEndGameEvents() => EventManager.Invoke(GameStatesEM.EndGame);

    /// <summary>Raises <see cref="GameStatesEM.OnWin"/>.</summary>
    public void CallLevelWinEvents() => EventManager.Invoke(GameStatesEM.OnWin);

    /// <summary>Raises <see cref="GameStatesEM.OnFail"/>.</summary>
    public void CallLevelFailEvents() => EventManager.Invoke(GameStatesEM.OnFail);
}
