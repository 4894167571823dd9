using System.Numerics;
using System.Text;
using Raylib_cs;
using Siphon.Engine.Input;

namespace Siphon.Engine.Desktop;

/// <summary>
/// Feeds the engine's input state from the window: the left mouse button or the touches as pointers (in
/// window pixels, top-left origin), the keys the game reads and the characters typed since the last sample.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private static readonly (Key Key, KeyboardKey Code)[] s_keys =
    {
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Q, KeyboardKey.Q), (Key.E, KeyboardKey.E), (Key.R, KeyboardKey.R), (Key.F, KeyboardKey.F), (Key.P, KeyboardKey.P),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
        (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Backquote, KeyboardKey.Grave),
        (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
        (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        (Key.Alpha0, KeyboardKey.Zero), (Key.Alpha1, KeyboardKey.One), (Key.Alpha2, KeyboardKey.Two), (Key.Alpha3, KeyboardKey.Three),
        (Key.Alpha4, KeyboardKey.Four), (Key.Alpha5, KeyboardKey.Five), (Key.Alpha6, KeyboardKey.Six), (Key.Alpha7, KeyboardKey.Seven),
        (Key.Alpha8, KeyboardKey.Eight), (Key.Alpha9, KeyboardKey.Nine),
    };

    private readonly InputState _state;

    /// <summary>Creates the device for an engine run's input state.</summary>
    public RaylibInputDevice(InputState state) => _state = state;

    /// <inheritdoc />
    public void Sample(InputFrame frame)
    {
        _state.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        foreach (var (key, code) in s_keys) frame.SetKey(key, Raylib.IsKeyDown(code));
        Span<char> units = stackalloc char[2];
        for (var codepoint = Raylib.GetCharPressed(); codepoint > 0; codepoint = Raylib.GetCharPressed())
        {
            if (!Rune.IsValid(codepoint)) continue;
            // Characters outside the basic plane arrive as one code point and are two UTF-16 units.
            var count = new Rune(codepoint).EncodeToUtf16(units);
            for (var i = 0; i < count; i++) frame.AddTypedChar(units[i]);
        }

        var touches = Math.Min(Raylib.GetTouchPointCount(), InputFrame.MaxPointers);
        if (touches > 0)
        {
            for (var i = 0; i < InputFrame.MaxPointers; i++)
                frame.SetPointer(i, i < touches ? Raylib.GetTouchPosition(i) : Vector2.Zero, i < touches);
            return;
        }
        frame.SetPointer(0, Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        for (var i = 1; i < InputFrame.MaxPointers; i++) frame.SetPointer(i, Vector2.Zero, false);
    }
}
