/*
 * Checks text entry in an InputField: focus, typing, submitting, cancelling, the character limit,
 * and the caret. Each test makes a Fixture, which builds the field with its label and placeholder,
 * writes the field's events into one list, and steps frames as it scripts text and keys. A focused
 * field also holds the keyboard through IsTextEntryActive, which game code such as EnterKeyProbe
 * reads before it acts on a key. The caret is found in the draw list, as the last thing drawn.
 */
using System.Numerics;
using Siphon.Engine.Input;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;
using Text = Siphon.Engine.UI.Text;

namespace Siphon.Engine.Tests.UI.Widgets;

/// <summary>A key-driven game control: it counts Enter presses unless a text field holds the keyboard.</summary>
internal sealed class EnterKeyProbe : PlacedBehavior
{
    public int Presses;

    protected internal override void OnFrame()
    {
        var input = World.Input;
        // GetKeyDown tells of the frame in which a key goes down, so an Enter still held when the
        // field lets go of the keyboard is not a new press.
        if (!input.IsTextEntryActive && input.GetKeyDown(Key.Enter)) Presses++;
    }
}

public sealed class InputFieldTests
{
    private static readonly Vector2 Centre = new(540f, 960f);

    private sealed class Fixture : IDisposable
    {
        public readonly UiScene Scene = new();
        public readonly InputField Field;
        public readonly Text Label;
        public readonly Text Placeholder;
        public readonly List<string> Events = new();

        public Fixture()
        {
            // 600 × 100 at the centre of the reference screen: x 240..840, y 910..1010.
            Field = UiScene.Widget<InputField>(Scene.Root, "Name", new Vector2(0.5f, 0.5f), new Vector2(600f, 100f));
            Field.Owner.AddComponent<Image>();
            Label = UiBuilder.Add<Text>(Field.UiRect, "Text");
            Label.UiRect.Stretch();
            Label.Alignment = UiAlignment.MiddleLeft;
            Placeholder = UiBuilder.Add<Text>(Field.UiRect, "Placeholder");
            Placeholder.UiRect.Stretch();
            Placeholder.Value = "Имя";
            Field.TextComponent = Label;
            Field.Placeholder = Placeholder;
            // All three events share one list, each with its own prefix, so a test can check their
            // order as well as their content.
            Field.onValueChanged.AddListener(text => Events.Add("changed " + text));
            Field.onSubmit.AddListener(s => Events.Add((s.Cancelled ? "cancelled " : "submitted ") + s.Text));
            Field.onEndEdit.AddListener(text => Events.Add("ended " + text));
            Scene.Step();
        }

        public InputState Input => Scene.Host.Engine.Input;

        /// <summary>
        /// Typed text travels apart from key states: this enters characters without pressing any
        /// key.
        /// </summary>
        public void Type(string text)
        {
            Scene.Script.AddTypedText(text);
            Scene.Step();
        }

