using Core.Input.Commands;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Serialization;

namespace Core.Input.Readers;

/// <summary>
/// A touch reader that also reads drags: a fast enough horizontal step sets off a rotation, a still pointer
/// the pause command, and the release the stop-rotating command. Which drag axis rotates is
/// <see cref="InputConfig.Type"/>.
/// </summary>
public class SwipeInputReader : TouchInputReader
{
    [Serialized] private float _swipeMinDistance = 12f;

    /// <summary>Set off when the pointer moves right fast enough.</summary>
    public RotateCommand? RotateLeftCommand { get; set; }

    /// <summary>Set off when the pointer moves left fast enough.</summary>
    public RotateCommand? RotateRightCommand { get; set; }

    /// <summary>Set off when the pointer is released.</summary>
    public ICommand? StopRotateCommand { get; set; }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        base.OnFrame();
        var input = World.Input;
        if (input.PointerHeld) OnPointerClamped();
        if (input.PointerUp) OnPointerUp();
    }

    /// <summary>One frame of a held pointer: a still pointer pauses, a step along the control axis may rotate.</summary>
    public void OnPointerClamped()
    {
        var position = World.Input.PointerPosition;
        var xDiff = position.X - LastPosition.X;
        var yDiff = position.Y - LastPosition.Y;
        if (MathF.Abs(xDiff) < TapMaxDistance && MathF.Abs(yDiff) < TapMaxDistance) SendStartOrPauseCommand();
        if (IsNeedToRotate(xDiff, yDiff)) SendRotateCommand(xDiff);
        LastPosition = position;
    }

    /// <summary>
    /// Rotates by the pointer's step against <see cref="TouchInputReader.LastPosition"/>, read as an angle in
    /// (−180, 180]: a step left beyond the swipe distance rotates right, a step right rotates left.
    /// </summary>
    public void SendRotateCommand(float deltaX)
    {
        RotateCommand? target;
        if (deltaX < -_swipeMinDistance) target = RotateRightCommand;
        else if (deltaX > _swipeMinDistance) target = RotateLeftCommand;
        else return;
        var angle = Numbers.Repeat(LastPosition.X - World.Input.PointerPosition.X, 360f);
        if (angle > 180f) angle -= 360f;
        target?.Execute(angle);
    }

    /// <summary>Sets off the stop-rotating command, if one is set.</summary>
    public void SendStopRotateCommand() => StopRotateCommand?.Execute();

    /// <summary>The pointer was released: stops rotating.</summary>
    public void OnPointerUp() => SendStopRotateCommand();

    /// <summary>True when the step runs mostly along the axis <see cref="InputConfig.Type"/> rotates with (strictly).</summary>
    public bool IsNeedToRotate(float xDiff, float yDiff) => InputConfig.Instance.Type switch
    {
        ControlType.LeftRigthSwipe => MathF.Abs(xDiff) > MathF.Abs(yDiff),
        ControlType.UpDownSwipe => MathF.Abs(yDiff) > MathF.Abs(xDiff),
        _ => false,
    };
}
