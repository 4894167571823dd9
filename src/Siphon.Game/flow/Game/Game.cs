using Core;
using Core.Game.Configuration;
using Harrow.Booster;
using Main.Game;
using Main.SoundSystem.Core;
using Siphon.Engine.Logging;
using Siphon.Engine.Serialization;
using Tessel.EventManager;
using Tessel.EventManager.Events.Dispose;
using LevelManager = Harrow.Common.Levels.LevelManager;

namespace Harrow;

/// <summary>
/// The shooter module's game loop: takes an authored level from its start to a win or a loss, asks the
/// game screen for the result popup after the configured pause, and reloads or advances the level when a
/// popup asks for it. One instance lives in the game scene for the whole run.
/// </summary>
public class Game : ExtendedPlacedBehavior
{
    /// <summary>Name of the sound played with the win popup.</summary>
    public const string WinSound = "Win";

    /// <summary>Name of the sound played with the lose popup.</summary>
    public const string LoseSound = "Lose";

    private static Game? _instance;

    [Serialized] private InGameEarnedCurrency _earned = null!;

    private readonly EventDisposal _disposal = new();
    private readonly Action _levelWinPopup;
    private readonly Action _levelFailPopup;

    /// <summary>True from the first time any popup closes; the player's movement waits for it. Never set back.</summary>
    public bool _isGameStarted;

    /// <summary>Creates the component.</summary>
    public Game()
    {
        _levelWinPopup = LevelWinPopup;
        _levelFailPopup = LevelFailPopup;
    }

    /// <summary>The live game loop, or null while none exists.</summary>
    public static Game? GOD => _instance;

    /// <summary>Loads, restarts and advances the levels; set in content.</summary>
    [field: Serialized]
    public LevelManager LevelManager { get; set; } = null!;

    /// <summary>Raised right after each restart request, before the new level exists.</summary>
    public event Action? OnLevelChanged;

    /// <summary>Raised with the booster the player has just taken.</summary>
    public event Action<BoosterTypes>? OnBoosterTaken;

    /// <inheritdoc />
    protected override void OnCreated() => _instance = this;

    /// <inheritdoc />
    protected override void OnFirstFrame() => EventManager.Invoke(PopupsEnum.OpenStartGame);

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
        _disposal.Dispose();
    }

    /// <summary>Subscribes the loop to the next-level, restart, win and fail requests; called once by the start-up.</summary>
    public void Init()
    {
        EventManager.Add(MainEnumEvent.NextLevel, NextLevel).AddTo(_disposal);
        EventManager.Add(MainEnumEvent.Restart, Restart).AddTo(_disposal);
        EventManager.Add(MainEnumEvent.Win, LevelWin).AddTo(_disposal);
        EventManager.Add(MainEnumEvent.Fail, LevelFail).AddTo(_disposal);
    }

    /// <summary>Advances the stored level index by one, then asks for a restart.</summary>
    public void NextLevel()
    {
        LevelManager.UnlockNextLevel();
        EventManager.Invoke(MainEnumEvent.Restart);
    }

    /// <summary>Starts replacing the current level by the one at the stored index (over the next frames), then raises <see cref="OnLevelChanged"/>.</summary>
    public void Restart()
    {
        LevelManager.RestartLevel();
        OnLevelChanged?.Invoke();
    }

    /// <summary>Marks the game as started; called whenever a popup closes.</summary>
    public void StartGameLogic() => _isGameStarted = true;

    /// <summary>The level is won: tells the bus and shows the win popup after the configured pause of game time.</summary>
    public void LevelWin()
    {
        EventManager.Invoke(GameStatesEM.OnWin);
        InvokeAtTime(GameLoopDelaysConfig.Instance.AfterWin, _levelWinPopup);
    }

    /// <summary>Plays the win sound and asks for the win popup, first with the level's reward, then without.</summary>
    public void LevelWinPopup()
    {
        Log.Info("LevelWinPopup");
        SoundPlayer.PlaySoundFx(WinSound);
        EventManager.Invoke(PopupsEnum.OpenWinPopup, _earned.GenerateReward());
        EventManager.Invoke(PopupsEnum.OpenWinPopup);
    }

    /// <summary>The level is lost: tells the bus and shows the lose popup after the configured pause of game time.</summary>
    public void LevelFail()
    {
        EventManager.Invoke(GameStatesEM.OnFail);
        InvokeAtTime(GameLoopDelaysConfig.Instance.AfterLose, _levelFailPopup);
    }

    /// <summary>Plays the lose sound and asks for the lose popup.</summary>
    public void LevelFailPopup()
    {
        SoundPlayer.PlaySoundFx(LoseSound);
        EventManager.Invoke(PopupsEnum.OpenLosePopup);
    }

    /// <summary>Passes on the booster the player has taken to the listeners of <see cref="OnBoosterTaken"/>.</summary>
    public void ProcessTakenBosster(BoosterTypes type) => OnBoosterTaken?.Invoke(type);
}
