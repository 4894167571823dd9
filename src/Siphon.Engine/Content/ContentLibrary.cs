using Siphon.Engine.Runtime;
using Siphon.Engine.Assets;
using Siphon.Engine.Routines;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Content;

/// <summary>
/// Content loaded by path: data assets, object templates and scenes read from files under the content
/// folder, or registered from code. Each path is read once per run; later loads give the same instance.
/// Paths use '/' and no extension: "Configs/GameLoopDelaysConfig" is looked up under "resources/",
/// "templates/player/Player" under the content root.
/// </summary>
public sealed class ContentLibrary
{
    /// <summary>Folder under the content root that by-path resource loads read from.</summary>
    public const string ResourcesFolder = "resources";

    /// <summary>Folder under the content root that holds scene files.</summary>
    public const string ScenesFolder = "scenes";

    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<Scene>> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<string> _readInThisCall = new();
    private readonly HashSet<string> _reading = new(StringComparer.Ordinal);
    private readonly List<DataAsset> _loadedHooks = new();
    private int _loadDepth;

    /// <summary>Creates a library over <paramref name="root"/> (null: only what is registered from code).</summary>
    public ContentLibrary(string? root)
    {
        Root = root is null ? null : Path.GetFullPath(root);
    }

    /// <summary>The content folder, or null.</summary>
    public string? Root { get; }

    /// <summary>Registers a value built in code under a content path (tests, tools, generated content).</summary>
    public void Register(string path, object asset)
    {
        if (asset is DataAsset data && data.AssetPath.Length == 0) data.AssetPath = path;
        _cache[path] = asset;
    }

    /// <summary>
    /// Loads the resource at <paramref name="path"/> below "resources/": a data asset or an object template.
    /// Returns null when there is none.
    /// </summary>
    public object? LoadResource(string path) => TryLoad(ResourcesFolder + "/" + path);

    /// <summary>The resource at <paramref name="path"/> when it is a <typeparamref name="T"/>, else null.</summary>
    public T? LoadResource<T>(string path) where T : class => LoadResource(path) as T;

    /// <summary>Starts loading a resource; the request is done in the next frame's loading phase.</summary>
    public ResourceRequest LoadResourceAsync(string path) => new(this, path);

    /// <summary>
    /// Loads the value at a content path (relative to the content root); null when missing. Files referenced
    /// by the file are loaded within the same call, and the <see cref="DataAsset.OnLoaded"/> hooks of every
    /// asset read by the call run at its end, once all their fields are set. When any file of the call is
    /// faulty, nothing read by the call stays cached and the <see cref="ContentException"/> is passed on.
    /// </summary>
    public object? TryLoad(string contentPath)
    {
        if (_cache.TryGetValue(contentPath, out var cached))
        {
            if (cached is EngineObject { IsDestroyed: true }) _cache.Remove(contentPath);
            else return cached;
        }
        var file = FindFile(contentPath);
        if (file is null) return null;
        var outermost = _loadDepth == 0;
        _loadDepth++;
        _reading.Add(contentPath);
        try
        {
            var loaded = ContentReader.ReadFile(this, file, contentPath);
            Publish(contentPath, loaded);
            if (outermost) RunLoadedHooks();
            return loaded;
        }
        catch when (outermost)
        {
            // Files read by a failed call may hold references to half-read ones: drop them all.
            foreach (var path in _readInThisCall) _cache.Remove(path);
            throw;
        }
        finally
        {
            _reading.Remove(contentPath);
            _loadDepth--;
            if (outermost)
            {
                _readInThisCall.Clear();
                _loadedHooks.Clear();
            }
        }
    }

    /// <summary>Loads the value at a content path; fails with a message naming the path when it is missing or of another type.</summary>
    public T Load<T>(string contentPath) where T : class
    {
        var loaded = TryLoad(contentPath) ?? throw new ContentException(contentPath, null, null, "no such content file");
        return loaded as T ?? throw new ContentException(contentPath, null, null, $"holds a {loaded.GetType().Name}, not a {typeof(T).Name}");
    }

    /// <summary>
    /// Makes a value being read visible under its path before its fields are read, so that references back
    /// to it (an asset naming itself, two assets naming each other) get the same instance.
    /// </summary>
    internal void Publish(string contentPath, object value)
    {
        _cache[contentPath] = value;
        _readInThisCall.Add(contentPath);
    }

    /// <summary>True while the file of <paramref name="contentPath"/> is being read by a call under way.</summary>
    internal bool IsReading(string contentPath) => _reading.Contains(contentPath);

    /// <summary>Queues the load hook of an asset read by the current call.</summary>
    internal void QueueLoadedHook(DataAsset asset) => _loadedHooks.Add(asset);

    private void RunLoadedHooks()
    {
        // A hook may load more content; the hooks queued by those loads run later in this same pass.
        for (var i = 0; i < _loadedHooks.Count; i++)
        {
            var asset = _loadedHooks[i];
            try
            {
                asset.OnLoaded();
            }
            catch (Exception e) when (e is not ContentException)
            {
                throw new ContentException(asset.AssetPath, null, null, $"{asset.GetType().FullName}.OnLoaded failed: {e.Message}", e);
            }
        }
    }

    /// <summary>Registers a scene built in code; it takes precedence over a scene file of the same name.</summary>
    public void RegisterScene(string name, Action<Scene> build) => _sceneBuilders[name] = build;

    /// <summary>True when a scene of that name exists as a file or a registered builder.</summary>
    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name) || FindFile(ScenesFolder + "/" + name) is not null;

    /// <summary>Fills a freshly created scene with copies of the objects of the scene named <paramref name="name"/>.</summary>
    public void PopulateScene(string name, Scene scene)
    {
        if (_sceneBuilders.TryGetValue(name, out var build))
        {
            build(scene);
            return;
        }
        var source = TryLoad(ScenesFolder + "/" + name) as SceneContent
                     ?? throw new ContentException(ScenesFolder + "/" + name, null, null, "is not a scene file");
        source.Populate(scene);
    }

    /// <summary>The file for a content path, trying the known extensions; null when none exists.</summary>
    public string? FindFile(string contentPath)
    {
        if (Root is null) return null;
        if (contentPath.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(contentPath)) return null;
        var basePath = Path.Combine(Root, contentPath.Replace('/', Path.DirectorySeparatorChar));
        foreach (var extension in ContentReader.Extensions)
        {
            var candidate = basePath + extension;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>An asynchronous by-path resource load.</summary>
public sealed class ResourceRequest : IAsyncOperation
{
    private readonly ContentLibrary _library;
    private readonly string _path;
    private readonly long _startFrame;
    private object? _asset;
    private bool _done;

    internal ResourceRequest(ContentLibrary library, string path)
    {
        _library = library;
        _path = path;
        _startFrame = World.HasCurrent ? World.Clock.FrameCount : 0;
    }

    /// <summary>True from the frame after the request was made.</summary>
    public bool IsDone
    {
        get
        {
            if (_done) return true;
            if (World.HasCurrent && World.Clock.FrameCount <= _startFrame) return false;
            _asset = _library.LoadResource(_path);
            _done = true;
            return true;
        }
    }

    /// <inheritdoc />
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The loaded value once done (null when the path holds nothing).</summary>
    public object? Asset => IsDone ? _asset : null;
}
