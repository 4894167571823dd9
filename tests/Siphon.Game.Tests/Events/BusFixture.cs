/*
 * Lets one test body run unchanged against seven ways of registering and raising events. A Bus is
 * built for one BusChannel and turns Add, Remove and Raise into the matching calls on
 * EventManager, DynamicEventManager or UIEventSystem, with either a text or an enum key. A Probe
 * supplies a handler method for each delegate shape and writes its name to a log shared with the
 * test, so call order can be compared as a list of names. The Bus holds one fixed Value, which it
 * passes on each raise.
 */
using Tessel.EventManager;
using Tessel.EventManager.Events.Dispose.Container;

namespace Siphon.Game.Tests.Events;

/// <summary>Every way of reaching a handler list: the five registries plus the UI layer's two.</summary>
public enum BusChannel { Plain, Typed, Array, DynamicOne, DynamicArray, UiOne, UiArray }

/// <summary>Enum keys whose texts no game code uses, so these tests share no channel with anyone.</summary>
public enum BusKey { BusAlpha, BusBeta }

/// <summary>Payload of the typed channel in these tests.</summary>
public sealed class Payload;

/// <summary>Scope type of the UI layer in these tests.</summary>
public sealed class UiScope;

/// <summary>A handler receiver that logs its name on every call, whatever the channel shape.</summary>
internal sealed class Probe(string name, List<string> log)
{
    /// <summary>Extra work done inside the call (add, remove, throw).</summary>
    public Action? During { get; set; }

    /// <summary>
    /// Null before the first call, and null again after a call through Plain, which has no
    /// argument.
    /// </summary>
    public object? LastArg { get; private set; }

    public void Plain() => Hit(null);

    public void Typed(Payload value) => Hit(value);

    public void Args(object[] args) => Hit(args);

    public void One(object value) => Hit(value);

    /// <summary>
    /// The four public handlers meet here, so logging and side effects are the same for each
    /// delegate shape.
    /// </summary>
    private void Hit(object? arg)
    {
        // Argument and name are recorded before During runs, so a probe that throws or removes
        // itself still shows up in the log.
        LastArg = arg;
        log.Add(name);
        During?.Invoke();
    }
}

/// <summary>Adds, removes and raises on one channel, always building a fresh delegate from the probe's method.</summary>
internal sealed class Bus(BusChannel channel)
{
    /// <summary>The value every raise of this adapter passes (none on the plain channel).</summary>
    public object? Value { get; } = channel switch
    {
        BusChannel.Plain => null,
        BusChannel.Typed => new Payload(),
        BusChannel.DynamicOne or BusChannel.UiOne => new object(),
        _ => new object[] { 1, "two" },
    };

    /// <summary>
    /// The probe method named in each arm decides the delegate type and with it the overload. The
    /// last arm serves UiArray, and a new BusChannel member would also land there until it gets an
    /// arm of its own.
    /// </summary>
    public DisposeContainer Add(string key, Probe p) => channel switch
    {
        BusChannel.Plain => EventManager.Add(key, p.Plain),
        BusChannel.Typed => EventManager.Add<Payload>(key, p.Typed),
        BusChannel.Array => EventManager.Add(key, p.Args),
        BusChannel.DynamicOne => DynamicEventManager.Add(key, p.One),
        BusChannel.DynamicArray => DynamicEventManager.Add(key, p.Args),
        BusChannel.UiOne => UIEventSystem.AddEvent<UiScope>(key, p.One),
        _ => UIEventSystem.AddEvent<UiScope>(key, p.Args),
    };

    /// <summary>
    /// Where type arguments are written out, the key type has to be listed too, because C# cannot
    /// infer only some of them.
    /// </summary>
    public DisposeContainer Add(BusKey key, Probe p) => channel switch
    {
        BusChannel.Plain => EventManager.Add(key, p.Plain),
        BusChannel.Typed => EventManager.Add<BusKey, Payload>(key, p.Typed),
        BusChannel.Array => EventManager.Add(key, p.Args),
        BusChannel.DynamicOne => DynamicEventManager.Add(key, p.One),
        BusChannel.DynamicArray => DynamicEventManager.Add(key, p.Args),
        BusChannel.UiOne => UIEventSystem.AddEvent<UiScope, BusKey>(key, p.One),
        _ => UIEventSystem.AddEvent<UiScope, BusKey>(key, p.Args),
    };

