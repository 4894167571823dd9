using Configuration;

namespace Core.Game.Configuration;

/// <summary>Pauses of the game loop between the end of a level and its result popup.</summary>
public sealed class GameLoopDelaysConfig : ObjectConfig<GameLoopDelaysConfig>
{
    /// <summary>Seconds of game time between a win and the win popup (at least 0).</summary>
    public float AfterWin = 3f;

    /// <summary>Seconds of game time between a loss and the lose popup (at least 0).</summary>
    public float AfterLose = 3f;
}
