using System.Collections;
using Harrow.Utils;
using Siphon.Engine.Logging;

namespace Harrow.Loading;

/// <summary>
/// Brings up the game: the scene "Game" (loaded beside the first scene unless it is loaded already), its
/// <see cref="Game"/> loop, found on a root object and initialised, and the level at the stored index.
/// </summary>
public sealed class LoadingGame : IAsyncOperation
{
    /// <summary>Error logged when the game scene has no <see cref="Game"/> on a root object.</summary>
    public const string GameMissingMessage = "Component Game not found";

    /// <inheritdoc />
    public IEnumerator Load()
    {
        var scene = new LoadingScene(Const.Scenes.Game);
        yield return scene.Load();
        if (!ProjectUtils.TryGetComponentFromScene<Game>(scene.LoadedScene!, out var game))
        {
            Log.Error(GameMissingMessage);
            yield break;
        }
        game.Init();
        yield return game.LevelManager.LoadingLevel();
    }
}
