/*
 * Pins down how a handler list behaves while it is changed and raised, with the same expectations
 * for each way of reaching one. Most tests are theories that build a Bus for the given channel,
 * register Probes and compare the shared log with the expected order of names. The expected orders
 * are those of a walk by index over the live list: additions made during a raise are reached, and
 * removals shift later entries. The registries are reached through static calls, so the tests use
 * keys of their own and take their handlers off again at the end.
 */
using Tessel.EventManager;

namespace Siphon.Game.Tests.Events;

/// <summary>Registration, removal and the raise walk, the same on every channel.</summary>
public sealed class EventBusWalkTests
{
    /// <summary>
    /// Read from the enum, so a new BusChannel member joins these theories without a change here.
    /// </summary>
    public static TheoryData<BusChannel> AllChannels => new(Enum.GetValues<BusChannel>());

    /// <summary>
    /// The plain channel carries no value, so comparing its null with a null LastArg would prove
    /// nothing.
    /// </summary>
    public static TheoryData<BusChannel> ChannelsWithValue =>
        new(Enum.GetValues<BusChannel>().Where(c => c != BusChannel.Plain));

    private readonly List<string> _log = new();

    private Probe NewProbe(string name) => new(name, _log);

    [Theory]
    [MemberData(nameof(AllChannels))]
    public void RaiseReachesOnlyTheExactKey(BusChannel channel)
    {
        var bus = new Bus(channel);
        var a = NewProbe("a");
        bus.Add("walk.exact", a);

        // Keys are compared exactly: a change of case or a trailing space makes a different key.
        bus.Raise("walk.EXACT");
        bus.Raise("walk.exact ");
        bus.Raise("walk.never-added");
        // Removing from a key that was never added has to pass quietly.
        bus.Remove("walk.never-added", a);
        Assert.Empty(_log);

        bus.Raise("walk.exact");
        Assert.Equal(["a"], _log);
        bus.Remove("walk.exact", a);
    }

    [Theory]
    [MemberData(nameof(AllChannels))]
    public void SameHandlerTwiceRunsTwiceAndEachRemoveTakesOneAway(BusChannel channel)
    {
        var bus = new Bus(channel);
        var a = NewProbe("a");
        bus.Add("walk.twice", a);
        bus.Add("walk.twice", a);

        bus.Raise("walk.twice");
        Assert.Equal(2, _log.Count);

        // Each Remove builds a new delegate; equality by receiver and method must still find the entry.
        bus.Remove("walk.twice", a);
        bus.Raise("walk.twice");
        Assert.Equal(3, _log.Count);

        bus.Remove("walk.twice", a);
        // The list is already empty here, so this extra removal must neither throw nor change
        // anything.
        bus.Remove("walk.twice", a);
        bus.Raise("walk.twice");
        Assert.Equal(3, _log.Count);
    }

    [Theory]
    [MemberData(nameof(AllChannels))]
    public void RemoveTakesTheFirstEqualEntryAndKeepsOrder(BusChannel channel)
    {
        var bus = new Bus(channel);
        var a = NewProbe("a");
        var b = NewProbe("b");
        bus.Add("walk.first", a);
        bus.Add("walk.first", b);
        bus.Add("walk.first", a);

        // The list is a, b, a. Taking the first a leaves b, a, whereas taking the last would leave
        // a, b.
        bus.Remove("walk.first", a);
        bus.Raise("walk.first");

        Assert.Equal(["b", "a"], _log);
        bus.Remove("walk.first", a);
        bus.Remove("walk.first", b);
    }

    [Theory]
    [MemberData(nameof(AllChannels))]
    public void HandlerAddedDuringRaiseRunsInThatRaiseAfterTheOthers(BusChannel channel)
    {
        var bus = new Bus(channel);
        var a = NewProbe("a");
        var b = NewProbe("b");
        var late = NewProbe("late");
        a.During = () =>
        {
            // Cleared first so that only one late handler is added; otherwise the second raise
            // would add another.
            a.During = null;
            bus.Add("walk.grow", late);
        };
        bus.Add("walk.grow", a);
        bus.Add("walk.grow", b);

        bus.Raise("walk.grow");
        // The end of the list is looked up as the walk goes on, so the new third entry is still
        // reached.
        Assert.Equal(["a", "b", "late"], _log);

        bus.Raise("walk.grow");
        Assert.Equal(["a", "b", "late", "a", "b", "late"], _log);
        foreach (var p in new[] { a, b, late })
            bus.Remove("walk.grow", p);
    }

    [Theory]
    [MemberData(nameof(AllChannels))]
    public void HandlerRemovingItselfMakesTheNextOneSkippedInThatRaiseOnly(BusChannel channel)
    {
        var bus = new Bus(channel);
        var a = NewProbe("a");
        var b = NewProbe("b");
        var c = NewProbe("c");
        // With a at index 0 removing itself, b slides into index 0 while the walk moves on to
        // index 1, which is now c. So b misses this raise.
        a.During = () => bus.Remove("walk.shrink", a);
        foreach (var p in new[] { a, b, c })
            bus.Add("walk.shrink", p);

        bus.Raise("walk.shrink");
        Assert.Equal(["a", "c"], _log);

        bus.Raise("walk.shrink");
        // The list is now b, c and stays unchanged during the second raise, so both run.
        Assert.Equal(["a", "c", "b", "c"], _log);
        bus.Remove("walk.shrink", b);
        bus.Remove("walk.shrink", c);
    }

