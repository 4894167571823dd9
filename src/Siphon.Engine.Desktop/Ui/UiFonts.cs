using Raylib_cs;
using Siphon.Engine.Logging;

namespace Siphon.Engine.Desktop.Ui;

/// <summary>
/// Fonts loaded once per path, large, with the Latin, Cyrillic and symbol glyphs the game writes, and
/// mipmapped with trilinear filtering so that text drawn at any smaller size stays smooth. A missing file
/// is reported once and drawn with the built-in font. Loading needs the window's GL context.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    /// <summary>Pixel size glyphs are rasterised at.</summary>
    public const int BaseSize = 96;

    private static readonly int[] s_codepoints = BuildCodepoints();

    private readonly string _contentRoot;
    private readonly Dictionary<string, Font> _fonts = new(StringComparer.Ordinal);
    private Font? _fallback;

    public UiFonts(string contentRoot) => _contentRoot = contentRoot;

    /// <summary>The font at <paramref name="path"/> (relative to the content root).</summary>
    public Font Get(string path)
    {
        if (_fonts.TryGetValue(path, out var font)) return font;
        var file = Path.Combine(_contentRoot, path);
        font = File.Exists(file) ? Raylib.LoadFontEx(file, BaseSize, s_codepoints, s_codepoints.Length) : default;
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Warning($"Font '{path}' could not be loaded from '{file}'; drawing with the built-in font.");
            font = _fallback ??= Raylib.GetFontDefault();
        }
        else
        {
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        _fonts.Add(path, font);
        return font;
    }

    /// <summary>Horizontal advance of <paramref name="codepoint"/> at the font's base size, as raylib's own text drawing advances.</summary>
    public static unsafe float Advance(Font font, int codepoint)
    {
        var index = Raylib.GetGlyphIndex(font, codepoint);
        var advance = font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : font.Recs[index].Width;
    }

    public void Dispose()
    {
        foreach (var font in _fonts.Values)
            if (_fallback is null || font.Texture.Id != _fallback.Value.Texture.Id) Raylib.UnloadFont(font);
        _fonts.Clear();
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);   // Basic Latin
        for (var c = 0xA0; c <= 0x17F; c++) list.Add(c);  // Latin-1 and Latin Extended-A
        for (var c = 0x400; c <= 0x45F; c++) list.Add(c); // Cyrillic, Ё and ё included
        list.AddRange(new[]
        {
            0x490, 0x491,                                  // Ґ ґ
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, // dashes, quotes, bullet, ellipsis
            0x2116, 0x20BD, 0x2190, 0x2191, 0x2192, 0x2193, // № ₽ arrows
            0x221E, 0x2713, 0x2715, 0x2605, 0x2606, 0x25B6, // ∞ ✓ ✕ ★ ☆ ▶
        });
        return list.ToArray();
    }
}
