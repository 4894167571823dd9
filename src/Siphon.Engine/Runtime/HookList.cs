using Siphon.Engine.Scenes;

namespace Siphon.Engine.Runtime;

/// <summary>
/// The components that receive one per-frame hook. Removal leaves a hole that the next walk skips, and
/// holes are squeezed out between walks, so adding or removing during a walk is always safe.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component?> _items = new();
    private readonly HookKind _kind;
    private int _holes;

    public HookList(HookKind kind) => _kind = kind;

    public int Count => _items.Count - _holes;

    public void Add(Component component)
    {
        ref var slot = ref SlotOf(component);
        if (slot >= 0) return;
        slot = _items.Count;
        _items.Add(component);
    }

    public void Remove(Component component)
    {
        ref var slot = ref SlotOf(component);
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    /// <summary>Calls the hook on each started, live component present when the walk began.</summary>
    public void Walk()
    {
        var count = _items.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _items[i];
            if (component is null || (component.State & (ComponentState.Live | ComponentState.Started)) != (ComponentState.Live | ComponentState.Started))
                continue;
            Lifecycle.Invoke(component, _kind);
        }
        if (_holes > 0) Compact();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var component = _items[read];
            if (component is null) continue;
            SlotOf(component) = write;
            _items[write++] = component;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }

    private ref int SlotOf(Component component)
    {
        switch (_kind)
        {
            case HookKind.Frame: return ref component.FrameSlot;
            case HookKind.LateFrame: return ref component.LateFrameSlot;
            default: return ref component.PhysicsSlot;
        }
    }
}

internal enum HookKind : byte { Frame, LateFrame, PhysicsStep }
