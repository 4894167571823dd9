using Main.Visual;

namespace Main.Levels.Data;

/// <summary>
/// A level of the legacy runner generator: the track's length, the pieces it is built from, the player's
/// options and the look of the sky and fog.
/// </summary>
public class LegacyRunnerLevelData : LevelDataBase
{
    /// <summary>Length of the track: the finish piece comes once the laid pieces reach it.</summary>
    public float distance = 50f;

    /// <summary>Options of the player on this level.</summary>
    public PlayerParameters player = new();

    /// <summary>The pieces the track is built from.</summary>
    public LevelElementsData LevelElements = new();

    /// <summary>Sky and fog of the level.</summary>
    public GameViewParameters view = new();
}

/// <summary>Options of the runner's player.</summary>
[Serializable]
public class PlayerParameters
{
    /// <summary>The player cannot be hurt.</summary>
    public bool godMode;
}

/// <summary>The look of a runner level.</summary>
[Serializable]
public class GameViewParameters
{
    /// <summary>The sky.</summary>
    public SkyParameters Sky = new();

    /// <summary>The fog.</summary>
    public FogParameters Fog = new();
}
