/*
 * Checks the life of a minigame round: start, updates while active, completion, and what stopping,
 * restarting or disabling does to it. A small countdown game stands in for a real one, and a
 * journal records the game's own event lists and the callbacks passed to Activate, so the order
 * between them is checked too. Rounds advance only when the run is stepped.
 */
using Misc.Minigames;
using Siphon.Game.Tests.WorldHelpers;

namespace Siphon.Game.Tests.WorldStateInteraction;

public sealed class MinigameTests : IDisposable
{
    private readonly WorldRun _run = new();
    private readonly List<string> _journal = new();
    private readonly CountdownGame _game;

    public MinigameTests()
    {
        _game = WorldRun.Place(WorldRun.Build("Minigame")).AddComponent<CountdownGame>();
        _game.onStarted.AddListener(() => _journal.Add("onStarted"));
        _game.onCompleted.AddListener(() => _journal.Add("onCompleted"));
    }

    public void Dispose() => _run.Dispose();

    /// <summary>Completes after three updates; its value is the share of them done.</summary>
    private sealed class CountdownGame : MinigameBase
    {
        public int Updates;

        public override void OnUpdate()
        {
            Updates++;
            Value += 1f / 3f;
            // The count is never reset, so a round ends when the total reaches a multiple of
            // three, not always three updates after its start. In the second test the total is 2
            // when "latest" begins, so its first update completes it.
            if (Updates % 3 == 0) Complete();
        }
    }

    private void Round(string name) => _game.Activate(() => _journal.Add($"{name} started"), () => _journal.Add($"{name} completed"));

    [Fact]
    public void A_round_starts_is_updated_every_frame_while_active_and_completes_once()
    {
        _run.Step(2);
        Assert.Equal(0, _game.Updates); // not active: not updated

        Round("first");
        Assert.Equal(new[] { "onStarted", "first started" }, _journal);
        Assert.True(_game.IsActive);
        Assert.Equal(0f, _game.Value);

        _run.Step();
        Assert.Equal(1, _game.Updates);
        Assert.Equal(1f / 3f, _game.Value, 5);
        _run.Step(2);
        Assert.Equal(new[] { "onStarted", "first started", "onCompleted", "first completed" }, _journal);
        Assert.False(_game.IsActive);

        // Further frames after completion must add neither updates nor journal entries.
        _run.Step(3);
        Assert.Equal(3, _game.Updates);
        Assert.Equal(4, _journal.Count);
    }

    [Fact]
    public void Deactivating_or_restarting_drops_the_pending_completion_and_a_disabled_game_waits()
    {
        Round("stopped");
        _run.Step();
        _game.Deactivate();
        _run.Step(5);
        Assert.Equal(1, _game.Updates);
        Assert.False(_game.IsActive);

        // A new round starts from 0; a second start replaces it, and only the latest caller hears the end.
        _journal.Clear();
        Round("replaced");
        _run.Step();
        Round("latest");
        Assert.Equal(0f, _game.Value);
        _game.Enabled = false;
        _run.Step(4);
        // One update from the stopped round and one from the replaced one; the four disabled
        // frames add none, though the round stays pending.
        Assert.Equal(2, _game.Updates);
        _game.Enabled = true;
        _run.Step(4);
        Assert.Equal(new[] { "onStarted", "replaced started", "onStarted", "latest started", "onCompleted", "latest completed" }, _journal);

        // Started from a callback list, which passes no delegates: only the authored lists fire.
        _journal.Clear();
        _game.Activate();
        // Brings the total from 3 to 6, so the round completes on the last of these frames.
        _run.Step(3);
        Assert.Equal(new[] { "onStarted", "onCompleted" }, _journal);
    }
}
