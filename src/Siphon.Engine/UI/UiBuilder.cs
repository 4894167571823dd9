using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.UI;

/// <summary>
/// Builds UI objects in code. New objects are attached below their parent with their local placement
/// (not their world placement) kept, so their boxes start exactly where their anchors put them.
/// </summary>
public static class UiBuilder
{
    /// <summary>Creates a root object with a screen-space canvas in <paramref name="scene"/> (or the active scene).</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, Scene? scene = null)
    {
        var obj = new SceneObject(name);
        UiRect.Of(obj);
        (scene ?? World.Scenes.ActiveScene).Add(obj);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>Creates an object with a box below <paramref name="parent"/>.</summary>
    public static UiRect Box(UiRect parent, string name)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<UiRect>();
        obj.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        return rect;
    }

    /// <summary>Creates an object with a box and a <typeparamref name="T"/> below <paramref name="parent"/>.</summary>
    public static T Add<T>(UiRect parent, string name) where T : Component, new() => Box(parent, name).Owner.AddComponent<T>();
}
