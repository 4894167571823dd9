using Siphon.Engine.Runtime;
using System.Numerics;

namespace Siphon.Engine.Scenes;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a transform node and an ordered list of
/// components. Objects that belong to no scene are object templates: they keep their data but never
/// receive lifecycle calls; copies of them do.
/// </summary>
public sealed class SceneObject : EngineObject
{
    /// <summary>The tag objects carry until one is set.</summary>
    public const string DefaultTag = "Untagged";

    private readonly List<Component> _components = new(4);
    private string _tag = DefaultTag;
    private int _layer;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private Scene? _scene;

    /// <summary>Creates an object. It is a template until it is placed in a scene with <see cref="Scene.Add"/>.</summary>
    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new TransformNode();
        Transform.Attach(this);
        _components.Add(Transform);
    }

    /// <summary>The placement node, always the first component.</summary>
    public TransformNode Transform { get; }

    /// <summary>The scene the object lives in, or null for a template.</summary>
    public Scene? Scene => _scene;

    /// <summary>Tag text, compared exactly.</summary>
    public string Tag { get => _tag; set => _tag = value ?? DefaultTag; }

    /// <summary>True when the tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>Layer number, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            _layer = value;
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and all its ancestors are active and the object is in a loaded scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Number of components, the transform node included.</summary>
    public int ComponentCount => _components.Count;

    /// <summary>Component at <paramref name="index"/> (0 is the transform node).</summary>
    public Component GetComponentAt(int index) => _components[index];

    /// <summary>
    /// Sets the own active flag. Turning an object off disables its live components and those below it and
    /// ends the routines they host; turning it on creates and enables them again.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        Lifecycle.RefreshHierarchy(this);
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; on a live object it is created and enabled at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds a component of the given type (it needs a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(TransformNode))
            throw new ArgumentException($"'{type.FullName}' is not a component type that can be added.", nameof(type));
        var component = (Component)(Activator.CreateInstance(type)
                                    ?? throw new InvalidOperationException($"Cannot create '{type.FullName}'."));
        AttachComponent(component);
        return component;
    }

    /// <summary>Attaches an already built component (used by content loading and copying).</summary>
    public void AttachComponent(Component component)
    {
        if (component.OwnerOrNull is not null) throw new InvalidOperationException("The component is attached already.");
        component.Attach(this);
        _components.Add(component);
        Lifecycle.OnComponentAdded(this, component);
    }

    /// <summary>First component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T match && !_components[i].IsDestroyed) return match;
        return null;
    }

    /// <summary>First component assignable to <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    /// <summary>True and the component when the object carries a <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component assignable to <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T match && !_components[i].IsDestroyed) results.Add(match);
    }

    /// <summary>
    /// First <typeparamref name="T"/> on this object or below it, depth first in child order. Inactive objects
    /// are skipped unless <paramref name="includeInactive"/> is set (the starting object is always searched).
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).Owner;
            if (!includeInactive && !child.IsActiveForSearch) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends every <typeparamref name="T"/> on this object and below it, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        GetComponents(results);
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).Owner;
            if (!includeInactive && !child.IsActiveForSearch) continue;
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>First <typeparamref name="T"/> on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var node = Transform; node is not null; node = node.Parent)
        {
            var owner = node.Owner;
            if (!includeInactive && owner != this && !owner.IsActiveForSearch) continue;
            var found = owner.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Sets the layer on this object and every object below it.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Owner.SetLayerRecursively(layer);
    }

    /// <summary>Creates an object in <paramref name="scene"/> (or the active scene) at a placement.</summary>
    public static SceneObject Create(string name, Vector3 position, Quaternion rotation, TransformNode? parent = null, Scene? scene = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetLocalRaw(position, rotation, Vector3.One);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, keepWorldPlacement: true);
        }
        else
        {
            (scene ?? World.Scenes.ActiveScene).Add(obj);
        }
        return obj;
    }

    /// <summary>Creates an empty object in the active scene.</summary>
    public static SceneObject Create(string name) => Create(name, Vector3.Zero, Quaternion.Identity);

    /// <summary>Finds an active object by name in the loaded scenes ('/' paths start at a root).</summary>
    public static SceneObject? Find(string name) => World.Scenes.FindObject(name);

    // A searched child counts as active when its own flag is on and, for templates, its parents' flags are too.
    internal bool IsActiveForSearch => _scene is null ? _activeSelf : _activeInHierarchy;

    internal List<Component> Components => _components;

    internal void SetScene(Scene? scene) => _scene = scene;

    internal void SetActiveInHierarchy(bool value) => _activeInHierarchy = value;

    internal int RootIndex => _scene?.IndexOfRoot(this) ?? 0;

    internal void SetRootIndex(int index) => _scene?.MoveRoot(this, index);

    internal void OnParentChanged(SceneObject? oldParent)
    {
        var parentScene = Transform.Parent?.Owner.Scene;
        if (Transform.Parent is null)
        {
            // Becoming a root: stay in the scene we were in.
            var scene = _scene ?? oldParent?.Scene;
            if (scene is not null) scene.AddRootInternal(this);
        }
        else
        {
            _scene?.RemoveRootInternal(this);
            if (parentScene != _scene) Lifecycle.MoveToScene(this, parentScene);
        }
        Lifecycle.RefreshHierarchy(this);
    }

    internal void RemoveComponentInternal(Component component) => _components.Remove(component);

    internal void SetActiveFlagOnly(bool value) => _activeSelf = value;

    // Attaches a component to a detached object without running hooks (content loading and copying).
    internal void AttachDetached(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }
}
