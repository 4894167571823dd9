using Siphon.Engine.Scenes;
using Tessel.ComponentStorage.Saver;

namespace Tessel.ComponentStorage;

/// <summary>
/// Process-wide registry of one component per component type and scene object, keyed by the object's
/// instance id: a cheap stand-in for searching an object's components. The first registration for an
/// object wins; entries stay until they are removed explicitly. Main thread only.
/// </summary>
public static class ComponentStorage
{
    private static readonly Dictionary<Type, BaseComponentSaver> storage = new();

    /// <summary>Registers <paramref name="element"/> under its object's id unless that object already has a <typeparamref name="T"/> entry.</summary>
    public static void Add<T>(T element) where T : Component
    {
        if (!storage.TryGetValue(typeof(T), out var saver))
        {
            saver = new ComponentSaver<T>();
            storage.Add(typeof(T), saver);
        }
        ((ComponentSaver<T>)saver).Add(element);
    }

    /// <summary>The <typeparamref name="T"/> registered for <paramref name="sceneObject"/>, or null.</summary>
    public static T? GetElement<T>(SceneObject sceneObject) where T : Component => GetElement<T>(GetId(sceneObject));

    /// <summary>The <typeparamref name="T"/> registered for the object that carries <paramref name="component"/>, or null.</summary>
    public static T? GetElement<T>(Component component) where T : Component => GetElement<T>(GetId(component.Owner));

    /// <summary>The <typeparamref name="T"/> registered under the object id <paramref name="id"/>, or null.</summary>
    public static T? GetElement<T>(int id) where T : Component =>
        storage.TryGetValue(typeof(T), out var saver) ? ((ComponentSaver<T>)saver).GetElement(id) : null;

    /// <summary>Removes the <typeparamref name="T"/> entry of the object that carries <paramref name="element"/>.</summary>
    public static void Remove<T>(T element) where T : Component => Remove<T>(GetId(element.Owner));

    /// <summary>Removes the <typeparamref name="T"/> entry of <paramref name="sceneObject"/>.</summary>
    public static void Remove<T>(SceneObject sceneObject) where T : Component => Remove<T>(GetId(sceneObject));

    /// <summary>Removes the <typeparamref name="T"/> entry of the object that carries <paramref name="component"/>.</summary>
    public static void Remove<T>(Component component) where T : Component => Remove<T>(GetId(component.Owner));

    /// <summary>Removes the <typeparamref name="T"/> entry under the object id <paramref name="id"/>; nothing happens when there is none.</summary>
    public static void Remove<T>(int id) where T : Component
    {
        if (storage.TryGetValue(typeof(T), out var saver)) ((ComponentSaver<T>)saver).Remove(id);
    }

    /// <summary>The key the storage uses for <paramref name="sceneObject"/>: its instance id.</summary>
    public static int GetId(SceneObject sceneObject) => sceneObject.InstanceId;
}
