using Main.Levels.AdditionData;
using Siphon.Engine.Assets;
using Siphon.Engine.Scenes;

namespace Main.Levels.Data;

/// <summary>Data of one generated level: what the scene's generators build it from, plus its extensions.</summary>
public abstract class LevelDataBase : DataAsset
{
    /// <summary>Extensions applied when the level is generated and cleared when the next one is.</summary>
    public AdditionData[] AdditionsData = [];

    /// <summary>One extension slot of a level.</summary>
    [Serializable]
    public class AdditionData
    {
        /// <summary>The extension, chosen by type in content.</summary>
        public ILevelExtensionData? ExtensionData;
    }
}

/// <summary>A level built by copying one object template.</summary>
public class MoldLevelData : LevelDataBase
{
    /// <summary>The level's object template.</summary>
    public SceneObject? Mold;
}

/// <summary>A level that is a scene of its own.</summary>
public class SceneLevelData : LevelDataBase
{
    /// <summary>The scene's number.</summary>
    public int BuildIndex;
}

/// <summary>A level of the runner generator, which takes nothing from the data.</summary>
public class RunnerLevelData : LevelDataBase
{
}
