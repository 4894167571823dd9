using Main.Levels.Data;
using Siphon.Engine.Scenes;

namespace Main.Levels.Generators;

/// <summary>A scene component that turns level data into a level and cleans it up again.</summary>
public abstract class LevelGeneratorBase : PlacedBehavior
{
    /// <summary>Builds the level described by <paramref name="data"/>.</summary>
    public abstract void Generate(LevelDataBase? data);

    /// <summary>Removes what the last generation built.</summary>
    public abstract void CleanUp();
}

/// <summary>
/// A generator for one kind of level data. Each generation also clears the previous level's extensions
/// and applies the new level's; cleaning up leaves the extensions to the next generation.
/// </summary>
public abstract class LevelGenerator<T> : LevelGeneratorBase where T : LevelDataBase
{
    /// <summary>Message of the failure when the data is of another kind.</summary>
    public const string WrongDataMessage = "этот уровень имеет другой тип";

    private LevelDataBase.AdditionData[] _datas = [];

    /// <inheritdoc />
    /// <exception cref="InvalidOperationException">The data is not a <typeparamref name="T"/>.</exception>
    public override void Generate(LevelDataBase? data)
    {
        if (data is not T typed) throw new InvalidOperationException(WrongDataMessage);
        OnGenerated(typed);
        foreach (var addition in _datas) addition.ExtensionData?.Clear();
        _datas = typed.AdditionsData;
        foreach (var addition in _datas) addition.ExtensionData?.Apply();
    }

    /// <inheritdoc />
    public override void CleanUp() => OnCleanUp();

    /// <summary>Builds the level from its data.</summary>
    protected virtual void OnGenerated(T data)
    {
    }

    /// <summary>Removes what <see cref="OnGenerated"/> built.</summary>
    protected virtual void OnCleanUp()
    {
    }
}

/// <summary>Builds a level by copying its template into the scene; cleaning up destroys the copy.</summary>
public class SimpleLevelGenerator : LevelGenerator<MoldLevelData>
{
    private SceneObject? _level;

    /// <summary>The level object built last, or null.</summary>
    public SceneObject? Level => _level.Exists() ? _level : null;

    /// <inheritdoc />
    protected override void OnGenerated(MoldLevelData data)
    {
        if (data.Mold is null) throw new InvalidOperationException($"Level data '{data.Name}' has no Mold.");
        _level = Templates.Copy(data.Mold);
    }

    /// <inheritdoc />
    protected override void OnCleanUp() => Destroy(_level);
}

/// <summary>The runner level's generator: the runner's track is built by its own components.</summary>
public class RunnerLevelGenerator : LevelGenerator<RunnerLevelData>
{
}
