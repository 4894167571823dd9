namespace Siphon.Engine.UI;

/// <summary>Measures text for layout: the width of a run of characters in a font at a size.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of <paramref name="text"/> in the font at <paramref name="fontPath"/>, for glyphs <paramref name="size"/> units tall.</summary>
    float MeasureWidth(string fontPath, ReadOnlySpan<char> text, float size);
}

/// <summary>
/// A measurer without fonts, for headless runs: every character advances a fixed fraction of the size
/// (surrogate pairs count once), so layout and wrapping give the same results on every machine.
/// </summary>
public sealed class FixedAdvanceTextMeasurer : ITextMeasurer
{
    /// <summary>Creates a measurer whose characters are <paramref name="advance"/> × size wide.</summary>
    public FixedAdvanceTextMeasurer(float advance = 0.5f) => Advance = advance;

    /// <summary>Width of one character as a fraction of the size.</summary>
    public float Advance { get; }

    /// <inheritdoc />
    public float MeasureWidth(string fontPath, ReadOnlySpan<char> text, float size)
    {
        var glyphs = 0;
        for (var i = 0; i < text.Length; i++)
            if (!char.IsLowSurrogate(text[i])) glyphs++;
        return glyphs * Advance * size;
    }
}
