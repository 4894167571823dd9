/// <summary>Keys of game state changes on the event bus; all are plain.</summary>
public enum GameStatesEM
{
    /// <summary>The game is paused.</summary>
    Paused = 0,
    /// <summary>A level ended, raised before the win or fail state.</summary>
    EndGame = 1,
    /// <summary>Play has started.</summary>
    StartGame = 2,
    /// <summary>The level was won.</summary>
    OnWin = 3,
    /// <summary>The level was lost.</summary>
    OnFail = 4,
}
