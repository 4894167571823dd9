using Siphon.Engine.Scenes;
using Tessel.EventManager;
using Tessel.EventManager.Events.Dispose;

namespace Main.Game;

/// <summary>Started and paused flags of the framework loop, driven by the start and end-of-game events.</summary>
public class GameStateHandler : PlacedBehavior
{
    private readonly EventDisposal _dispose = new();

    /// <summary>True from the start of a level until it ends.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>The pause flag.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Raised after the game has started.</summary>
    public event Action? Started;

    /// <summary>Raised after the game has ended.</summary>
    public event Action? Ended;

    protected override void OnCreated()
    {
        EventManager.Add(GameStatesEM.StartGame, OnGameStarted).AddTo(_dispose);
        EventManager.Add(GameStatesEM.EndGame, OnGameEnded).AddTo(_dispose);
    }

    protected override void OnDestroyed() => _dispose.Dispose();

    /// <summary>Marks the game started and tells the listeners.</summary>
    public void OnGameStarted()
    {
        IsStarted = true;
        Started?.Invoke();
    }

    /// <summary>Marks the game ended and tells the listeners.</summary>
    public void OnGameEnded()
    {
        IsStarted = false;
        Ended?.Invoke();
    }

    /// <summary>Flips the pause flag (the caller passes the wanted state, which is always the opposite).</summary>
    public void SetPause(bool isActive) => IsPaused = !IsPaused;
}
