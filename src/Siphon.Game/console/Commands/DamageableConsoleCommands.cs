using Core.Damagables;
using Main.Console;
using Siphon.Engine.Runtime;

namespace Main.Commands;

/// <summary>Commands on damageable objects ("game.damageable.").</summary>
[CommandGroup("game.damageable.")]
public static class DamageableConsoleCommands
{
    /// <summary>Kills <paramref name="damageable"/> outright, immortal or not.</summary>
    [Command("kill")]
    public static void Kill(Damageable damageable) => damageable.ForceKill();

    /// <summary>
    /// Reads a damageable argument: the first damageable of the loaded scenes, on an active object, whose
    /// object is named exactly <paramref name="text"/>; null when there is none.
    /// </summary>
    [ArgumentParser]
    public static Damageable? DamageableParser(string text)
    {
        var found = new List<Damageable>();
        World.Scenes.FindComponents(found);
        foreach (var damageable in found)
            if (damageable.Owner.Name == text) return damageable;
        return null;
    }
}
