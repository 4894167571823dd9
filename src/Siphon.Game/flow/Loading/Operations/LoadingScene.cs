using System.Collections;
using Harrow.Utils;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Harrow.Loading;

/// <summary>
/// Makes a scene loaded and active: a scene of that name that is loaded already is taken at once; otherwise it is
/// loaded beside the loaded scenes, which all stay.
/// </summary>
public sealed class LoadingScene : IAsyncOperation
{
    private readonly string _sceneName;

    /// <summary>Creates the step for the scene called <paramref name="sceneName"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="sceneName"/> is null.</exception>
    public LoadingScene(string sceneName) => _sceneName = sceneName ?? throw new ArgumentNullException(nameof(sceneName));

    /// <summary>Creates the step for one of the game's scenes, named as its member.</summary>
    public LoadingScene(Const.Scenes scene) : this(scene.ToString())
    {
    }

    /// <summary>The scene, once the step is done.</summary>
    public Scene? LoadedScene { get; private set; }

    /// <inheritdoc />
    public IEnumerator Load()
    {
        var scenes = World.Scenes;
        if (ProjectUtils.IsSceneLoaded(_sceneName))
        {
            Activate(scenes.GetScene(_sceneName)!);
            yield break;
        }
        var load = scenes.LoadAsync(_sceneName, SceneLoadMode.Additive);
        while (!load.IsDone) yield return null;
        Activate(load.Scene!);
    }

    private void Activate(Scene scene)
    {
        World.Scenes.SetActive(scene);
        LoadedScene = scene;
    }
}
