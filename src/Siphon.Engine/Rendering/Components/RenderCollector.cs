using Siphon.Engine.Runtime;

namespace Siphon.Engine.Rendering;

/// <summary>
/// Builds the frame's <see cref="RenderFrame"/> from the enabled renderers, cameras, lights and environment
/// of the run, in the render phase, and hands it to the backend (the window's renderer, or none headless).
/// </summary>
public sealed class RenderCollector : IFrameSystem
{
    private readonly List<Renderer?> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private int _holes;

    private RenderCollector()
    {
    }

    /// <summary>The backend that draws the frames; the null backend when running headless.</summary>
    public IRenderBackend Backend { get; set; } = new NullRenderBackend();

    /// <summary>The last built frame.</summary>
    public RenderFrame Frame { get; } = new();

    /// <summary>The directional light used for lighting and shadows, if any.</summary>
    public DirectionalLight? MainLight { get; internal set; }

    /// <summary>The environment settings in use, if any.</summary>
    public EnvironmentSettings? Environment { get; internal set; }

    /// <summary>Number of enabled renderers.</summary>
    public int RendererCount => _renderers.Count - _holes;

    /// <summary>The run's collector, created and registered on first use.</summary>
    public static RenderCollector For(EngineRuntime engine)
    {
        var existing = engine.GetSystem<RenderCollector>();
        if (existing is not null) return existing;
        var created = new RenderCollector();
        engine.RegisterSystem(created, FramePhase.Render);
        return created;
    }

    internal void Add(Renderer renderer)
    {
        if (renderer.CollectorSlot >= 0) return;
        renderer.CollectorSlot = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void Remove(Renderer renderer)
    {
        if (renderer.CollectorSlot < 0) return;
        _renderers[renderer.CollectorSlot] = null;
        renderer.CollectorSlot = -1;
        _holes++;
    }

    internal void AddCamera(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
        _cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    /// <summary>The enabled cameras in drawing order (lowest depth first).</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    void IFrameSystem.RunPhase(FramePhase phase)
    {
        Build();
        Backend.Render(Frame);
    }

    /// <summary>Fills <see cref="Frame"/> from the scene; called every render phase.</summary>
    public void Build()
    {
        if (_holes > 0) Compact();
        Frame.Clear();
        Environment?.Apply(Frame.Lighting);
        MainLight?.Apply(Frame.Lighting);
        foreach (var camera in _cameras) Frame.Cameras.Add(camera.View());
        var main = _cameras.Count > 0 ? _cameras[^1] : null;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            if (renderer is null) continue;
            renderer.Collect(Frame);
            var bounds = renderer.WorldBounds;
            renderer.SetVisible(main is null || bounds.Size == System.Numerics.Vector3.Zero || main.Sees(bounds));
        }
        if (main is not null)
        {
            var view = Frame.Cameras[^1];
            Frame.List.BuildQueues(view.Position, view.Forward);
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _renderers.Count; read++)
        {
            var renderer = _renderers[read];
            if (renderer is null) continue;
            renderer.CollectorSlot = write;
            _renderers[write++] = renderer;
        }
        _renderers.RemoveRange(write, _renderers.Count - write);
        _holes = 0;
    }
}
