using System.Numerics;
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.UI;

/// <summary>One laid-out line of a <see cref="Text"/>: a slice of its string and the slice's width in canvas units.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// A text in a font from the content folder: size in canvas units (the height of a line box), alignment
/// in the box, wrapping at spaces (words longer than the box are split between characters), explicit line
/// breaks, an outline and a shadow. Lines are measured by the UI system's <see cref="ITextMeasurer"/> and
/// laid out again only when the string, font, size, wrapping or box width change.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>The shipped regular font.</summary>
    public const string DefaultFont = "fonts/DejaVuSans.ttf";

    /// <summary>The shipped bold font.</summary>
    public const string BoldFont = "fonts/DejaVuSans-Bold.ttf";

    /// <summary>The string shown.</summary>
    public string Value = string.Empty;

    /// <summary>Font file path relative to the content root.</summary>
    public string Font = DefaultFont;

    /// <summary>Line box height in canvas units.</summary>
    public float Size = 40f;

    /// <summary>Placement of the lines in the box.</summary>
    public UiAlignment Alignment = UiAlignment.UpperLeft;

    /// <summary>When set, lines break to fit the box width.</summary>
    public bool Wrap = true;

    /// <summary>Distance from one line to the next, in line box heights.</summary>
    public float LineSpacing = 1.2f;

    /// <summary>Colour of the outline.</summary>
    public Color OutlineColor = Color.Black;

    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float OutlineWidth;

    /// <summary>Colour of the shadow; transparent for none.</summary>
    public Color ShadowColor = Color.Clear;

    /// <summary>Shadow offset in canvas units (y up: (3, −3) is down and to the right).</summary>
    public Vector2 ShadowOffset = new(3f, -3f);

    private readonly List<TextLine> _lines = new(2);
    private string? _laidValue;
    private string? _laidFont;
    private float _laidSize = -1f;
    private float _laidWidth = -1f;
    private bool _laidWrap;
    private ITextMeasurer? _laidMeasurer;

    /// <summary>Creates a text; texts do not take pointer hits unless told to.</summary>
    public Text() => RaycastTarget = false;

    /// <summary>Number of lines from the last drawing.</summary>
    public int LineCount => _lines.Count;

    /// <summary>Line <paramref name="index"/> from the last drawing.</summary>
    public TextLine GetLine(int index) => _lines[index];

    internal override void Emit(UiDrawList list, UiRect rect, Color color, UiSystem system)
    {
        var value = Value ?? string.Empty;
        var box = rect.LocalRect;
        var size = Size;
        if (size <= 0f || value.Length == 0 || color.A <= 0f) return; // outline and shadow fade with the glyphs
        Relayout(value, box.Width, system.TextMeasurer);

        var lineHeight = size * LineSpacing;
        var blockHeight = (_lines.Count - 1) * lineHeight + size;
        var across = UiAlignments.Horizontal(Alignment);
        var up = UiAlignments.Vertical(Alignment);
        var blockTop = box.YMin + blockHeight + (box.Height - blockHeight) * up;
        var pixels = rect.PixelsPerUnit;

        var run = new UiTextRun
        {
            Text = value,
            Font = Font,
            Size = size * pixels,
            Color = color,
            OutlineColor = OutlineColor * new Color(1f, 1f, 1f, color.A),
            OutlineWidth = OutlineWidth * pixels,
            ShadowColor = ShadowColor * new Color(1f, 1f, 1f, color.A),
            ShadowOffset = new Vector2(ShadowOffset.X * rect.PixelScale.X, ShadowOffset.Y * rect.PixelScale.Y),
        };
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var x = box.XMin + (box.Width - line.Width) * across;
            run.Start = line.Start;
            run.Length = line.Length;
            run.Position = rect.LocalToScreen(new Vector2(x, blockTop - i * lineHeight));
            list.AddText(run);
        }
    }

    private void Relayout(string value, float width, ITextMeasurer measurer)
    {
        var wrap = Wrap;
        if (ReferenceEquals(value, _laidValue) && Font == _laidFont && Size == _laidSize && wrap == _laidWrap
            && (!wrap || width == _laidWidth) && ReferenceEquals(measurer, _laidMeasurer))
        {
            return;
        }
        _laidValue = value;
        _laidFont = Font;
        _laidSize = Size;
        _laidWrap = wrap;
        _laidWidth = width;
        _laidMeasurer = measurer;
        TextLayout.Break(value, Font, Size, wrap ? width : float.PositiveInfinity, measurer, _lines);
    }
}

