using System.Numerics;
using Siphon.Engine.Runtime;

namespace Siphon.Engine.Input;

/// <summary>Keys the game reads. Devices map their own codes onto these.</summary>
public enum Key
{
    None, W, A, S, D, Q, E, R, F, P, Up, Down, Left, Right, Space, Enter, Escape, Backspace, Tab, Backquote,
    LeftShift, RightShift, LeftControl, RightControl, Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
}

/// <summary>What an input device reports when the frame begins: held keys and the touches or the mouse.</summary>
public interface IInputDevice
{
    /// <summary>Fills <paramref name="frame"/> with the device's current state.</summary>
    void Sample(InputFrame frame);
}

/// <summary>One sample of the devices: the pointers held down (mouse button or touches), the keys held and the characters typed.</summary>
public sealed class InputFrame
{
    /// <summary>Most touches tracked at once.</summary>
    public const int MaxPointers = 5;

    /// <summary>Most characters typed in one frame; later ones of the same frame are dropped.</summary>
    public const int MaxTypedChars = 64;

    internal readonly bool[] Keys = new bool[Enum.GetValues<Key>().Length];
    internal readonly Vector2[] PointerPositions = new Vector2[MaxPointers];
    internal readonly bool[] PointerHeld = new bool[MaxPointers];
    internal readonly char[] Typed = new char[MaxTypedChars];
    internal int TypedCount;

    /// <summary>Position of the mouse when no button is held (for hover), in screen pixels.</summary>
    public Vector2 HoverPosition { get; set; }

    /// <summary>Sets whether a key is held.</summary>
    public void SetKey(Key key, bool held) => Keys[(int)key] = held;

    /// <summary>Sets pointer <paramref name="index"/> (0: left mouse button or first touch) in screen pixels, top-left origin.</summary>
    public void SetPointer(int index, Vector2 position, bool held)
    {
        PointerPositions[index] = position;
        PointerHeld[index] = held;
        if (index == 0) HoverPosition = position;
    }

    /// <summary>Adds one typed character (text entry, with the keyboard layout and shift applied).</summary>
    public void AddTypedChar(char c)
    {
        if (TypedCount < MaxTypedChars) Typed[TypedCount++] = c;
    }

    /// <summary>Adds every character of <paramref name="text"/> as typed.</summary>
    public void AddTypedText(string text)
    {
        foreach (var c in text) AddTypedChar(c);
    }

    internal void CopyFrom(InputFrame other)
    {
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.PointerPositions, PointerPositions, MaxPointers);
        Array.Copy(other.PointerHeld, PointerHeld, MaxPointers);
        HoverPosition = other.HoverPosition;
        Array.Copy(other.Typed, Typed, other.TypedCount);
        TypedCount = other.TypedCount;
    }
}

/// <summary>
/// The frame's input, sampled once at the start of the frame so that "went down this frame" holds for the
/// whole frame. A device (the window) or a script (tests, the autopilot) provides the samples; the
/// script's held keys and pointers persist until they are changed, while its typed characters are
/// delivered in the next frame only, as a device's are.
/// </summary>
public sealed partial class InputState : IFrameSystem
{
    private readonly InputFrame _previous = new();
    private readonly InputFrame _current = new();
    private readonly InputFrame _scripted = new();

    /// <summary>Creates the input state and registers it for the input phase of <paramref name="engine"/>.</summary>
    public InputState(EngineRuntime engine) => engine.RegisterSystem(this, FramePhase.Input);

    /// <summary>The device sampled each frame; null while input is scripted.</summary>
    public IInputDevice? Device { get; set; }

    /// <summary>Scripted input applied at the next frame start when no device is set.</summary>
    public InputFrame Script => _scripted;

    /// <summary>Size of the screen in pixels, used by pointer-driven widgets.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>
    /// True while the key is held. While a text field has the keyboard (<see cref="IsTextEntryActive"/>) every key
    /// reads as up here: the keys are typing, so game controls read none; text fields read
    /// <see cref="GetTypingKeyDown"/>.
    /// </summary>
    public bool GetKey(Key key) => !IsTextEntryActive && _current.Keys[(int)key];

    /// <summary>True in the frame the key went down (never while a text field has the keyboard).</summary>
    public bool GetKeyDown(Key key) => !IsTextEntryActive && GetTypingKeyDown(key);

    /// <summary>True in the frame the key was released (never while a text field has the keyboard).</summary>
    public bool GetKeyUp(Key key) => !IsTextEntryActive && !_current.Keys[(int)key] && _previous.Keys[(int)key];

    /// <summary>
    /// True in the frame the key went down, whether or not a text field has the keyboard: for the text fields
    /// themselves (Enter, Backspace, Escape, a console's toggle key).
    /// </summary>
    public bool GetTypingKeyDown(Key key) => _current.Keys[(int)key] && !_previous.Keys[(int)key];

    /// <summary>The characters typed since the previous frame, in order (empty when none).</summary>
    public ReadOnlySpan<char> TypedText => new(_current.Typed, 0, _current.TypedCount);

    /// <summary>True while the primary pointer (left button or first touch) is held.</summary>
    public bool PointerHeld => _current.PointerHeld[0];

    /// <summary>True in the frame the primary pointer went down.</summary>
    public bool PointerDown => _current.PointerHeld[0] && !_previous.PointerHeld[0];

    /// <summary>True in the frame the primary pointer was released.</summary>
    public bool PointerUp => !_current.PointerHeld[0] && _previous.PointerHeld[0];

    /// <summary>Primary pointer position in screen pixels (top-left origin); the hover position when not held.</summary>
    public Vector2 PointerPosition => _current.PointerHeld[0] || _previous.PointerHeld[0] ? _current.PointerPositions[0] : _current.HoverPosition;

    /// <summary>Movement of the primary pointer since the previous frame.</summary>
    public Vector2 PointerDelta => _current.PointerHeld[0] && _previous.PointerHeld[0] ? _current.PointerPositions[0] - _previous.PointerPositions[0] : Vector2.Zero;

    /// <summary>Number of pointers held this frame.</summary>
    public int PointerCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < InputFrame.MaxPointers; i++) if (_current.PointerHeld[i]) count++;
            return count;
        }
    }

    /// <summary>Whether pointer <paramref name="index"/> is held, and where.</summary>
    public bool GetPointer(int index, out Vector2 position)
    {
        position = _current.PointerPositions[index];
        return _current.PointerHeld[index];
    }

    /// <summary>True in the frame pointer <paramref name="index"/> went down.</summary>
    public bool GetPointerDown(int index) => _current.PointerHeld[index] && !_previous.PointerHeld[index];

    /// <summary>True in the frame pointer <paramref name="index"/> was released.</summary>
    public bool GetPointerUp(int index) => !_current.PointerHeld[index] && _previous.PointerHeld[index];

    void IFrameSystem.RunPhase(FramePhase phase)
    {
        _previous.CopyFrom(_current);
        _current.TypedCount = 0;
        if (Device is not null)
        {
            Device.Sample(_current);
            return;
        }
        _current.CopyFrom(_scripted);
        _scripted.TypedCount = 0;
    }
}