        /// <summary>
        /// Down for one frame and up for the next. Without the second frame, two calls in a row
        /// with the same key would look like one long press.
        /// </summary>
        public void Key(Key key)
        {
            Scene.Script.SetKey(key, true);
            Scene.Step();
            Scene.Script.SetKey(key, false);
            Scene.Step();
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void A_click_focuses_the_field_which_holds_the_keyboard_takes_typing_and_backspace_and_enter_submits()
    {
        using var f = new Fixture();
        var probe = f.Scene.Root.Owner.AddComponent<EnterKeyProbe>(); // reads keys after the field in each frame
        f.Type("lost");
        Assert.Equal("", f.Field.Text);
        Assert.False(f.Input.IsTextEntryActive);
        Assert.True(f.Placeholder.Enabled);

        f.Scene.Tap(Centre);
        Assert.True(f.Field.IsFocused);
        Assert.True(f.Input.IsTextEntryActive);
        // The text of one frame arrives as a single change, so the four letters give one "changed"
        // entry.
        f.Type("Вася\u0001"); // control characters are not text
        f.Key(Key.Backspace);
        f.Type("!");
        Assert.Equal("Вас!", f.Field.Text);
        Assert.Equal("Вас!", f.Label.Value);
        Assert.False(f.Placeholder.Enabled);

        // Scripted by hand, not through f.Key, because the state is read between the two frames:
        // focus ends in the first, the hold on the keyboard in the second. If both ended together,
        // the probe, which runs later in the same frame, would count the Enter that submitted the
        // text.
        f.Scene.Script.SetKey(Key.Enter, true);
        f.Scene.Step();
        Assert.False(f.Field.IsFocused);
        Assert.True(f.Input.IsTextEntryActive); // still held in the frame of the Enter that ended the edit
        f.Scene.Step();
        Assert.False(f.Input.IsTextEntryActive);
        f.Scene.Script.SetKey(Key.Enter, false);
        f.Scene.Step();
        Assert.Equal(0, probe.Presses);
        f.Type("x");
        Assert.Equal("Вас!", f.Field.Text);
        Assert.Equal(new[] { "changed Вася", "changed Вас", "changed Вас!", "submitted Вас!", "ended Вас!" }, f.Events);

        f.Key(Key.Enter); // with the field unfocused the game reads Enter again
        Assert.Equal(1, probe.Presses);
    }

    [Fact]
    public void Escape_cancels_back_to_the_text_from_the_start_of_the_edit_and_a_press_elsewhere_keeps_the_text()
    {
        using var f = new Fixture();
        f.Field.Text = "Ann";
        // Drops whatever the assignment recorded, so the list starts with the edit itself.
        f.Events.Clear();

        f.Scene.Tap(Centre);
        f.Type("ie");
        // Cancelling first restores the text, which is a change of its own, then raises onSubmit
        // with Cancelled set, then ends the edit.
        f.Key(Key.Escape);
        Assert.Equal("Ann", f.Field.Text);
        Assert.False(f.Input.IsTextEntryActive);
        Assert.Equal(new[] { "changed Annie", "changed Ann", "cancelled Ann", "ended Ann" }, f.Events);
        f.Events.Clear();

        f.Scene.Tap(Centre);
        f.Type("a");
        // The field covers y 910..1010, so this press misses it. The edit ends with the text kept
        // and with no submit entry.
        f.Scene.Tap(new Vector2(540f, 300f)); // off the field
        Assert.False(f.Field.IsFocused);
        f.Scene.Step();
        Assert.False(f.Input.IsTextEntryActive);
        Assert.Equal(new[] { "changed Anna", "ended Anna" }, f.Events);
    }

    [Fact]
    public void The_character_limit_drops_what_does_not_fit_and_never_splits_a_surrogate_pair()
    {
        using var f = new Fixture();
        f.Field.CharacterLimit = 4;
        f.Field.Text = "abcdef";
        Assert.Equal("abcd", f.Field.Text);

        f.Field.Text = "ab";
        f.Scene.Tap(Centre);
        // A character that does not fit is skipped without ending the input: "abc" is three units,
        // the pair would make five, and "d" still fits as the fourth.
        f.Type("c\U0001F600d"); // the emoji needs two units and only one is left after "c"
        Assert.Equal("abcd", f.Field.Text);
        f.Key(Key.Backspace);
        f.Key(Key.Backspace);
        // After two Backspaces "ab" is left, the pair fills units three and four, and "z" is
        // dropped.
        f.Type("\U0001F600z");
        Assert.Equal("ab\U0001F600", f.Field.Text);
        f.Key(Key.Backspace); // the pair goes as one character
        Assert.Equal("ab", f.Field.Text);

        f.Field.Text = "a\U0001F600b";
        // Lowering the limit shortens the existing text at once, without a frame.
        f.Field.CharacterLimit = 2; // a cut in the middle of the pair drops the whole pair
        Assert.Equal("a", f.Field.Text);
    }

    [Fact]
    public void Deactivating_a_focused_field_gives_the_keyboard_back_at_once_and_a_disabled_field_ignores_clicks()
    {
        using var f = new Fixture();
        f.Scene.Tap(Centre);
        Assert.True(f.Input.IsTextEntryActive);
        // No frame is stepped before the checks: a deactivated field must let go of the keyboard
        // inside this call, unlike after Enter, where the hold lasts one frame longer.
        f.Field.Owner.SetActive(false);
        Assert.False(f.Input.IsTextEntryActive);
        Assert.False(f.Field.IsFocused);
        f.Field.Owner.SetActive(true);
        f.Scene.Step();

        f.Field.Interactable = false;
        f.Scene.Tap(Centre);
        Assert.False(f.Field.IsFocused);
        Assert.False(f.Input.IsTextEntryActive);

        // Turned off in the middle of an edit: the edit ends with the text kept.
        f.Field.Interactable = true;
        f.Scene.Tap(Centre);
        f.Type("q");
        f.Field.Interactable = false;
        f.Scene.Step(2);
        Assert.False(f.Input.IsTextEntryActive);
        // The list was never cleared, so it also shows that the first edit, ended by deactivating
        // the field, raised no event.
        Assert.Equal(new[] { "changed q", "ended q" }, f.Events);
    }

    [Fact]
    public void The_caret_is_drawn_after_the_last_character_only_while_focused_and_blinks()
    {
        using var f = new Fixture();
        f.Field.CaretBlinkRate = 0.5f;
        f.Field.Text = "abc";
        f.Scene.Step();
        Assert.Null(Caret(f));

        f.Scene.Tap(Centre);
        var caret = Caret(f);
        // Headless text is 20 units a character at size 40: three characters end at 240 + 60.
        Assert.NotNull(caret);
        // The caret is 3 units wide and 40 high, centred on the field's middle at 960.
        Assert.Equal(300f, caret.Value.XMin, 2);
        Assert.Equal(303f, caret.Value.XMax, 2);
        Assert.Equal(940f, caret.Value.YMin, 2);
        Assert.Equal(980f, caret.Value.YMax, 2);

        // A little past the blink rate of 0.5, so the check does not sit on the very moment of the
        // switch.
        f.Scene.Host.StepSeconds(0.55f);
        Assert.Null(Caret(f)); // off part of the blink
        f.Type("d"); // typing shows it again, one character further
        Assert.Equal(320f, Caret(f)!.Value.XMin, 2);

        f.Key(Key.Enter);
        Assert.Null(Caret(f));
    }

    // The caret is the last quad without texture after the label's text, if there is one.
    private static Siphon.Engine.Mathematics.Rect? Caret(Fixture f)
    {
        var list = f.Scene.Ui.DrawList;
        var commands = list.Commands;
        var last = commands[^1];
        // Works only while the label's text and then the caret end the draw list. A widget drawn
        // after the field would make this return null even with the caret showing.
        if (last.Kind != UiDrawKind.Triangles || commands.Length < 2 || commands[^2].Kind != UiDrawKind.Text) return null;
        var vertices = list.Vertices.Slice(last.First, last.Count);
        Assert.Equal(6, vertices.Length);
        // Starting from the opposite extremes lets the first vertex set all four bounds, so the
        // order of the corners does not matter.
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var v in vertices)
        {
            xMin = MathF.Min(xMin, v.Position.X);
            yMin = MathF.Min(yMin, v.Position.Y);
            xMax = MathF.Max(xMax, v.Position.X);
            yMax = MathF.Max(yMax, v.Position.Y);
        }
        return Siphon.Engine.Mathematics.Rect.MinMax(xMin, yMin, xMax, yMax);
    }
}
