using Core.Damagables;
using Main.Console;
using Siphon.Engine.Logging;
using Siphon.Engine.Scenes;
using PlayerHandle = Main.Player.Player;

namespace Main.Commands;

/// <summary>Commands on the player without a group prefix.</summary>
[CommandGroup("")]
public static class PlayerConsoleCommands
{
    /// <summary>The live player's damageable, shown by the console; without a live player logs the error "player not found" and returns null.</summary>
    [Command("player.damageable")]
    public static Damageable? GetPlayerDamageable()
    {
        var player = PlayerHandle.Instance;
        if (player.Exists()) return player.Damageable;
        Log.Error("player not found");
        return null;
    }
}
