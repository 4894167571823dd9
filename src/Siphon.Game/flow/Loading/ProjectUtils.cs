using System.Diagnostics.CodeAnalysis;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Harrow.Utils;

/// <summary>Scene look-ups of the loading steps.</summary>
public static class ProjectUtils
{
    /// <summary>True when a loaded scene has exactly the name <paramref name="sceneName"/>.</summary>
    public static bool IsSceneLoaded(string sceneName) => World.Scenes.GetScene(sceneName) is not null;

    /// <summary>
    /// The first <typeparamref name="T"/> carried by a root object of <paramref name="scene"/> itself, roots taken
    /// in order; objects below the roots are not searched.
    /// </summary>
    /// <returns>False, with no component, when no root object carries one.</returns>
    public static bool TryGetComponentFromScene<T>(Scene scene, [NotNullWhen(true)] out T? component) where T : class
    {
        ArgumentNullException.ThrowIfNull(scene);
        for (var i = 0; i < scene.RootCount; i++)
        {
            component = scene.GetRoot(i).GetComponent<T>();
            if (component is not null) return true;
        }
        component = null;
        return false;
    }
}