    [Theory]
    [MemberData(nameof(AllChannels))]
    public void HandlerRemovingAnEarlierOneMakesTheNextOneSkipped(BusChannel channel)
    {
        var bus = new Bus(channel);
        var a = NewProbe("a");
        var b = NewProbe("b");
        var c = NewProbe("c");
        // While b runs at index 1, removing a leaves b, c at indexes 0 and 1. The walk goes on to
        // index 2, which is past the end, so c is missed.
        b.During = () => bus.Remove("walk.shrink-earlier", a);
        foreach (var p in new[] { a, b, c })
            bus.Add("walk.shrink-earlier", p);

        bus.Raise("walk.shrink-earlier");
        Assert.Equal(["a", "b"], _log);

        bus.Raise("walk.shrink-earlier");
        // In the second raise b tries to remove a again, finds nothing, and so shifts nothing: c
        // is reached.
        Assert.Equal(["a", "b", "b", "c"], _log);
        bus.Remove("walk.shrink-earlier", b);
        bus.Remove("walk.shrink-earlier", c);
    }

    [Theory]
    [MemberData(nameof(AllChannels))]
    public void HandlerFailurePropagatesAndEndsTheWalk(BusChannel channel)
    {
        var bus = new Bus(channel);
        var a = NewProbe("a");
        var bad = NewProbe("bad");
        var c = NewProbe("c");
        bad.During = () => throw new InvalidOperationException("handler broke");
        foreach (var p in new[] { a, bad, c })
            bus.Add("walk.fail", p);

        // Assert.Throws accepts only this exact type, so the handler's exception must arrive
        // without a wrapper.
        var error = Assert.Throws<InvalidOperationException>(() => bus.Raise("walk.fail"));
        Assert.Equal("handler broke", error.Message);
        Assert.Equal(["a", "bad"], _log);

        bus.Remove("walk.fail", bad);
        bus.Raise("walk.fail");
        // The broken-off walk left the list intact: with bad removed, a and c run as usual.
        Assert.Equal(["a", "bad", "a", "c"], _log);
        bus.Remove("walk.fail", a);
        bus.Remove("walk.fail", c);
    }

    [Theory]
    [MemberData(nameof(AllChannels))]
    public void TokenRemovesItsRegistrationOnlyOnce(BusChannel channel)
    {
        var bus = new Bus(channel);
        var a = NewProbe("a");
        var first = bus.Add("walk.token", a);
        var second = bus.Add("walk.token", a);

        first.Invoke();
        // Both registrations are equal delegates, so a token that simply removed again would take
        // the second one too and leave the log empty.
        first.Invoke();
        bus.Raise("walk.token");
        Assert.Single(_log);

        second.Invoke();
        bus.Raise("walk.token");
        Assert.Single(_log);
    }

    [Theory]
    [MemberData(nameof(AllChannels))]
    public void EnumKeyAndItsMemberNameAddressTheSameChannel(BusChannel channel)
    {
        var bus = new Bus(channel);
        var byText = NewProbe("text");
        var byEnum = NewProbe("enum");
        // One handler goes in by text and one by enum; both raises below must reach both, in the
        // order they were added.
        bus.Add("BusAlpha", byText);
        bus.Add(BusKey.BusAlpha, byEnum);

        bus.Raise(BusKey.BusAlpha);
        bus.Raise("BusAlpha");
        bus.Raise(BusKey.BusBeta);
        Assert.Equal(["text", "enum", "text", "enum"], _log);

        // Removal crosses over as well: the handler added by text goes by enum key, and the other
        // way round.
        bus.Remove(BusKey.BusAlpha, byText);
        bus.Remove("BusAlpha", byEnum);
        bus.Raise(BusKey.BusAlpha);
        Assert.Equal(4, _log.Count);
    }

    [Theory]
    [MemberData(nameof(ChannelsWithValue))]
    public void RaiseHandsEachHandlerTheVeryValuePassed(BusChannel channel)
    {
        var bus = new Bus(channel);
        var a = NewProbe("a");
        var b = NewProbe("b");
        bus.Add("walk.same-value", a);
        bus.Add("walk.same-value", b);

        bus.Raise("walk.same-value");

        // Compared by reference, so an equal copy of the value or of the array would fail.
        Assert.Same(bus.Value, a.LastArg);
        Assert.Same(bus.Value, b.LastArg);
        bus.Remove("walk.same-value", a);
        bus.Remove("walk.same-value", b);
    }

    [Fact]
    public void EmptyEntryIsSkippedAndCanBeRemoved()
    {
        var a = NewProbe("a");
        // The cast chooses the overload for plain handlers, since a bare null would not say which
        // delegate type is meant.
        EventManager.Add("walk.empty-entry", (Action)null!);
        EventManager.Add("walk.empty-entry", a.Plain);

        EventManager.Invoke("walk.empty-entry");
        EventManager.Remove("walk.empty-entry", (Action)null!);
        EventManager.Invoke("walk.empty-entry");

        // One entry per raise: the first passes over the null entry, the second runs after it has
        // been removed.
        Assert.Equal(["a", "a"], _log);
        EventManager.Remove("walk.empty-entry", a.Plain);
    }
}
