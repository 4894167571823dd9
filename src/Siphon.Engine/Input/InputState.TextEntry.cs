namespace Siphon.Engine.Input;

public sealed partial class InputState
{
    private readonly List<object> _textEntries = new(1);

    /// <summary>
    /// True while a text field takes the keyboard (see <see cref="BeginTextEntry"/>): the keys pressed are
    /// typing, so game controls driven by keys read none. The field itself still reads every key.
    /// </summary>
    public bool IsTextEntryActive => _textEntries.Count > 0;

    /// <summary>
    /// <paramref name="owner"/> takes the keyboard for text entry until it calls <see cref="EndTextEntry"/>;
    /// taking it twice counts once.
    /// </summary>
    public void BeginTextEntry(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!_textEntries.Contains(owner)) _textEntries.Add(owner);
    }

    /// <summary>Gives the keyboard back; nothing happens for an owner that did not take it.</summary>
    public void EndTextEntry(object owner) => _textEntries.Remove(owner);
}
