/// <summary>Keys of the game loop's main moments on the event bus; each member's name is its key text.</summary>
public enum MainEnumEvent
{
    /// <summary>Plain: go on to the next level.</summary>
    NextLevel = 0,
    /// <summary>Plain: reload the current level.</summary>
    Restart = 1,
    /// <summary>Plain: the level is won.</summary>
    Win = 2,
    /// <summary>Plain: the level is lost.</summary>
    Fail = 3,
    /// <summary>Plain: toggle the pause of the framework loop.</summary>
    Pause = 4,
    /// <summary>Plain: clear the generated level.</summary>
    Clear = 5,
    /// <summary>Typed with the level data: a level is being prepared.</summary>
    PrepareLevel = 6,
    /// <summary>Typed with the level data: the player is being prepared.</summary>
    PreparePlayer = 7,
    /// <summary>Plain: the game is being prepared.</summary>
    PrepareGame = 8,
    /// <summary>Plain: build the generated player.</summary>
    GeneratePlayer = 9,
    /// <summary>Typed with a transform node (or none): the finish point of a generated track.</summary>
    SetFinishPoint = 10,
    /// <summary>Typed with the shooter module's player logic: the player has initialised itself.</summary>
    PlayerInitialized = 11,
}
