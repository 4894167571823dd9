using System.Numerics;
using Siphon.Engine.Logging;
using Siphon.Engine.Runtime;

namespace Siphon.Engine.Navigation;

/// <summary>
/// The run's registry of enabled <see cref="NavSurface"/> components. Agents ask it for the surface under
/// them; at the start of each frame it bakes the surfaces enabled since the last frame that no path
/// request has baked yet, so a level's mesh exists before any hook of its first frame runs.
/// </summary>
public sealed class NavigationSystem : IFrameSystem
{
    private readonly List<NavSurface> _surfaces = new();
    private readonly List<NavSurface> _unbaked = new();

    private NavigationSystem()
    {
    }

    /// <summary>The enabled surfaces, in the order they were enabled.</summary>
    public IReadOnlyList<NavSurface> Surfaces => _surfaces;

    /// <summary>The run's navigation system, created and registered on first use.</summary>
    public static NavigationSystem For(EngineRuntime engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var existing = engine.GetSystem<NavigationSystem>();
        if (existing is not null) return existing;
        var created = new NavigationSystem();
        engine.RegisterSystem(created, FramePhase.Input);
        return created;
    }

    /// <summary>
    /// The enabled surface whose mesh comes nearest to <paramref name="position"/>, among those whose mesh
    /// lies within its query extent of it; null when none does. Surfaces not baked yet are baked here.
    /// </summary>
    public NavSurface? FindSurface(Vector3 position)
    {
        NavSurface? best = null;
        var bestSquared = float.PositiveInfinity;
        for (var i = 0; i < _surfaces.Count; i++)
        {
            var surface = _surfaces[i];
            var mesh = surface.Mesh ?? surface.Bake();
            if (!mesh.SamplePosition(position, mesh.QueryExtent, out var onMesh)) continue;
            var squared = Vector3.DistanceSquared(position, onMesh);
            if (squared < bestSquared)
            {
                best = surface;
                bestSquared = squared;
            }
        }
        return best;
    }

    internal void Add(NavSurface surface)
    {
        if (!_surfaces.Contains(surface)) _surfaces.Add(surface);
        if (!surface.IsBaked && !_unbaked.Contains(surface)) _unbaked.Add(surface);
    }

    internal void Remove(NavSurface surface)
    {
        _surfaces.Remove(surface);
        _unbaked.Remove(surface);
    }

    void IFrameSystem.RunPhase(FramePhase phase)
    {
        // Baking runs no game code, so the list cannot change while it is walked.
        for (var i = 0; i < _unbaked.Count; i++)
        {
            var surface = _unbaked[i];
            if (surface.IsBaked) continue;
            try
            {
                surface.Bake();
            }
            catch (Exception e)
            {
                Log.Exception(e, surface);
            }
        }
        _unbaked.Clear();
    }
}
