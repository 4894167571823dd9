/*
 * Checks how text entry and the on-screen joystick share the keyboard, with key W held from start
 * to end. Text fields are stood in for by plain objects that begin and end text entry; while one
 * of them holds it, W must not steer, yet a pointer drag must.
 */
using System.Numerics;
using Siphon.Engine.Input;
using Siphon.Engine.UI;

namespace Siphon.Engine.Tests.UI;

public sealed class TextEntryJoystickTests
{
    [Fact]
    public void While_any_text_field_takes_the_keyboard_the_joystick_reads_no_keys_and_a_drag_still_steers()
    {
        using var scene = new UiScene(540f, 960f);
        var joystick = UiBuilder.Add<OnScreenJoystick>(scene.Root, "Joystick");
        joystick.UiRect.Stretch();
        var input = scene.Host.Engine.Input;
        object console = new(), search = new();
        scene.Script.SetKey(Key.W, true);
        scene.Step();
        Assert.Equal(new Vector2(0, 1), joystick.Direction);

        input.BeginTextEntry(console);
        input.BeginTextEntry(console); // counts once
        input.BeginTextEntry(search);
        scene.Step();
        Assert.True(input.IsTextEntryActive);
        Assert.Equal(Vector2.Zero, joystick.Direction);
        // Game queries read every key as up; the fields themselves still see the presses through the typing query.
        Assert.False(input.GetKey(Key.W));
        scene.Script.SetKey(Key.Backspace, true);
        scene.Step();
        Assert.True(input.GetTypingKeyDown(Key.Backspace));
        Assert.False(input.GetKeyDown(Key.Backspace));
        scene.Script.SetKey(Key.Backspace, false);

        scene.Press(new Vector2(270f, 600f));
        scene.MoveTo(new Vector2(370f, 600f));
        Assert.True(joystick.Direction.X > 0.5f);
        scene.Release();

        // The search object still holds the keyboard, so the direction stays zero after this.
        input.EndTextEntry(console);
        input.EndTextEntry(new object()); // never took it: nothing
        scene.Step();
        Assert.Equal(Vector2.Zero, joystick.Direction);
        // The last holder lets go. Had the console's second begin been counted, entry would still
        // be active here. W was never released, so the joystick points up again without a new
        // press.
        input.EndTextEntry(search);
        scene.Step();
        Assert.False(input.IsTextEntryActive);
        Assert.Equal(new Vector2(0, 1), joystick.Direction);
    }
}
