using Core.Input.Commands;
using Siphon.Engine.Input;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Core.Input.Readers;

/// <summary>
/// Sets off a command when its key goes down. The keys and the commands are captured on the first frame:
/// commands put in the slots later are not seen. The quick-land key has no command.
/// </summary>
public class KeyInputReader : PlacedBehavior, IInputReader
{
    [Serialized] private Key _startGameKey = Key.Enter;
    [Serialized] private Key _pauseResumeKey = Key.Space;
    [Serialized] private Key _rotateLeftKey = Key.Left;
    [Serialized] private Key _rotateRightKey = Key.Right;
    [Serialized] private Key _quickLandKey = Key.Down;

    private Key[] _keys = [];
    private ICommand?[] _commands = [];

    /// <inheritdoc />
    public ICommand? StartGameCommand { get; set; }

    /// <inheritdoc />
    public ICommand? PauseResumeCommand { get; set; }

    /// <summary>Set off by the rotate-left key.</summary>
    public RotateCommand? RotateLeftCommand { get; set; }

    /// <summary>Set off by the rotate-right key.</summary>
    public RotateCommand? RotateRightCommand { get; set; }

    /// <summary>The stop-rotating command; no key sets it off.</summary>
    public ICommand? StopRotateCommand { get; set; }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _keys = [_startGameKey, _pauseResumeKey, _rotateLeftKey, _rotateRightKey, _quickLandKey];
        _commands = [StartGameCommand, PauseResumeCommand, RotateLeftCommand, RotateRightCommand];
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // Keys typed into the console read as up, so Enter and Space there neither start nor pause the game.
        var input = World.Input;
        for (var i = 0; i < _keys.Length; i++)
        {
            if (!input.GetKeyDown(_keys[i]) || i >= _commands.Length) continue;
            _commands[i]?.Execute();
        }
    }
}
