using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;

namespace Core.Extensions.WiredTypes;

/// <summary>Component look-ups, layers and tags on scene objects.</summary>
public static class FixtureExtension
{
    /// <summary>The object's <typeparamref name="T"/>, or a new one added to it.</summary>
    public static T GetOrAddComponent<T>(this SceneObject obj) where T : Component, new()
        => obj.GetComponent<T>() ?? obj.AddComponent<T>();

    /// <summary>The first <typeparamref name="T"/> on the object or its active children, or a new one added to the object itself.</summary>
    public static T GetInChildrenOrAddComponent<T>(this SceneObject obj) where T : Component, new()
        => obj.GetComponentInChildren<T>() ?? obj.AddComponent<T>();

    /// <summary>Sets the layer of the object and of every object below it.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The layer is outside 0 to 31.</exception>
    public static void MoveToLayer(this SceneObject root, int layer) => root.SetLayerRecursively(layer);

    /// <summary>Sets the tag of the object and, when <paramref name="needChildren"/>, of every object below it.</summary>
    public static void MoveToTag(this SceneObject root, string tag, bool needChildren)
    {
        root.Tag = tag;
        if (!needChildren) return;
        var transform = root.Transform;
        for (var i = 0; i < transform.ChildCount; i++) transform.GetChild(i).Owner.MoveToTag(tag, true);
    }

    /// <summary>True when the bit of the object's layer is set in <paramref name="mask"/>.</summary>
    public static bool IsInLayerMask(this SceneObject obj, int mask) => LayerMasks.Contains(mask, obj.Layer);
}
