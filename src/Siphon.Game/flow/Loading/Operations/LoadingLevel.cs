using System.Collections;
using Harrow.Common.Levels;
using Siphon.Engine.Logging;

namespace Harrow.Loading;

/// <summary>Loads a level template by name from the levels' resource folder, without placing it.</summary>
public sealed class LoadingLevel : IAsyncOperation
{
    /// <summary>Resource folder of the level templates, with its separator.</summary>
    public const string RESOURCE_FOLDER = LevelManager.LevelsFolder;

    private readonly string _levelName;

    /// <summary>Creates the step for the level template called <paramref name="levelName"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="levelName"/> is null.</exception>
    public LoadingLevel(string levelName) => _levelName = levelName ?? throw new ArgumentNullException(nameof(levelName));

    /// <summary>The level template once the step is done; null when there is none of that name (logged).</summary>
    public Level? Level { get; private set; }

    /// <inheritdoc />
    public IEnumerator Load()
    {
        var resource = new LoadResourceAsync<Level>(RESOURCE_FOLDER + _levelName);
        yield return resource.Load();
        Level = resource.Asset;
        if (Level is null) Log.Error("Level: " + _levelName + " not found");
    }
}
