/*
 * Holds keys and the pointer in scripted input while text entry is begun and ended, and records
 * what the button triggers, the shift action and the camera debug keys do. Input is set in Script
 * and takes effect through a step of the world run, whereas beginning or ending text entry applies
 * to the next read even without one.
 */
using Main;
using Siphon.Engine.Input;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.Cameras;
using Siphon.Game.Tests.WorldHelpers;
using Utils.TriggerAction.Triggers.Placed;
using Utils.Triggers.Actions;

namespace Siphon.Game.Tests.Console;

/// <summary>While a text field takes the keyboard, the game's other key readers read no key; the pointer still counts.</summary>
public sealed class TextEntryTests : IDisposable
{
    private readonly WorldRun _run = new();
    /// <summary>
    /// Stands for the text field that has the keyboard; the same object is given to begin and to
    /// end the entry.
    /// </summary>
    private readonly object _field = new();

    public void Dispose() => _run.Dispose();

    private InputFrame Script => _run.Engine.Input.Script;

    /// <summary>
    /// Fire1 follows the pointer alone: down in 3, held in 3 and 4, up in 5, while the Control key
    /// of frames 1 and 2 leaves no trace. Jump is held from 3 but hidden until 5, so Hold fires in
    /// 5 and 6 and Up in 7. Down never fires, because the press itself happened during the entry.
    /// </summary>
    [Theory]
    [InlineData(InputButtons.Fire1, ButtonPlacedTrigger.Mode.Hold, new[] { 3, 4 })]
    [InlineData(InputButtons.Fire1, ButtonPlacedTrigger.Mode.Down, new[] { 3 })]
    [InlineData(InputButtons.Fire1, ButtonPlacedTrigger.Mode.Up, new[] { 5 })]
    [InlineData("Jump", ButtonPlacedTrigger.Mode.Hold, new[] { 5, 6 })]
    [InlineData("Jump", ButtonPlacedTrigger.Mode.Down, new int[0])]
    [InlineData("Jump", ButtonPlacedTrigger.Mode.Up, new[] { 7 })]
    public void Button_triggers_ignore_keys_typed_into_a_text_field_but_not_the_pointer(string button, ButtonPlacedTrigger.Mode mode, int[] frames)
    {
        var obj = WorldRun.Build("Button");
        var trigger = obj.With<ButtonPlacedTrigger>(("_buttonName", button), ("_mode", mode));
        var fired = new List<int>();
        var frame = 0;
        var action = obj.With<CallbackAction>();
        // The callback captures the variable and not its value, so it records the frame the loop
        // is in when it fires.
        action.Init(() => fired.Add(frame));
        trigger.Action = action;
        WorldRun.Place(obj);
        // A step before frame 1 lets the placed trigger start with no button down.
        _run.Step();

        for (frame = 1; frame <= 8; frame++)
        {
            // A text field has the keyboard in frames 1 to 4. Left Control (Fire 1) is typed in frames 1 and 2,
            // the pointer (Fire 1 too) held in 3 and 4, Space (Jump) held from 3 to 6, across the field's end.
            if (frame == 1) _run.Engine.Input.BeginTextEntry(_field);
            if (frame == 5) _run.Engine.Input.EndTextEntry(_field);
            Script.SetKey(Key.LeftControl, frame is 1 or 2);
            Script.SetPointer(0, default, frame is 3 or 4);
            Script.SetKey(Key.Space, frame is >= 3 and <= 6);
            _run.Step();
        }

        Assert.Equal(frames, fired);
    }

    [Fact]
    public void A_shift_typed_into_a_text_field_does_not_choose_the_shift_action()
    {
        var log = new List<string>();
        var host = WorldRun.Build("Host");
        var shift = host.With<CallbackAction>();
        shift.Init(() => log.Add("shift"));
        var standard = host.With<CallbackAction>();
        standard.Init(() => log.Add("standard"));
        var splitter = host.With<ShiftSplitterAction>(("_shiftAction", shift), ("_standardAction", standard));
        WorldRun.Place(host);
        // Shift goes down before the entry begins and stays down throughout, so the two Fire calls
        // differ only in whether a field has the keyboard.
        Script.SetKey(Key.RightShift, true);
        _run.Step();

        _run.Engine.Input.BeginTextEntry(_field);
        splitter.Fire();
        _run.Engine.Input.EndTextEntry(_field);
        // No step lies between the end of the entry and this call, yet the held shift is seen
        // again at once.
        splitter.Fire();

        Assert.Equal(["standard", "shift"], log);
    }

    [Fact]
    public void The_camera_debug_keys_do_not_step_the_states_while_a_text_field_has_the_keyboard()
    {
        var a = FrameworkRig.State(0.1f, 0, 0, 0, 60, 0.1f);
        var b = FrameworkRig.State(0.2f, 0, 0, 0, 60, 0.1f);
        var c = FrameworkRig.State(0.3f, 0, 0, 0, 60, 0.1f);
        var rig = new FrameworkRig(CameraManager.CameraMode.Transform, a, b, c);
        rig.Manager.Owner.AddComponent<CameraManagerDebug>();
        _run.Step();
        Assert.Same(a, rig.Switcher.State);

        _run.Engine.Input.BeginTextEntry(_field);
        // E moves the rig on to b when keys are read, as the last check shows, so staying on a
        // means that these taps were ignored.
        Tap(Key.E);
        Tap(Key.Q);
        Tap(Key.Q);
        Assert.Same(a, rig.Switcher.State);

        _run.Engine.Input.EndTextEntry(_field);
        Tap(Key.E);
        Assert.Same(b, rig.Switcher.State);
    }

    /// <summary>
    /// The step with the key up ends the press, so a second tap of the same key is a new one.
    /// </summary>
    private void Tap(Key key)
    {
        Script.SetKey(key, true);
        _run.Step();
        Script.SetKey(key, false);
        _run.Step();
    }
}
