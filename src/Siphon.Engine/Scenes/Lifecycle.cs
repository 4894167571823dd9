using System.Collections.Concurrent;
using System.Reflection;
using Siphon.Engine.Logging;
using Siphon.Engine.Runtime;

namespace Siphon.Engine.Scenes;

/// <summary>
/// The one place that moves components through their lifecycle: created, enabled, first frame, disabled,
/// destroyed. Every hook call goes through here so that failures are logged without stopping the frame.
/// </summary>
internal static class Lifecycle
{
    private static readonly ConcurrentDictionary<Type, HookSet> s_hooks = new();

    // Reused lists of changed objects, one per nesting level of refreshes (hooks may refresh again).
    private static readonly Stack<List<SceneObject>> s_changedPool = new();

    /// <summary>
    /// Recomputes the active-in-hierarchy state below <paramref name="root"/> and runs the hooks that follow.
    /// All states of the subtree are set before any hook runs, so a creation hook that searches its
    /// children already sees the active objects of the same batch.
    /// </summary>
    public static void RefreshHierarchy(SceneObject root)
    {
        var parent = root.Transform.Parent?.Owner;
        var parentActive = parent is null ? root.Scene is not null : parent.ActiveInHierarchy;
        var changed = s_changedPool.Count > 0 ? s_changedPool.Pop() : new List<SceneObject>();
        try
        {
            MarkStates(root, parentActive, changed);
            for (var i = 0; i < changed.Count; i++) RunStateHooks(changed[i]);
        }
        finally
        {
            changed.Clear();
            s_changedPool.Push(changed);
        }
    }

