namespace Main.Game;

/// <summary>Fixed texts shared by the game loop and the level's objects.</summary>
public static class GameConstants
{
    /// <summary>Tag of the player's root object; the exit compares entering colliders against it.</summary>
    public const string PlayerTag = "Player";
}
