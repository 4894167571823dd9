/*
 * Checks what may block the stick from moving the character, and how a path that searches for the
 * player finds its target. The first test lets the walk-in finish, applies one blocker, holds the
 * W key and measures the distance covered. The second asks the same path object for a point
 * before, during and after a player's life.
 */
using System.Numerics;
using Harrow.Movement;
using Siphon.Engine.Input;
using Siphon.Engine.Scenes;
using static Siphon.Game.Tests.Flow.FlowRun;

namespace Siphon.Game.Tests.Gameplay.Movement;

public sealed class StickGateTests : IDisposable
{
    private readonly Stage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData("free")]
    [InlineData("shooting")]
    [InlineData("dead flag")]
    [InlineData("in exit")]
    [InlineData("damageable dead")]
    [InlineData("no joystick")]
    public void A_held_stick_moves_the_character_only_while_nothing_blocks_it(string blocker)
    {
        var joystick = _stage.AddJoystick();
        _stage.AddGame(started: true);
        var player = _stage.AddPlayer(new Vector3(0, 0, -6));
        _stage.StepSeconds(2.1f); // the walk-in
        Assert.False(player.Movement.PlayerIsInExit);

        // The blocker is set before the key goes down, so no movement can slip in first. "free"
        // matches no case and serves as the control.
        switch (blocker)
        {
            case "shooting": player.Movement.PlayerIsShooting = true; break;
            case "dead flag": player.Movement.PlayerIsDead = true; break;
            case "in exit": player.Movement.PlayerIsInExit = true; break;
            case "damageable dead": player.Damageable.ForceKill(); break;
            case "no joystick": EngineObject.DestroyNow(joystick.Owner); break;
        }
        _stage.HoldKey(Key.W, true);
        var start = player.Position;
        _stage.StepSeconds(0.4f);

        var moved = Vector3.Distance(start, player.Position);
        if (blocker == "free")
        {
            // 0.4 s at 5 m/s is 2 m; the margin absorbs a frame of delay.
            Assert.InRange(moved, 1.9f, 2.1f);
            Assert.Equal(new Vector2(0, 1), player.Movement.InputDirection);
        }
        else
        {
            Assert.True(moved < 0.01f, $"moved {moved} m");
        }
        // Without a joystick the input direction must be zero as well, not left at an old value.
        if (blocker == "no joystick") Assert.Equal(Vector2.Zero, player.Movement.InputDirection);
    }

    [Fact]
    public void A_path_searching_the_player_leads_to_the_live_player_and_to_nothing_without_one()
    {
        // The finder is attached to no scene object, so the search has to happen inside
        // TryGetNextPoint itself.
        var finder = With(new PathToTarget(), "_isSearchTarget", true);
        Assert.False(finder.TryGetNextPoint(out var none));
        Assert.Equal(Vector3.Zero, none);

        var player = _stage.AddPlayer(new Vector3(2, 0, 3));
        Assert.True(finder.TryGetNextPoint(out var point));
        Assert.Equal(new Vector3(2, 0, 3), point);
        Assert.Same(player.Root, finder.Target);

        EngineObject.DestroyNow(player.Root);
        // The earlier call had stored the player as Target; once that player is destroyed the
        // finder must drop it rather than lead to its last position.
        Assert.False(finder.TryGetNextPoint(out _));
        Assert.Null(finder.Target);
    }
}
