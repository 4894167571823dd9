namespace Siphon.Engine.Scenes;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="SceneObject"/>. The engine calls the lifecycle
/// hooks in a fixed order (see docs/architecture.md); derived classes override only the hooks they need,
/// and only overridden per-frame hooks cost anything per frame.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    internal ComponentState State;
    internal int FrameSlot = -1;
    internal int LateFrameSlot = -1;
    internal int PhysicsSlot = -1;
    internal int FirstFrameSlot = -1;
    private SceneObject? _owner;

    /// <summary>The scene object this component sits on.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>The transform node of the owning object.</summary>
    public TransformNode Transform => Owner.Transform;

    /// <summary>The owning object's name.</summary>
    public override string Name
    {
        get => _owner?.Name ?? string.Empty;
        set { if (_owner is not null) _owner.Name = value; }
    }

    /// <summary>
    /// The component's own enabled flag. Turning it on or off on an active object raises
    /// <see cref="OnEnabled"/> / <see cref="OnDisabled"/>; setting the current value again does nothing.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Lifecycle.RefreshComponent(this);
        }
    }

    /// <summary>True while the component is enabled on an object that is active in the hierarchy of a loaded scene.</summary>
    public bool IsActiveAndEnabled => (State & ComponentState.Live) != 0;

    internal bool RawEnabled { get => _enabled; set => _enabled = value; }

    internal void Attach(SceneObject owner) => _owner = owner;

    internal SceneObject? OwnerOrNull => _owner;

    /// <summary>Called once, when the component first exists on an active object of a loaded scene.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Called each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Called each time the component stops being enabled and active, and before it is destroyed.</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>Called once, before the first every-frame call, after the creating code has returned.</summary>
    protected internal virtual void OnFirstFrame() { }

    /// <summary>Called every frame while enabled and active.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Called every frame after every-frame hooks, routines and animation.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>Called for every fixed physics step, before the simulation advances.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Called once when the component or its object is destroyed (after <see cref="OnDisabled"/>).</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>First component of type <typeparamref name="T"/> on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>Every component of type <typeparamref name="T"/> on the same object, appended to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class => Owner.GetComponents(results);
}

[Flags]
internal enum ComponentState
{
    None = 0,
    /// <summary>OnCreated has run.</summary>
    Created = 1,
    /// <summary>OnEnabled has run and OnDisabled has not run since: the component is in the frame lists.</summary>
    Live = 2,
    /// <summary>OnFirstFrame has run.</summary>
    Started = 4,
    /// <summary>Destruction is requested for the end of the frame.</summary>
    DestroyPending = 8,
}
