using System.Numerics;
using Siphon.Engine.Input;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;

namespace Siphon.Game.Autopilot;

/// <summary>
/// The autopilot's finger: scripted pointer input for the next frame. It drags the floating on-screen joystick (a
/// press in the stick's area puts the base there; the knob follows the pointer) and taps screen positions, one
/// finger at a time, as a person does on a phone.
/// </summary>
internal sealed class StickDriver
{
    // Pointer offset from the stick's base, as a share of the knob's reach: well outside the dead zone.
    private const float Reach = 0.8f;
    private const int PressFrames = 2;

    private OnScreenJoystick? _stick;
    private UiRect? _stickBox;
    private bool _holding;
    private Vector2 _base;
    private Vector2 _tap;
    private int _pressStep;

    /// <summary>The on-screen joystick to drag (the level scene's one, found by the caller).</summary>
    public OnScreenJoystick? Joystick
    {
        get => _stick;
        set
        {
            _stick = value;
            _stickBox = value?.Owner.GetComponent<UiRect>();
        }
    }

    /// <summary>True while a tap is under way; the stick is let go meanwhile.</summary>
    public bool IsPressing => _pressStep > 0;

    /// <summary>Steers along <paramref name="direction"/> (x to the right, y to the north); zero lets go.</summary>
    public void Push(InputState input, Vector2 direction)
    {
        if (direction == Vector2.Zero || _stick is null || _stickBox is null || !_stick.Exists())
        {
            Release(input);
            return;
        }
        if (!_holding)
        {
            // The first frame only places the base; the knob moves from the next one.
            var box = _stickBox.ScreenRect;
            _base = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
            _holding = true;
            input.Script.SetPointer(0, _base, true);
            return;
        }
        var reach = _stick.Radius * _stickBox.PixelsPerUnit * Reach;
        var unit = Vector2.Normalize(direction);
        // Screen y grows downwards; north on the stick is up on the screen.
        input.Script.SetPointer(0, _base + new Vector2(unit.X, -unit.Y) * reach, true);
    }

    /// <summary>Lifts the finger off the stick.</summary>
    public void Release(InputState input)
    {
        if (!_holding) return;
        _holding = false;
        input.Script.SetPointer(0, _base, false);
    }

    /// <summary>Starts a tap at <paramref name="screenPoint"/>: the stick is let go, then the point is pressed and released.</summary>
    public void Press(InputState input, Vector2 screenPoint)
    {
        Release(input);
        _tap = screenPoint;
        _pressStep = 1;
    }

    /// <summary>Advances the tap by one frame: down for a couple of frames, then up over the same point.</summary>
    public void StepPress(InputState input)
    {
        if (_pressStep <= PressFrames)
        {
            input.Script.SetPointer(0, _tap, true);
            _pressStep++;
            return;
        }
        input.Script.SetPointer(0, _tap, false);
        _pressStep = 0;
    }
}
