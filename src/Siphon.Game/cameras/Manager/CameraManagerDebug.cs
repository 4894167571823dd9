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
        var input = World.Input;
        // Q and E typed into a text field (the developer console) are letters, not camera steps.
        if (input.IsTextEntryActive) return;
        if (input.GetKeyDown(_nextStateKey)) CameraManager.Instance!.States.SetNextState();
        else if (input.GetKeyDown(_previousStateKey)) CameraManager.Instance!.States.SetPreviousState();
    }
}
