using Siphon.Engine.Runtime;
using Siphon.Engine.Serialization;

namespace Utils.Triggers.Actions;

/// <summary>
/// Freezes the game (time scale 0) for a number of frames, then sets the time scale back to 1. Frames go on
/// at time scale 0, so the count does too; firing again during the pause starts the count again.
/// </summary>
public sealed class HitPauseAction : ActionBase
{
    [Serialized] private int _framesToPause = 5;

    private int _framesLeft;

    /// <inheritdoc />
    public override void Fire()
    {
        // A pause of no frames would never reach the frame that ends it and would freeze the game for good.
        if (_framesToPause <= 0) return;
        World.Clock.TimeScale = 0f;
        _framesLeft = _framesToPause;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_framesLeft <= 0) return;
        _framesLeft--;
        if (_framesLeft == 0) World.Clock.TimeScale = 1f;
    }
}
