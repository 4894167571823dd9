/*
 * Places objects with a Damageable in the active scene and runs the commands that find them,
 * either as the player or by object name. Place builds each object complete before adding it, and
 * the tests then read the returned Damageable to see what a command did. Nothing is cached between
 * commands that would keep a destroyed player reachable.
 */
using Core.Damagables;
using Siphon.Engine.Scenes;
using static Siphon.Game.Tests.Flow.FlowRun;
using PlayerHandle = Main.Player.Player;

namespace Siphon.Game.Tests.Console;

public sealed class PlayerCommandsTests : IDisposable
{
    private readonly ConsoleRun _run = ConsoleRun.ForGame();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The player handle, when asked for, points at the same Damageable, so a command acting on the
    /// player changes the returned object.
    /// </summary>
    private Damageable Place(string name, bool player = false, bool immortal = false)
    {
        var obj = new SceneObject(name);
        var damageable = With(With(new Damageable(), "_maxHp", 10), "_isImmortal", immortal);
        obj.AttachComponent(damageable);
        if (player) obj.AttachComponent(new PlayerHandle { Damageable = damageable });
        _run.Engine!.Scenes.ActiveScene.Add(obj);
        return damageable;
    }

    [Fact]
    public void Without_a_live_player_the_player_commands_report_it_and_do_nothing()
    {
        var bystander = Place("Bystander");

        // Kill and player.damageable only log the missing player and count as succeeded, the
        // latter also showing its null result. Reading or setting immortal fails as a command.
        Assert.Equal(["[Error] Player not found"], _run.Run("g.player.kill"));
        Assert.Equal(["[Error] player not found", "null"], _run.Run("player.damageable"));
        Assert.Equal(["[Error] g.player.immortal failed: Player not found"], _run.Run("g.player.immortal", succeeds: false));
        Assert.Equal(["[Error] g.player.immortal failed: Player not found"], _run.Run("g.player.immortal true", succeeds: false));
        Assert.True(bystander.IsAlive);
        Assert.False(bystander.IsImmortal);
    }

    [Fact]
    public void Immortal_reads_and_sets_the_players_flag_and_kill_kills_it_even_when_immortal()
    {
        var damageable = Place("Hero", player: true);

        Assert.Equal(["false"], _run.Run("g.player.immortal"));
        Assert.Empty(_run.Run("g.player.immortal true"));
        Assert.True(damageable.IsImmortal);
        Assert.Equal(["Hero (Damageable)"], _run.Run("player.damageable"));

        Assert.Empty(_run.Run("g.player.kill"));
        Assert.False(damageable.IsAlive);
        Assert.True(damageable.IsImmortal);

        // The kill left the object in the scene; only once it is destroyed does the command report
        // no player.
        EngineObject.DestroyNow(damageable.Owner);
        Assert.Equal(["[Error] Player not found"], _run.Run("g.player.kill"));
    }

    [Fact]
    public void Damageable_kill_takes_the_damageable_on_the_active_object_of_that_name()
    {
        // Placed first and then switched off, so a search that took the first object of that name
        // regardless of its state would pick this one.
        var hidden = Place("Guard");
        hidden.Owner.SetActive(false);
        // Being immortal does not protect it: the command kills it all the same.
        var guard = Place("Guard", immortal: true);
        var other = Place("Other");

        Assert.Empty(_run.Run("game.damageable.kill Guard"));
        Assert.False(guard.IsAlive);
        Assert.True(hidden.IsAlive);
        Assert.True(other.IsAlive);

        Assert.Equal(["[Error] game.damageable.kill: argument 1 (damageable): 'guard' names no Damageable"], _run.Run("game.damageable.kill guard", succeeds: false));
    }
}
