using System.Text;
using Siphon.Engine.Events;
using Siphon.Engine.Input;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.UI;

/// <summary>How an edit of an <see cref="InputField"/> was ended by a key: the text then, and whether Escape cancelled it.</summary>
public readonly record struct InputSubmission(string Text, bool Cancelled);

/// <summary>
/// A one-line text entry. A click focuses it: from then on it takes the keyboard
/// (<see cref="InputState.BeginTextEntry"/>, so key-driven game controls stand aside) and adds the characters
/// typed at the end, up to <see cref="CharacterLimit"/>; Backspace deletes the last one. Enter submits,
/// Escape cancels (the text goes back to what it was when the edit began); both raise <see cref="onSubmit"/>
/// and then <see cref="onEndEdit"/>. A press anywhere else ends the edit with the text kept and raises only
/// <see cref="onEndEdit"/>. The keyboard is given back at the next frame, so the Enter or Escape that ended
/// the edit is not also read by the game. <see cref="TextComponent"/> shows the text, <see cref="Placeholder"/>
/// shows while it is empty, and an <see cref="InputCaret"/> on the text's object (added on the first focus
/// when missing) blinks after the last character while focused.
/// </summary>
public sealed class InputField : Selectable, IPointerClickReceiver
{
    /// <summary>The text that shows what was typed, or null.</summary>
    public Text? TextComponent;

    /// <summary>Graphic (usually a text) enabled while the field is empty, or null.</summary>
    public Graphic? Placeholder;

    /// <summary>Seconds the caret stays on, then off; 0 or less keeps it on.</summary>
    public float CaretBlinkRate = 0.5f;

    /// <summary>Raised with the text whenever it changes.</summary>
    public WiredEvent<string> onValueChanged = new();

    /// <summary>Raised when Enter submits or Escape cancels the edit.</summary>
    public WiredEvent<InputSubmission> onSubmit = new();

    /// <summary>Raised with the text whenever an edit ends (after <see cref="onSubmit"/> when a key ended it).</summary>
    public WiredEvent<string> onEndEdit = new();

    [Serialized] private string _text = string.Empty;
    [Serialized] private int _characterLimit;

    private readonly StringBuilder _edit = new();
    private bool _focused;
    private bool _releasePending;
    private string _textAtFocus = string.Empty;
    private double _blinkFrom;

    /// <summary>The text; a longer one is cut to <see cref="CharacterLimit"/>. A change raises <see cref="onValueChanged"/>.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Most characters (UTF-16 units; a surrogate pair is never split) the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            SetText(_text, notify: true);
        }
    }

    /// <summary>True while the field takes the typing.</summary>
    public bool IsFocused => _focused;

    /// <summary>True while focused and the caret is in the on part of its blink.</summary>
    public bool IsCaretOn
    {
        get
        {
            if (!_focused) return false;
            if (CaretBlinkRate <= 0f || !World.HasCurrent) return true;
            var elapsed = World.Clock.RealTime - _blinkFrom;
            return elapsed % (2.0 * CaretBlinkRate) < CaretBlinkRate;
        }
    }

    /// <summary>Sets the text without raising <see cref="onValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Starts an edit when the field is interactable and not focused already.</summary>
    public void Focus()
    {
        if (_focused || !IsInteractable) return;
        _focused = true;
        _releasePending = false;
        _textAtFocus = _text;
        World.Input.BeginTextEntry(this);
        AttachCaret();
        RestartBlink();
    }

    /// <summary>Ends the edit with the text kept, raising <see cref="onEndEdit"/>; nothing happens when not focused.</summary>
    public void EndEdit()
    {
        if (_focused) Finish(InputEnd.Kept);
    }

    /// <summary>A click focuses the field.</summary>
    public void OnPointerClick(PointerEvent e) => Focus();

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        // Authored text longer than the limit is cut before it is ever shown.
        SetText(_text, notify: false);
        ShowText();
    }

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        // No callbacks here: the field may be on its way out with the rest of its scene.
        _focused = false;
        _releasePending = false;
        if (World.HasCurrent) World.Input.EndTextEntry(this);
    }

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        var input = World.Input;
        if (_releasePending)
        {
            _releasePending = false;
            input.EndTextEntry(this);
        }
        if (!_focused) return;
        if (!IsInteractable || (input.PointerDown && !IsPressed))
        {
            Finish(InputEnd.Kept);
            return;
        }

        ApplyTyping(input.TypedText, input.GetTypingKeyDown(Key.Backspace));
        if (input.GetTypingKeyDown(Key.Escape)) Finish(InputEnd.Cancelled);
        else if (input.GetTypingKeyDown(Key.Enter)) Finish(InputEnd.Submitted);
    }

    internal override void Refresh()
    {
        base.Refresh();
        ShowText();
    }

    private enum InputEnd { Kept, Submitted, Cancelled }

    private void ApplyTyping(ReadOnlySpan<char> typed, bool backspace)
    {
        if (typed.Length == 0 && (!backspace || _text.Length == 0)) return;
        _edit.Clear().Append(_text);
        for (var i = 0; i < typed.Length; i++)
        {
            var c = typed[i];
            if (char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
            {
                if (Fits(2)) _edit.Append(c).Append(typed[i + 1]);
                i++;
                continue;
            }
            if (char.IsControl(c) || char.IsSurrogate(c) || !Fits(1)) continue;
            _edit.Append(c);
        }
        if (backspace && _edit.Length > 0)
        {
            var length = _edit.Length;
            // A character outside the basic plane is two units; both go.
            var pair = length > 1 && char.IsLowSurrogate(_edit[length - 1]) && char.IsHighSurrogate(_edit[length - 2]);
            _edit.Length = length - (pair ? 2 : 1);
        }
        if (_edit.Equals(_text.AsSpan())) return;
        SetText(_edit.ToString(), notify: true);
        RestartBlink();
    }

    private bool Fits(int units) => _characterLimit <= 0 || _edit.Length + units <= _characterLimit;

    private void Finish(InputEnd end)
    {
        _focused = false;
        _releasePending = true;
        if (end == InputEnd.Cancelled) SetText(_textAtFocus, notify: true);
        var text = _text;
        if (end != InputEnd.Kept) onSubmit.Invoke(new InputSubmission(text, end == InputEnd.Cancelled));
        onEndEdit.Invoke(text);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (_characterLimit > 0 && value.Length > _characterLimit)
        {
            var cut = _characterLimit;
            if (char.IsHighSurrogate(value[cut - 1])) cut--;
            value = value[..cut];
        }
        if (string.Equals(value, _text, StringComparison.Ordinal)) return;
        _text = value;
        ShowText();
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowText()
    {
        if (TextComponent.Exists()) TextComponent.Value = _text;
        if (Placeholder.Exists()) Placeholder.Enabled = _text.Length == 0;
    }

    private void AttachCaret()
    {
        if (!TextComponent.Exists()) return;
        var caret = TextComponent.GetComponent<InputCaret>();
        if (caret is null)
        {
            caret = TextComponent.Owner.AddComponent<InputCaret>();
            caret.Color = TextComponent.Color;
        }
        caret.Field = this;
    }

    private void RestartBlink() => _blinkFrom = World.HasCurrent ? World.Clock.RealTime : 0.0;
}