    /// <summary>
    /// The delegate built here is not the object that Add registered, so a removal succeeds only if
    /// the registry compares delegates by target and method.
    /// </summary>
    public void Remove(string key, Probe p)
    {
        switch (channel)
        {
            case BusChannel.Plain: EventManager.Remove(key, p.Plain); break;
            case BusChannel.Typed: EventManager.Remove<Payload>(key, p.Typed); break;
            case BusChannel.Array: EventManager.Remove(key, p.Args); break;
            case BusChannel.DynamicOne: DynamicEventManager.Remove(key, p.One); break;
            case BusChannel.DynamicArray: DynamicEventManager.Remove(key, p.Args); break;
            case BusChannel.UiOne: UIEventSystem.RemoveEvent<UiScope>(key, p.One); break;
            default: UIEventSystem.RemoveEvent<UiScope>(key, p.Args); break;
        }
    }

    /// <summary>
    /// Must name the same probe method per channel as Add does; a different one would give an
    /// unequal delegate and leave the entry in place.
    /// </summary>
    public void Remove(BusKey key, Probe p)
    {
        switch (channel)
        {
            case BusChannel.Plain: EventManager.Remove(key, p.Plain); break;
            case BusChannel.Typed: EventManager.Remove<BusKey, Payload>(key, p.Typed); break;
            case BusChannel.Array: EventManager.Remove(key, p.Args); break;
            case BusChannel.DynamicOne: DynamicEventManager.Remove(key, p.One); break;
            case BusChannel.DynamicArray: DynamicEventManager.Remove(key, p.Args); break;
            case BusChannel.UiOne: UIEventSystem.RemoveEvent<UiScope, BusKey>(key, p.One); break;
            default: UIEventSystem.RemoveEvent<UiScope, BusKey>(key, p.Args); break;
        }
    }

    public void Raise(string key)
    {
        switch (channel)
        {
            case BusChannel.Plain: EventManager.Invoke(key); break;
            // Value is declared as object, so the cast supplies the static type from which the
            // payload type Payload is inferred.
            case BusChannel.Typed: EventManager.Invoke(key, (Payload)Value!); break;
            case BusChannel.Array: EventManager.Invoke(key, (object[])Value!); break;
            case BusChannel.DynamicOne: DynamicEventManager.Invoke(key, Value!); break;
            // The cast to object[] picks the array form; without it the argument would have static
            // type object, as in the one-value case above.
            case BusChannel.DynamicArray: DynamicEventManager.Invoke(key, (object[])Value!); break;
            case BusChannel.UiOne: UIEventSystem.InvokeEvent<UiScope>(key, Value!); break;
            default: UIEventSystem.InvokeEvent<UiScope>(key, (object[])Value!); break;
        }
    }

    /// <summary>
    /// The enum key goes through as it is, so turning it into text is left to the event classes
    /// under test.
    /// </summary>
    public void Raise(BusKey key)
    {
        switch (channel)
        {
            case BusChannel.Plain: EventManager.Invoke(key); break;
            case BusChannel.Typed: EventManager.Invoke(key, (Payload)Value!); break;
            case BusChannel.Array: EventManager.Invoke(key, (object[])Value!); break;
            case BusChannel.DynamicOne: DynamicEventManager.Invoke(key, Value!); break;
            case BusChannel.DynamicArray: DynamicEventManager.Invoke(key, (object[])Value!); break;
            case BusChannel.UiOne: UIEventSystem.InvokeEvent<UiScope, BusKey>(key, Value!); break;
            default: UIEventSystem.InvokeEvent<UiScope, BusKey>(key, (object[])Value!); break;
        }
    }
}
