using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.UI;

/// <summary>
/// The caret of an <see cref="InputField"/>: a bar one line tall after the last character of the
/// <see cref="Text"/> on the same object, drawn after it while the field is focused and the blink is on. The
/// field adds one in the text's colour when it is first focused; put one there yourself to style it.
/// </summary>
public sealed class InputCaret : Graphic
{
    /// <summary>Thickness of the bar in canvas units.</summary>
    public float Width = 3f;

    // The field that shows its text here; set by the field when it is focused.
    internal InputField? Field;

    /// <summary>Creates a caret; it takes no pointer hits.</summary>
    public InputCaret() => RaycastTarget = false;

    internal override void Emit(UiDrawList list, UiRect rect, Color color, UiSystem system)
    {
        if (color.A <= 0f || !Field.Exists() || !Field.IsCaretOn) return;
        var text = GetComponent<Text>();
        if (text is null || text.Size <= 0f) return;

        // The same block placement as the text's own drawing, for its last line.
        var box = rect.LocalRect;
        var empty = string.IsNullOrEmpty(text.Value) || text.LineCount == 0;
        var lines = empty ? 1 : text.LineCount;
        var lastWidth = empty ? 0f : text.GetLine(lines - 1).Width;
        var lineHeight = text.Size * text.LineSpacing;
        var blockHeight = (lines - 1) * lineHeight + text.Size;
        var blockTop = box.YMin + blockHeight + (box.Height - blockHeight) * UiAlignments.Vertical(text.Alignment);
        var top = blockTop - (lines - 1) * lineHeight;
        var x = box.XMin + (box.Width - lastWidth) * UiAlignments.Horizontal(text.Alignment) + lastWidth;
        var bar = Rect.MinMax(x, top - text.Size, x + MathF.Max(Width, 0f), top);
        Image.EmitQuad(list, rect, null, bar, new Rect(0f, 0f, 1f, 1f), color);
    }
}
