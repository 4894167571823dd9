using Siphon.Engine.Input;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Main.Console;

/// <summary>
/// A one-line text entry: while its object is active it takes the keyboard (key-driven game controls read
/// nothing then) and the characters typed, Backspace deletes the last one and Enter hands the line to
/// <see cref="Submitted"/> and empties the field. The label shows the
/// prompt, the text and a caret.
/// </summary>
public sealed class ConsoleInputField : Component
{
    [Serialized] private Text? _label;
    [Serialized] private string _prompt = "> ";
    [Serialized] private string _caret = "_";
    [Serialized] private int _maxLength = 200;
    // The console's own toggle key types a character as well; it must not end up in the line.
    [Serialized] private string _ignoredCharacters = "`";

    private char[] _chars = [];
    private int _length;
    private string _value = string.Empty;

    /// <summary>Raised with the line when Enter is pressed.</summary>
    public event Action<string>? Submitted;

    /// <summary>The text typed so far; a longer text set here is cut to the field's maximum length.</summary>
    public string Value
    {
        get => _value;
        set
        {
            EnsureBuffer();
            _length = Math.Min(value.Length, _chars.Length);
            value.CopyTo(0, _chars, 0, _length);
            Changed();
        }
    }

    /// <inheritdoc />
    protected override void OnCreated() => EnsureBuffer();

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        // While the field is shown the keys are typing: the joystick's W/A/S/D must not walk the player.
        World.Input.BeginTextEntry(this);
        ShowLabel();
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (World.HasCurrent) World.Input.EndTextEntry(this);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var input = World.Input;
        var changed = false;
        foreach (var c in input.TypedText)
        {
            if (char.IsControl(c) || _ignoredCharacters.Contains(c) || _length == _chars.Length) continue;
            _chars[_length++] = c;
            changed = true;
        }
        if (input.GetTypingKeyDown(Key.Backspace) && _length > 0)
        {
            // A character outside the basic plane is two units; both go.
            _length -= _length > 1 && char.IsLowSurrogate(_chars[_length - 1]) && char.IsHighSurrogate(_chars[_length - 2]) ? 2 : 1;
            changed = true;
        }
        if (changed) Changed();
        if (!input.GetTypingKeyDown(Key.Enter)) return;
        var line = _value;
        _length = 0;
        Changed();
        Submitted?.Invoke(line);
    }

    private void EnsureBuffer()
    {
        if (_chars.Length != Math.Max(0, _maxLength)) _chars = new char[Math.Max(0, _maxLength)];
    }

    private void Changed()
    {
        _value = new string(_chars, 0, _length);
        ShowLabel();
    }

    private void ShowLabel()
    {
        if (_label.Exists()) _label.Value = string.Concat(_prompt, _value, _caret);
    }
}
