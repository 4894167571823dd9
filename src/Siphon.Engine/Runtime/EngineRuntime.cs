using Siphon.Engine.Content;
using Siphon.Engine.Input;
using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Persistence;
using Siphon.Engine.Reactive;
using Siphon.Engine.Routines;
using Siphon.Engine.Scenes;
using Siphon.Engine.Timing;

namespace Siphon.Engine.Runtime;

/// <summary>How an engine run is set up.</summary>
public sealed class EngineOptions
{
    /// <summary>Folder holding the content files; null for a run without content files.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The preference store to use; null gives an in-memory store.</summary>
    public PreferenceStore? Prefs { get; init; }

    /// <summary>Seed of <see cref="RandomSource.Shared"/>.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Length of a physics step, in seconds.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>Most physics steps one frame may run to catch up.</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 12;
}

/// <summary>
/// One run of the engine: the clock, the loaded scenes, the per-frame component lists, routines, timers and
/// the systems that plug into the frame. <see cref="Tick"/> runs one frame in the documented phase order.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private readonly HookList _frame = new(HookKind.Frame);
    private readonly HookList _lateFrame = new(HookKind.LateFrame);
    private readonly HookList _physics = new(HookKind.PhysicsStep);
    private readonly List<Component?> _pendingFirstFrame = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Target, double Due)> _delayedDestroys = new();
    private readonly List<IFrameSystem>[] _systems;
    private readonly int _maxPhysicsSteps;
    private bool _disposed;

    /// <summary>Starts a run and makes it the current one.</summary>
    public EngineRuntime(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        if (World.HasCurrent) throw new InvalidOperationException("An engine run exists already; dispose it first.");
        Clock = new Clock { FixedDeltaTime = options.FixedDeltaTime };
        _maxPhysicsSteps = Math.Max(1, options.MaxPhysicsStepsPerFrame);
        RandomSource.Shared.Reseed(options.Seed);
        Prefs = options.Prefs ?? new PreferenceStore();
        Content = new ContentLibrary(options.ContentRoot);
        Routines = new RoutineScheduler(Clock);
        Timers = new MainLoopScheduler(Clock);
        _systems = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _systems.Length; i++) _systems[i] = new List<IFrameSystem>();
        World.SetCurrent(this);
        Input = new InputState(this);
        Scenes = new SceneManager(this);
        RegisterSystem(Timers, FramePhase.Timers);
    }

    /// <summary>Frame and physics time.</summary>
    public Clock Clock { get; }

    /// <summary>True once game code has asked to end the run; the window host closes after that frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Loaded scenes.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The frame's keyboard, mouse and touch input.</summary>
    public InputState Input { get; }

    /// <summary>Content loaded by path.</summary>
    public ContentLibrary Content { get; }

    /// <summary>The preference store, flushed at the end of every frame and when the run ends.</summary>
    public PreferenceStore Prefs { get; }

    /// <summary>Running routines.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Scheduler for one-shot reactive timers, delivering on the main loop in scaled game time.</summary>
    public MainLoopScheduler Timers { get; }

    /// <summary>Number of components receiving the every-frame hook.</summary>
    public int FrameHookCount => _frame.Count;

    /// <summary>Adds a system that runs at the given phases, after the systems added before it.</summary>
    public void RegisterSystem(IFrameSystem system, params FramePhase[] phases)
    {
        foreach (var phase in phases)
            if (!_systems[(int)phase].Contains(system)) _systems[(int)phase].Add(system);
    }

    /// <summary>Removes a system from every phase.</summary>
    public void UnregisterSystem(IFrameSystem system)
    {
        foreach (var list in _systems) list.Remove(system);
    }

    /// <summary>First registered system of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var list in _systems)
            foreach (var system in list)
                if (system is T match) return match;
        return null;
    }

    /// <summary>
    /// Runs one frame: input, physics steps (step hooks, simulation), first-frame hooks, every-frame hooks,
    /// loads, routines, timers, animation, late-frame hooks, tweens, drawing, end-of-frame routines,
    /// deferred destroys, store flush.
    /// </summary>
    public void Tick(float unscaledDeltaTime)
    {
        Clock.BeginFrame(unscaledDeltaTime);
        RunSystems(FramePhase.Input);

        RunFirstFrames();
        var steps = 0;
        var step = Clock.FixedDeltaTime;
        while (Clock.PhysicsAccumulator + 1e-9 >= step && steps < _maxPhysicsSteps)
        {
            Clock.PhysicsAccumulator -= step;
            steps++;
            _physics.Walk();
            RunSystems(FramePhase.PhysicsSimulate);
            RunFirstFrames();
        }
        if (steps == _maxPhysicsSteps && Clock.PhysicsAccumulator > step) Clock.PhysicsAccumulator = 0;

        RunFirstFrames();
        _frame.Walk();
        RunSystems(FramePhase.Loading);
        Routines.ResumeFrame();
        RunSystems(FramePhase.Timers);
        RunSystems(FramePhase.Animation);
        _lateFrame.Walk();
        RunSystems(FramePhase.Tweens);
        RunSystems(FramePhase.Render);
        Routines.ResumeEndOfFrame();
        ProcessDestroys();
        RunSystems(FramePhase.EndOfFrame);
        Prefs.Flush();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaTime"/> seconds each.</summary>
    public void Step(int frames, float deltaTime)
    {
        for (var i = 0; i < frames; i++) Tick(deltaTime);
    }

    internal void Track(Component component, HookSet hooks)
    {
        if (hooks.Frame) _frame.Add(component);
        if (hooks.LateFrame) _lateFrame.Add(component);
        if (hooks.PhysicsStep) _physics.Add(component);
        if ((component.State & ComponentState.Started) == 0 && component.FirstFrameSlot < 0)
        {
            component.FirstFrameSlot = _pendingFirstFrame.Count;
            _pendingFirstFrame.Add(component);
        }
    }

    internal void Untrack(Component component)
    {
        _frame.Remove(component);
        _lateFrame.Remove(component);
        _physics.Remove(component);
        if (component.FirstFrameSlot >= 0)
        {
            _pendingFirstFrame[component.FirstFrameSlot] = null;
            component.FirstFrameSlot = -1;
        }
    }

    internal void QueueDestroy(EngineObject target)
    {
        if (target is Component component)
        {
            if ((component.State & ComponentState.DestroyPending) != 0) return;
            component.State |= ComponentState.DestroyPending;
        }
        else if (_destroyQueue.Contains(target))
        {
            return;
        }
        _destroyQueue.Add(target);
    }

    internal void QueueDelayedDestroy(EngineObject target, float delaySeconds) =>
        _delayedDestroys.Add((target, Clock.GameTime + delaySeconds));

    private void RunFirstFrames()
    {
        // First frames queued while this walk runs are handled in the same walk.
        for (var i = 0; i < _pendingFirstFrame.Count; i++)
        {
            var component = _pendingFirstFrame[i];
            if (component is null) continue;
            _pendingFirstFrame[i] = null;
            component.FirstFrameSlot = -1;
            Lifecycle.TryStart(component);
        }
        _pendingFirstFrame.Clear();
    }

    private void ProcessDestroys()
    {
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroys[i];
            if (target.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
            if (Clock.GameTime + 1e-7 < due) continue;
            _delayedDestroys.RemoveAt(i);
            QueueDestroy(target);
        }
        // Destroyed hooks may queue further destroys; they are handled in this same pass.
        for (var i = 0; i < _destroyQueue.Count; i++) Lifecycle.DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    private void RunSystems(FramePhase phase)
    {
        var list = _systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].RunPhase(phase);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>Asks the host to end the run (quitting the application); headless hosts leave it to their caller.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Ends the run: unloads the scenes, flushes the store and clears the current engine.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Scenes.UnloadAll();
            Prefs.Flush();
        }
        finally
        {
            // Systems holding native resources (the physics world) release them with the run.
            foreach (var list in _systems)
                foreach (var system in list)
                    if (system is IDisposable disposable) disposable.Dispose();
            World.SetCurrent(null);
        }
    }
}
