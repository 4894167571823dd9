/*
 * Checks how hits lower the player's health and how death is reported, by hitting the player
 * directly and counting the fail event. The listener is added before the first hit and tied to a
 * disposal object, so that it ends with the test.
 */
using System.Numerics;
using Tessel.EventManager;
using Tessel.EventManager.Events.Dispose;

namespace Siphon.Game.Tests.Gameplay.Players;

public sealed class HealthTests : IDisposable
{
    private readonly Stage _stage = new();
    private readonly EventDisposal _listeners = new();

    public void Dispose()
    {
        // Listeners go first: the event manager is reached statically, so one left behind could
        // outlive this test.
        _listeners.Dispose();
        _stage.Dispose();
    }

    [Fact]
    public void Hits_report_the_killing_one_and_the_level_is_lost_once_however_often_the_dead_are_hit_or_killed()
    {
        _stage.AddGame(started: true);
        var fails = 0;
        EventManager.Add(GameStatesEM.OnFail, () => fails++).AddTo(_listeners);
        var player = _stage.AddPlayer(Vector3.Zero);
        _stage.Step();
        Assert.Equal(90f, player.HP.CurrentHP);
        Assert.Equal(0.9f, player.Fill.FillAmount); // the start fill is the content's, not set by the bar

        // 90 - 50 leaves 40, shown as 0.4 of a full bar of 100; false means that the hit did not
        // kill.
        Assert.False(player.Logic.TryToKillPlayer(50f));
        Assert.Equal(0.4f, player.Fill.FillAmount, 5);
        Assert.True(player.Logic.TryToKillPlayer(45f)); // more than is left: floored at 0
        Assert.Equal(0f, player.HP.CurrentHP);
        Assert.True(player.Logic.TryToKillPlayer(10f));
        player.Logic.Die();

        Assert.Equal(0f, player.HP.CurrentHP);
        // Three lethal calls, two hits and one Die, still raise the fail event once.
        Assert.Equal(1, fails);
        Assert.True(player.Logic.IsDying);
        Assert.True(player.Movement.PlayerIsDead);
    }
}