    // Sets the new states depth first and lists the objects whose state changed, in that order.
    private static void MarkStates(SceneObject obj, bool parentActive, List<SceneObject> changed)
    {
        if (obj.IsDestroyed) return;
        var active = parentActive && obj.ActiveSelf && obj.Scene is not null;
        if (active != obj.ActiveInHierarchy)
        {
            obj.SetActiveInHierarchy(active);
            changed.Add(obj);
        }
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++) MarkStates(transform.GetChild(i).Owner, active, changed);
    }

    private static void RunStateHooks(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var active = obj.ActiveInHierarchy;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            if (active) EnsureCreated(component);
            else if (component is PlacedBehavior behavior) behavior.StopAllRoutines();
            // A hook may have switched this object (or an ancestor) since; that refresh ran its own hooks.
            if (obj.ActiveInHierarchy != active) return;
            RefreshComponent(component);
        }
    }

    public static void OnComponentAdded(SceneObject obj, Component component)
    {
        if (!obj.ActiveInHierarchy) return;
        EnsureCreated(component);
        RefreshComponent(component);
    }

    private static void EnsureCreated(Component component)
    {
        if ((component.State & ComponentState.Created) != 0) return;
        component.State |= ComponentState.Created;
        Call(component, static c => c.OnCreated());
    }

    /// <summary>Brings a component's live state in line with its enabled flag and its object's state.</summary>
    public static void RefreshComponent(Component component)
    {
        var owner = component.OwnerOrNull;
        if (owner is null) return;
        var shouldLive = !component.IsDestroyed
                         && component.RawEnabled
                         && owner.ActiveInHierarchy
                         && (component.State & ComponentState.Created) != 0;
        var isLive = (component.State & ComponentState.Live) != 0;
        if (shouldLive == isLive) return;
        var engine = World.Current;
        if (shouldLive)
        {
            component.State |= ComponentState.Live;
            engine.Track(component, HooksOf(component.GetType()));
            Call(component, static c => c.OnEnabled());
        }
        else
        {
            component.State &= ~ComponentState.Live;
            engine.Untrack(component);
            Call(component, static c => c.OnDisabled());
        }
    }

    /// <summary>Runs the first-frame hook if it is due; true when the component has started.</summary>
    public static bool TryStart(Component component)
    {
        var state = component.State;
        if ((state & ComponentState.Started) != 0) return true;
        if ((state & ComponentState.Live) == 0 || component.IsDestroyed) return false;
        component.State |= ComponentState.Started;
        Call(component, static c => c.OnFirstFrame());
        return true;
    }

    public static void Invoke(Component component, HookKind kind)
    {
        try
        {
            switch (kind)
            {
                case HookKind.Frame: component.OnFrame(); break;
                case HookKind.LateFrame: component.OnLateFrame(); break;
                default: component.OnPhysicsStep(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, component);
        }
    }

    public static void DestroyDeferred(EngineObject? target)
    {
        if (!target.Exists()) return;
        if (!IsInLoadedScene(target) || !World.HasCurrent)
        {
            DestroyImmediate(target);
            return;
        }
        World.Current.QueueDestroy(target);
    }

    public static void DestroyDelayed(EngineObject? target, float delaySeconds)
    {
        if (!target.Exists()) return;
        if (delaySeconds <= 0 || !World.HasCurrent)
        {
            DestroyDeferred(target);
            return;
        }
        World.Current.QueueDelayedDestroy(target, delaySeconds);
    }

    public static void DestroyImmediate(EngineObject? target)
    {
        switch (target)
        {
            case null:
                return;
            case { IsDestroyed: true }:
                return;
            case TransformNode node:
                DestroyObject(node.Owner);
                return;
            case Component component:
                DestroyComponent(component);
                return;
            case SceneObject obj:
                DestroyObject(obj);
                return;
            default:
                target.IsDestroyed = true;
                return;
        }
    }

    private static void DestroyComponent(Component component)
    {
        if ((component.State & ComponentState.Live) != 0)
        {
            component.State &= ~ComponentState.Live;
            World.Current.Untrack(component);
            Call(component, static c => c.OnDisabled());
        }
        if (component is PlacedBehavior behavior) behavior.StopAllRoutines();
        var wasCreated = (component.State & ComponentState.Created) != 0;
        component.IsDestroyed = true;
        if (wasCreated) Call(component, static c => c.OnDestroyed());
        component.OwnerOrNull?.RemoveComponentInternal(component);
    }

    private static void DestroyObject(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Disable the whole subtree first, so no destroyed hook sees a live sibling that is about to go.
        var outer = s_destroying;
        s_destroying = obj;
        try
        {
            DisableSubtree(obj);
        }
        finally
        {
            s_destroying = outer;
        }
        DestroySubtree(obj);
        var parent = obj.Transform.Parent;
        if (parent is not null) parent.DetachChildForDestroy(obj.Transform);
        else obj.Scene?.RemoveRootInternal(obj);
    }

    // The object whose subtree is being disabled for its destruction (the innermost one), main thread only.
    private static SceneObject? s_destroying;

    /// <summary>
    /// True while <paramref name="obj"/> is being disabled because it, or an object above it, is being destroyed:
    /// its components that are still live will be disabled within the same call.
    /// </summary>
    internal static bool IsGoingWithDestroyedObject(SceneObject obj)
    {
        var destroying = s_destroying;
        if (destroying is null) return false;
        for (var node = obj.Transform; node is not null; node = node.Parent)
            if (ReferenceEquals(node.Owner, destroying)) return true;
        return false;
    }

    private static void DisableSubtree(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is PlacedBehavior behavior) behavior.StopAllRoutines();
            if ((component.State & ComponentState.Live) == 0) continue;
            component.State &= ~ComponentState.Live;
            World.Current.Untrack(component);
            Call(component, static c => c.OnDisabled());
        }
        obj.SetActiveInHierarchy(false);
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++) DisableSubtree(transform.GetChild(i).Owner);
    }

    private static void DestroySubtree(SceneObject obj)
    {
        obj.IsDestroyed = true;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            var wasCreated = (component.State & ComponentState.Created) != 0;
            component.IsDestroyed = true;
            if (wasCreated) Call(component, static c => c.OnDestroyed());
        }
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++) DestroySubtree(transform.GetChild(i).Owner);
    }

    /// <summary>Moves an object and everything below it to another scene (null: make them templates).</summary>
    public static void MoveToScene(SceneObject obj, Scene? scene)
    {
        obj.SetScene(scene);
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++) MoveToScene(transform.GetChild(i).Owner, scene);
    }

    private static bool IsInLoadedScene(EngineObject target) => target switch
    {
        SceneObject obj => obj.Scene is not null,
        Component component => component.OwnerOrNull?.Scene is not null,
        _ => false,
    };

    private static void Call(Component component, Action<Component> hook)
    {
        try
        {
            hook(component);
        }
        catch (Exception e)
        {
            Log.Exception(e, component);
        }
    }

    public static HookSet HooksOf(Type type) => s_hooks.GetOrAdd(type, static t => new HookSet(
        Overrides(t, nameof(Component.OnFrame)),
        Overrides(t, nameof(Component.OnLateFrame)),
        Overrides(t, nameof(Component.OnPhysicsStep))));

    private static bool Overrides(Type type, string hook)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}

/// <summary>Which per-frame hooks a component type overrides.</summary>
internal readonly record struct HookSet(bool Frame, bool LateFrame, bool PhysicsStep);
