using Siphon.Engine.Routines;
using Siphon.Engine.Runtime;

namespace Siphon.Engine.Scenes;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum SceneLoadMode
{
    /// <summary>Unload every loaded scene (except the persistent one) and load the new one.</summary>
    Replace,
    /// <summary>Add the new scene beside the loaded ones.</summary>
    Additive,
}

/// <summary>
/// The loaded scenes of a run. Scenes come from content ("scenes/" + name) or from builders registered in
/// code; loading makes copies of their objects, so a scene can be loaded again from the same source.
/// </summary>
public sealed class SceneManager : IFrameSystem
{
    /// <summary>Name of the scene that holds objects surviving scene loads.</summary>
    public const string PersistentSceneName = "(persistent)";

    private readonly EngineRuntime _engine;
    private readonly List<Scene> _scenes = new();
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> _pending = new();
    private Scene? _active;
    private Scene? _persistent;

    internal SceneManager(EngineRuntime engine)
    {
        _engine = engine;
        engine.RegisterSystem(this, FramePhase.Loading);
    }

    /// <summary>The scene new objects go to. A run starts with an empty scene named "Untitled".</summary>
    public Scene ActiveScene
    {
        get
        {
            if (_active is null || !_active.IsLoaded) _active = _scenes.Count > 0 ? _scenes[0] : CreateScene("Untitled");
            return _active;
        }
    }

    /// <summary>Number of loaded scenes (the persistent one excluded).</summary>
    public int Count => _scenes.Count;

    /// <summary>Loaded scene at <paramref name="index"/>.</summary>
    public Scene GetScene(int index) => _scenes[index];

    /// <summary>The loaded scene with exactly this name, or null.</summary>
    public Scene? GetScene(string name)
    {
        foreach (var scene in _scenes) if (scene.Name == name) return scene;
        return null;
    }

    /// <summary>Makes a loaded scene the active one.</summary>
    public void SetActive(Scene scene)
    {
        if (!scene.IsLoaded || !_scenes.Contains(scene)) throw new ArgumentException($"Scene '{scene.Name}' is not loaded.", nameof(scene));
        _active = scene;
        _engine.Clock.SceneLoadedAt = scene.LoadedAtGameTime;
    }

    /// <summary>Registers a scene built by code under <paramref name="name"/> (used before content files).</summary>
    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    /// <summary>True when a scene of that name can be loaded.</summary>
    public bool CanLoad(string name) => _builders.ContainsKey(name) || _engine.Content.HasScene(name);

    /// <summary>Creates an empty loaded scene.</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(name, _engine.Clock.GameTime);
        _scenes.Add(scene);
        return scene;
    }

    /// <summary>Loads a scene at once. Its objects are created and enabled inside this call.</summary>
    public Scene Load(string name, SceneLoadMode mode = SceneLoadMode.Replace)
    {
        var build = ResolveBuilder(name);
        return Activate(name, mode, build);
    }

    /// <summary>Starts loading a scene; it completes in a later frame's loading phase.</summary>
    public SceneLoadOperation LoadAsync(string name, SceneLoadMode mode = SceneLoadMode.Replace)
    {
        var operation = new SceneLoadOperation(name, mode, ResolveBuilder(name));
        _pending.Add(operation);
        return operation;
    }

    /// <summary>Unloads a scene: its objects are destroyed at once.</summary>
    public void Unload(Scene scene)
    {
        if (!scene.IsLoaded) return;
        while (scene.Roots.Count > 0) EngineObject.DestroyNow(scene.Roots[^1]);
        scene.IsLoaded = false;
        _scenes.Remove(scene);
        if (_active == scene)
        {
            _active = _scenes.Count > 0 ? _scenes[0] : null;
            if (_active is not null) _engine.Clock.SceneLoadedAt = _active.LoadedAtGameTime;
        }
    }

    /// <summary>Moves a root object into the scene that survives scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Transform.Parent is not null) obj.Transform.SetParent(null);
        _persistent ??= new Scene(PersistentSceneName, _engine.Clock.GameTime);
        if (obj.Scene == _persistent) return;
        obj.Scene?.RemoveRootInternal(obj);
        _persistent.AddRootInternal(obj);
        Lifecycle.MoveToScene(obj, _persistent);
        if (!obj.ActiveInHierarchy) Lifecycle.RefreshHierarchy(obj);
    }

    /// <summary>Finds an active object by name or '/' path in the loaded scenes.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var scene in _scenes)
        {
            var found = scene.Find(name);
            if (found is not null && found.ActiveInHierarchy) return found;
        }
        var kept = _persistent?.Find(name);
        return kept is not null && kept.ActiveInHierarchy ? kept : null;
    }

    /// <summary>First component of type <typeparamref name="T"/> on an active object of any loaded scene.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in _scenes)
        {
            var found = scene.FindComponent<T>(includeInactive);
            if (found is not null) return found;
        }
        return _persistent?.FindComponent<T>(includeInactive);
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var scene in _scenes) scene.FindComponents(results, includeInactive);
        _persistent?.FindComponents(results, includeInactive);
    }

    internal void UnloadAll()
    {
        while (_scenes.Count > 0) Unload(_scenes[^1]);
        if (_persistent is not null)
        {
            while (_persistent.Roots.Count > 0) EngineObject.DestroyNow(_persistent.Roots[^1]);
            _persistent = null;
        }
    }

    void IFrameSystem.RunPhase(FramePhase phase)
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var operation = _pending[i];
            if (!operation.Prepared)
            {
                operation.Prepare();
                continue;
            }
            if (!operation.AllowActivation) continue;
            _pending.RemoveAt(i--);
            operation.Complete(Activate(operation.SceneName, operation.Mode, operation.Build));
        }
    }

    private Action<Scene> ResolveBuilder(string name)
    {
        if (_builders.TryGetValue(name, out var build)) return build;
        if (_engine.Content.HasScene(name)) return scene => _engine.Content.PopulateScene(name, scene);
        throw new ArgumentException($"Scene '{name}' was not found (no content file scenes/{name}.scene and no registered builder).", nameof(name));
    }

    private Scene Activate(string name, SceneLoadMode mode, Action<Scene> build)
    {
        if (mode == SceneLoadMode.Replace)
        {
            while (_scenes.Count > 0) Unload(_scenes[^1]);
        }
        var scene = CreateScene(name);
        if (mode == SceneLoadMode.Replace || _active is null) SetActive(scene);
        build(scene);
        return scene;
    }
}

/// <summary>A scene load in progress. Progress reaches 0.9 once read and 1 once its objects exist.</summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(string name, SceneLoadMode mode, Action<Scene> build)
    {
        SceneName = name;
        Mode = mode;
        Build = build;
    }

    /// <summary>Name of the scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>Whether the load replaces or adds.</summary>
    public SceneLoadMode Mode { get; }

    /// <summary>When false, the load stops at 0.9 until it is set again. True by default.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <inheritdoc />
    public bool IsDone { get; private set; }

    /// <inheritdoc />
    public float Progress { get; private set; }

    /// <summary>The loaded scene once done.</summary>
    public Scene? Scene { get; private set; }

    internal Action<Scene> Build { get; }

    internal bool Prepared { get; private set; }

    internal void Prepare()
    {
        Prepared = true;
        Progress = 0.9f;
    }

    internal void Complete(Scene scene)
    {
        Scene = scene;
        Progress = 1f;
        IsDone = true;
    }
}
