using Core.Input.Commands;

namespace Core.Input.Readers;

/// <summary>A reader of gestures or keys that sets off the commands its owner put in its slots; an empty slot does nothing.</summary>
public interface IInputReader
{
    /// <summary>The command that starts the game.</summary>
    ICommand? StartGameCommand { get; set; }

    /// <summary>The command that pauses or resumes the game.</summary>
    ICommand? PauseResumeCommand { get; set; }
}