/// <summary>Line breaking for <see cref="Text"/>.</summary>
internal static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/> with the lines of <paramref name="text"/> no wider than <paramref name="maxWidth"/> where possible.</summary>
    public static void Break(string text, string font, float size, float maxWidth, ITextMeasurer measurer, List<TextLine> lines)
    {
        lines.Clear();
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var paragraphEnd = end < 0 ? text.Length : end;
            var contentEnd = paragraphEnd > start && text[paragraphEnd - 1] == '\r' ? paragraphEnd - 1 : paragraphEnd;
            BreakParagraph(text, start, contentEnd, font, size, maxWidth, measurer, lines);
            if (end < 0) return;
            start = end + 1;
        }
    }

    private static void BreakParagraph(string text, int start, int end, string font, float size, float maxWidth,
        ITextMeasurer measurer, List<TextLine> lines)
    {
        var lineStart = start;
        var lineEnd = start;
        var lineWidth = 0f;
        var lineEmpty = true;
        var position = start;
        while (position < end)
        {
            var spaceStart = position;
            while (position < end && text[position] == ' ') position++;
            var wordStart = position;
            while (position < end && text[position] != ' ') position++;
            var wordEnd = position;
            if (wordStart == wordEnd) break; // only spaces are left

            // Spaces before the paragraph's first word are kept; spaces at a wrap are dropped.
            var spaceWidth = Measure(measurer, font, text, spaceStart, wordStart, size);
            var wordWidth = Measure(measurer, font, text, wordStart, wordEnd, size);
            if (!lineEmpty && lineWidth + spaceWidth + wordWidth > maxWidth)
            {
                lines.Add(new TextLine(lineStart, lineEnd - lineStart, lineWidth));
                lineEmpty = true;
                spaceWidth = 0f;
            }
            if (lineEmpty)
            {
                var first = spaceStart == start ? spaceStart : wordStart;
                // A word wider than the box on its own is split between characters.
                while (spaceWidth + wordWidth > maxWidth && wordEnd - wordStart > 1)
                {
                    var cut = FittingEnd(measurer, font, text, wordStart, wordEnd, size, maxWidth - spaceWidth, out var cutWidth);
                    if (cut >= wordEnd) break;
                    lines.Add(new TextLine(first, cut - first, spaceWidth + cutWidth));
                    wordStart = cut;
                    first = cut;
                    spaceWidth = 0f;
                    wordWidth = Measure(measurer, font, text, wordStart, wordEnd, size);
                }
                lineStart = first;
                lineWidth = spaceWidth + wordWidth;
                lineEmpty = false;
            }
            else
            {
                lineWidth += spaceWidth + wordWidth;
            }
            lineEnd = wordEnd;
        }
        lines.Add(new TextLine(lineStart, lineEmpty ? 0 : lineEnd - lineStart, lineEmpty ? 0f : lineWidth));
    }

    // The end of the longest run of whole characters from start that fits (always at least one character).
    private static int FittingEnd(ITextMeasurer measurer, string font, string text, int start, int end, float size, float width, out float fitted)
    {
        fitted = 0f;
        var index = start;
        while (index < end)
        {
            var step = char.IsHighSurrogate(text[index]) && index + 1 < end ? 2 : 1;
            var glyph = Measure(measurer, font, text, index, index + step, size);
            if (fitted + glyph > width && index > start) break;
            fitted += glyph;
            index += step;
        }
        return index;
    }

    private static float Measure(ITextMeasurer measurer, string font, string text, int start, int end, float size) =>
        end > start ? measurer.MeasureWidth(font, text.AsSpan(start, end - start), size) : 0f;
}
