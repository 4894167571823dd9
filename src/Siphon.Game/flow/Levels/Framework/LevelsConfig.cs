using Configuration;
using Main.Levels.Data;

namespace Main.Levels.Configuration;

/// <summary>The framework's level sequence: the tutorial levels once, then the main levels over and over.</summary>
public sealed class LevelsConfig : ObjectConfig<LevelsConfig>
{
    /// <summary>Levels played once, first; may be empty.</summary>
    public LevelDataBase[] Tutorial = [];

    /// <summary>Levels played after the tutorial, in a cycle; must not be empty.</summary>
    public LevelDataBase[] Main = [];
}
