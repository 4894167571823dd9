using Siphon.Engine.Logging;
using Siphon.Engine.Runtime;
using Siphon.Engine.Timing;

namespace Siphon.Engine.Animation;

/// <summary>
/// Advances every enabled animation controller and clip player of a run, in the animation phase (after
/// routines, before late-frame hooks). Each is advanced by the scaled or the unscaled frame time, as its
/// update mode says. Created and registered with the run the first time a component is enabled.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<AnimationComponent?> _items = new();
    private readonly Clock _clock;
    private int _holes;

    private AnimationSystem(Clock clock) => _clock = clock;

    /// <summary>Number of components being animated.</summary>
    public int Count => _items.Count - _holes;

    /// <summary>The animation system of <paramref name="engine"/>, registered on first use.</summary>
    public static AnimationSystem Of(EngineRuntime engine)
    {
        var system = engine.GetSystem<AnimationSystem>();
        if (system is null)
        {
            system = new AnimationSystem(engine.Clock);
            engine.RegisterSystem(system, FramePhase.Animation);
        }
        return system;
    }

    /// <summary>Evaluates the components that were enabled when the phase began.</summary>
    public void RunPhase(FramePhase phase)
    {
        if (phase != FramePhase.Animation) return;
        var scaled = _clock.DeltaTime;
        var unscaled = _clock.UnscaledDeltaTime;
        var count = _items.Count;
        for (var i = 0; i < count; i++)
        {
            var item = _items[i];
            if (item is null) continue;
            try
            {
                item.Evaluate(item.UpdateMode == AnimationUpdateMode.Unscaled ? unscaled : scaled);
            }
            catch (Exception e)
            {
                Log.Exception(e, item);
            }
        }
        if (_holes > 0) Compact();
    }

    internal void Add(AnimationComponent item)
    {
        if (item.SystemSlot >= 0) return;
        item.SystemSlot = _items.Count;
        _items.Add(item);
    }

    // Leaves a hole that walks skip, so components may be disabled while the walk runs.
    internal void Remove(AnimationComponent item)
    {
        if (item.SystemSlot < 0) return;
        _items[item.SystemSlot] = null;
        item.SystemSlot = -1;
        _holes++;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var item = _items[read];
            if (item is null) continue;
            item.SystemSlot = write;
            _items[write++] = item;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }
}
