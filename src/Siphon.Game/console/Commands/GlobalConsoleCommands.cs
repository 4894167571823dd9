using Core.Damagables;
using Main.Console;
using Siphon.Engine.Logging;
using Siphon.Engine.Scenes;
using PlayerHandle = Main.Player.Player;

namespace Main.Commands;

/// <summary>Commands on the live player ("g.").</summary>
[CommandGroup("g.")]
public static class GlobalConsoleCommands
{
    /// <summary>Whether the live player's damageable ignores damage.</summary>
    /// <exception cref="InvalidOperationException">There is no live player.</exception>
    [Command("player.immortal")]
    public static bool IsPlayerImmortal
    {
        get => LivePlayerDamageable().IsImmortal;
        set => LivePlayerDamageable().IsImmortal = value;
    }

    /// <summary>Kills the live player outright, immortal or not; without one logs the error "Player not found".</summary>
    [Command("player.kill")]
    public static void KillPlayer()
    {
        var player = PlayerHandle.Instance;
        if (!player.Exists())
        {
            Log.Error("Player not found");
            return;
        }
        player.Damageable.ForceKill();
    }

    private static Damageable LivePlayerDamageable()
    {
        var player = PlayerHandle.Instance;
        return player.Exists() ? player.Damageable : throw new InvalidOperationException("Player not found");
    }
}
