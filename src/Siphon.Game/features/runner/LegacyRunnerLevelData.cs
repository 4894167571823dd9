using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;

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

/// <summary>The sky of a runner level.</summary>
[Serializable]
public class SkyParameters
{
    /// <summary>Whether the level sets its sky.</summary>
    public bool enabled;

    /// <summary>The sky material: the main camera clears to its colour.</summary>
    public MaterialAsset? material;

    /// <summary>Named colour bands of the sky.</summary>
    public List<SkyColorParameters> colors = new();
}

/// <summary>A named colour band of the sky, from a start colour to an end colour over a distance.</summary>
[Serializable]
public class SkyColorParameters
{
    /// <summary>Name of the band.</summary>
    public string name = string.Empty;

    /// <summary>Colour at the start.</summary>
    public Color startColor = Color.White;

    /// <summary>Colour at the end.</summary>
    public Color endColor = Color.White;

    /// <summary>Length of the band.</summary>
    public float distance;
}

/// <summary>The fog of a runner level.</summary>
[Serializable]
public class FogParameters
{
    /// <summary>Whether the fog is on.</summary>
    public bool enabled;

    /// <summary>Colour of the fog.</summary>
    public Color color = Color.White;

    /// <summary>Distance where the fog starts.</summary>
    public float startDistance;

    /// <summary>Distance where the fog is complete.</summary>
    public float endDistance;
}
