using Siphon.Engine.Serialization;

namespace Siphon.Engine.Events;

/// <summary>
/// Base of callback lists: the ordered authored calls, which are serialized (read from content, copied with
/// templates), and the argument type the calls may receive.
/// </summary>
[Serializable]
public abstract class WiredEventBase
{
    [Serialized] private List<PersistentCall> _calls = new();

    /// <summary>The authored calls, in calling order.</summary>
    public IReadOnlyList<PersistentCall> PersistentCalls => _calls;

    /// <summary>Type of the argument passed by <c>Invoke</c>, or null for an event without one.</summary>
    public abstract Type? ArgumentType { get; }

    /// <summary>Appends an authored call; its method must exist on the target.</summary>
    public void AddPersistentCall(PersistentCall call)
    {
        if (call.Bind(ArgumentType) is { } problem) throw new ArgumentException(problem, nameof(call));
        _calls.Add(call);
    }

    /// <summary>Calls every authored call in order, skipping destroyed targets.</summary>
    private protected void InvokePersistent(object? argument)
    {
        var argumentType = ArgumentType;
        for (var i = 0; i < _calls.Count; i++) _calls[i].Invoke(argumentType, argument);
    }
}

/// <summary>
/// A callback list without an argument: authored calls first, in order, then the listeners added at run
/// time, in the order they were added. Run-time listeners are not serialized and not copied with templates.
/// </summary>
[Serializable]
public class WiredEvent : WiredEventBase
{
    // Replaced, never changed in place, so a listener list being invoked is not disturbed by additions.
    private Action[] _listeners = [];

    /// <inheritdoc />
    public override Type? ArgumentType => null;

    /// <summary>Adds a run-time listener at the end.</summary>
    public void AddListener(Action listener) => _listeners = Listeners.Added(_listeners, listener);

    /// <summary>Removes the first occurrence of a run-time listener; nothing happens when it is absent.</summary>
    public void RemoveListener(Action listener) => _listeners = Listeners.Removed(_listeners, listener);

    /// <summary>Calls the authored calls, then the run-time listeners.</summary>
    public void Invoke()
    {
        InvokePersistent(null);
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++) listeners[i]();
    }
}

/// <summary>
/// A callback list with one argument. Authored calls either take the event's argument, no argument, or
/// their own constant; run-time listeners receive the argument.
/// </summary>
[Serializable]
public class WiredEvent<T> : WiredEventBase
{
    private Action<T>[] _listeners = [];

    /// <inheritdoc />
    public override Type? ArgumentType => typeof(T);

    /// <summary>Adds a run-time listener at the end.</summary>
    public void AddListener(Action<T> listener) => _listeners = Listeners.Added(_listeners, listener);

    /// <summary>Removes the first occurrence of a run-time listener; nothing happens when it is absent.</summary>
    public void RemoveListener(Action<T> listener) => _listeners = Listeners.Removed(_listeners, listener);

    /// <summary>Calls the authored calls, then the run-time listeners, with <paramref name="argument"/>.</summary>
    public void Invoke(T argument)
    {
        if (PersistentCalls.Count > 0) InvokePersistent(argument);
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++) listeners[i](argument);
    }
}

// Copy-on-write listener arrays shared by both callback lists.
internal static class Listeners
{
    public static TDelegate[] Added<TDelegate>(TDelegate[] listeners, TDelegate listener) where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(listener);
        var result = new TDelegate[listeners.Length + 1];
        listeners.CopyTo(result, 0);
        result[^1] = listener;
        return result;
    }

    public static TDelegate[] Removed<TDelegate>(TDelegate[] listeners, TDelegate listener) where TDelegate : Delegate
    {
        var index = Array.IndexOf(listeners, listener);
        if (index < 0) return listeners;
        var result = new TDelegate[listeners.Length - 1];
        Array.Copy(listeners, 0, result, 0, index);
        Array.Copy(listeners, index + 1, result, index, result.Length - index);
        return result;
    }
}
