using System.Numerics;
using Core.Game;
using Core.Input.Commands;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Core.Input.Readers;

/// <summary>
/// Reads presses of the primary pointer while the framework loop's level is started: a second press soon
/// after the previous one (a double click) sets off the pause command. Presses before the start are ignored.
/// </summary>
public class TouchInputReader : PlacedBehavior, IInputReader
{
    [Serialized] private float _tapMaxDistance = 0.1f;
    [Serialized] private float _doubleClickTime = 0.2f;

    private float _lastClickTime;

    /// <summary>Movement per frame, in pixels, below which a held pointer counts as still.</summary>
    public float TapMaxDistance => _tapMaxDistance;

    /// <summary>Screen position of the pointer at the last press or drag step, in pixels.</summary>
    public Vector2 LastPosition { get; set; }

    /// <summary>Never set off by this reader.</summary>
    public ICommand? StartGameCommand { get; set; }

    /// <inheritdoc />
    public ICommand? PauseResumeCommand { get; set; }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (GameLogic.Instance?.States.IsStarted == true && World.Input.PointerDown) OnPointerDown();
    }

    /// <summary>Takes a press: keeps its position, sets off the pause command on a double click and remembers the time.</summary>
    public virtual void OnPointerDown()
    {
        LastPosition = World.Input.PointerPosition;
        if (IsDoubleClick()) SendStartOrPauseCommand();
        _lastClickTime = World.Clock.TimeSinceSceneLoad;
    }

    /// <summary>Sets off the pause command, if one is set.</summary>
    public void SendStartOrPauseCommand() => PauseResumeCommand?.Execute();

    /// <summary>True when the last press, in seconds since the scene was loaded (0 before any), lies at most the double-click time back.</summary>
    public bool IsDoubleClick() => World.Clock.TimeSinceSceneLoad - _lastClickTime <= _doubleClickTime;
}
