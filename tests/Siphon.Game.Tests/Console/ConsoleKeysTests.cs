/*
 * Plays one scenario on a staged game to show that an open console keeps keyboard input from the
 * player and from key commands, and that closing it gives the keys back. Held keys and typed
 * characters are fed to the engine separately, and the player's position, the input field and a
 * command journal show who received them.
 */
using System.Numerics;
using Core.Input.Commands;
using Core.Input.Readers;
using Main.Console;
using Siphon.Engine.Input;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.Gameplay;

namespace Siphon.Game.Tests.Console;

public sealed class ConsoleKeysTests : IDisposable
{
    private readonly Stage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Records its name when executed, so the list shows which key commands fired and in what
    /// order.
    /// </summary>
    private sealed class Journal(List<string> lines, string name) : ICommand
    {
        public void Execute() => lines.Add(name);
    }

    /// <summary>
    /// Press and release each get a step of their own, so the game sees both changes and a later
    /// press of the same key counts as new.
    /// </summary>
    private void Press(Key key)
    {
        _stage.HoldKey(key, true);
        _stage.Step();
        _stage.HoldKey(key, false);
        _stage.Step();
    }

    [Fact]
    public void Keys_typed_into_the_open_console_neither_walk_the_player_nor_set_off_key_commands()
    {
        _stage.AddJoystick();
        _stage.AddGame(started: true);
        var player = _stage.AddPlayer(new Vector3(0, 0, -6));
        var commands = new List<string>();
        var reader = new KeyInputReader { StartGameCommand = new Journal(commands, "start"), PauseResumeCommand = new Journal(commands, "pause") };
        var readerObject = new SceneObject("Keys");
        readerObject.AttachComponent(reader);
        _stage.Scene.Add(readerObject);
        var console = Templates.Copy(_stage.Engine.Content.Load<SceneObject>("templates/ui/DevConsole"));
        var window = console.GetComponent<ConsoleWindow>()!;
        // Inactive children are included so that the field is found while the console is still
        // closed.
        var field = console.GetComponentInChildren<ConsoleInputField>(includeInactive: true)!;
        _stage.Step();
        Assert.True(player.Movement.PlayerIsInExit);
        // The player walks in by itself at the start. Waiting for that to finish ensures that
        // later movement can come only from keys.
        Assert.True(_stage.StepUntil(() => !player.Movement.PlayerIsInExit, 2.2f)); // the walk-in

        Press(Key.Backquote);
        Assert.True(window.IsOpen);
        var before = player.Position;
        // "wasd " typed with the keys held down the way a keyboard does it, then Enter runs the line.
        foreach (var (key, c) in new[] { (Key.W, 'w'), (Key.A, 'a'), (Key.S, 's'), (Key.D, 'd'), (Key.Space, ' ') })
        {
            _stage.HoldKey(key, true);
            _stage.Engine.Input.Script.AddTypedChar(c);
            _stage.StepSeconds(0.2f);
        }
        Assert.Equal("wasd ", field.Value);
        Assert.InRange(Vector3.Distance(before, player.Position), 0f, 0.001f);
        Assert.Equal(Vector3.Zero, player.Body.Velocity);
        Press(Key.Enter);
        Assert.Equal(string.Empty, field.Value);
        Assert.Empty(commands);
        // W stays held on purpose, as the walk after closing depends on it.
        foreach (var key in new[] { Key.A, Key.S, Key.D, Key.Space }) _stage.HoldKey(key, false);

        // Closed, the console gives the keys back: W still held walks north at 5 m/s.
        Press(Key.Backquote);
        Assert.False(window.IsOpen);
        _stage.StepSeconds(0.4f);
        // At 5 m/s, 0.4 s gives about 2 m, and the range leaves room for getting up to speed.
        Assert.InRange(player.Position.Z - before.Z, 1.5f, 2.2f);
        // Enter only ran the console line while the console was open. Now the same key reaches the
        // reader and fires the start command once.
        Press(Key.Enter);
        Assert.Equal(["start"], commands);
    }
}
