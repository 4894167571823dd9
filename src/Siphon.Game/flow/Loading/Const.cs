namespace Harrow;

/// <summary>Fixed names of the shooter module.</summary>
public static class Const
{
    /// <summary>The module's scenes; a member's name is the scene's name.</summary>
    public enum Scenes
    {
        /// <summary>The game scene, loaded beside the first scene.</summary>
        Game = 0,

        /// <summary>The first scene: loading manager, overlay and splash.</summary>
        Loader = 1,
    }
}
