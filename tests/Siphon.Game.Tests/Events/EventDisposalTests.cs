/*
 * Checks that an EventDisposal collects tokens, runs them in the order added and lets go of each
 * one, even when one throws. Tokens are DisposeContainers wrapping an action, either a log entry
 * or the removal of a bus handler.
 */
using Tessel.EventManager;
using Tessel.EventManager.Events.Dispose;
using Tessel.EventManager.Events.Dispose.Container;

namespace Siphon.Game.Tests.Events;

public sealed class EventDisposalTests
{
    private readonly List<string> _log = new();

    private DisposeContainer Token(string name) => new(() => _log.Add(name));

    [Fact]
    public void DisposeRunsTokensInOrderAndCanBeRefilled()
    {
        var disposal = new EventDisposal();
        // Disposing with no tokens has to be harmless.
        disposal.Dispose();

        var first = Token("1");
        Assert.Same(first, first.AddTo(disposal));
        Token("2").AddTo(disposal);
        // A token without an action is accepted and passed over.
        new DisposeContainer(null).AddTo(disposal);
        Token("3").AddTo(disposal);

        disposal.Dispose();
        // The tokens are gone after the first run, so nothing is logged twice.
        disposal.Dispose();
        Assert.Equal(["1", "2", "3"], _log);

        void Heard() => _log.Add("heard");
        EventManager.Add("disposal.refill", Heard).AddTo(disposal);
        EventManager.Invoke("disposal.refill");
        disposal.Dispose();
        EventManager.Invoke("disposal.refill");
        Assert.Equal(["1", "2", "3", "heard"], _log);
    }

    [Fact]
    public void FailingTokenLeavesTheRestForTheNextDispose()
    {
        var disposal = new EventDisposal();
        Token("1").AddTo(disposal);
        new DisposeContainer(() => throw new InvalidOperationException("token broke")).AddTo(disposal);
        Token("3").AddTo(disposal);

        Assert.Throws<InvalidOperationException>(disposal.Dispose);
        Assert.Equal(["1"], _log);

        // Neither the finished token nor the one that threw is kept, so only the third is left to
        // run.
        disposal.Dispose();
        Assert.Equal(["1", "3"], _log);
    }
}
