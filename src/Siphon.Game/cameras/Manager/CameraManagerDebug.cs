using Siphon.Engine.Input;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Main;

/// <summary>Developer keys that step the framework camera through its states; they read nothing while a text field has the keyboard.</summary>
public class CameraManagerDebug : PlacedBehavior
{
    [Serialized] private Key _nextStateKey = Key.E;
    [Serialized] private Key _previousStateKey = Key.Q;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // Q and E typed into a text field (the developer console) read as up: letters, not camera steps.
        var input = World.Input;
        if (input.GetKeyDown(_nextStateKey)) CameraManager.Instance!.States.SetNextState();
        else if (input.GetKeyDown(_previousStateKey)) CameraManager.Instance!.States.SetPreviousState();
    }
}
