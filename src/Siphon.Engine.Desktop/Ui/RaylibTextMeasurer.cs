using Siphon.Engine.UI;

namespace Siphon.Engine.Desktop.Ui;

/// <summary>Measures text with the fonts the UI renderer draws with, so layout and drawing agree to the pixel.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly UiFonts _fonts;

    internal RaylibTextMeasurer(UiFonts fonts) => _fonts = fonts;

    /// <inheritdoc />
    public float MeasureWidth(string fontPath, ReadOnlySpan<char> text, float size)
    {
        var font = _fonts.Get(fontPath);
        var width = 0f;
        foreach (var rune in text.EnumerateRunes()) width += UiFonts.Advance(font, rune.Value);
        return width * size / font.BaseSize;
    }
}
