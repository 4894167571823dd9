namespace Siphon.Engine.Scenes;

/// <summary>A loaded scene: a name and its ordered root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, double loadedAtGameTime)
    {
        Name = name;
        LoadedAtGameTime = loadedAtGameTime;
    }

    /// <summary>The scene's name, compared exactly.</summary>
    public string Name { get; }

    /// <summary>Game time at which the scene finished loading.</summary>
    public double LoadedAtGameTime { get; internal set; }

    /// <summary>False once the scene has been unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Number of root objects.</summary>
    public int RootCount => _roots.Count;

    /// <summary>Root object at <paramref name="index"/>, in order.</summary>
    public SceneObject GetRoot(int index) => _roots[index];

    /// <summary>Appends the root objects in order to <paramref name="results"/>.</summary>
    public void GetRootObjects(List<SceneObject> results) => results.AddRange(_roots);

    /// <summary>
    /// Places a template-like object (one without a scene) as a root of this scene; its components are
    /// created and enabled inside this call when it is active.
    /// </summary>
    public void Add(SceneObject obj)
    {
        if (obj.Transform.Parent is not null) throw new InvalidOperationException($"'{obj.Name}' has a parent; only roots are added to a scene.");
        if (obj.Scene == this) return;
        if (obj.Scene is not null) obj.Scene.RemoveRootInternal(obj);
        AddRootInternal(obj);
        Lifecycle.MoveToScene(obj, this);
        Lifecycle.RefreshHierarchy(obj);
    }

    /// <summary>Finds a root object by name, or a descendant by a '/' path starting at a root's name.</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != rootName) continue;
            if (slash < 0) return root;
            var node = root.Transform.Find(path[(slash + 1)..]);
            if (node is not null) return node.Owner;
        }
        return null;
    }

    /// <summary>First component of type <typeparamref name="T"/> among active objects of the scene, depth first.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            if (!includeInactive && !root.ActiveInHierarchy) continue;
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> in the scene.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            if (!includeInactive && !root.ActiveInHierarchy) continue;
            root.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <inheritdoc />
    public override string ToString() => $"Scene {Name}";

    internal List<SceneObject> Roots => _roots;

    internal int IndexOfRoot(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!_roots.Remove(obj)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    internal void AddRootInternal(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRootInternal(SceneObject obj) => _roots.Remove(obj);
}
