using System.Globalization;
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.UI;

/// <summary>How a texture is read outside its 0..1 coordinates.</summary>
public enum TextureWrapMode
{
    /// <summary>The picture tiles.</summary>
    Repeat,

    /// <summary>The edge pixels continue.</summary>
    Clamp,
}

/// <summary>How a texture is read between its pixel centres.</summary>
public enum TextureFilterMode
{
    /// <summary>Bilinear mix of the four nearest pixels.</summary>
    Bilinear,

    /// <summary>The nearest pixel.</summary>
    Point,
}

/// <summary>
/// A picture made in code for the UI: RGBA pixels, a wrap and a filter, never mipmapped. Pixel
/// coordinates have (0, 0) at the lower left with y up, like canvas units; the bytes are kept top row
/// first, the order texture coordinates ((0, 0) at the top left) and uploads read them in. Every change
/// raises <see cref="Version"/> so that the renderer uploads it again. Draw commands name it by
/// <see cref="Key"/>; the renderer frees its copy once the texture is no longer referenced anywhere.
/// </summary>
public sealed class CodeTexture
{
    private static int s_nextId;

    private readonly byte[] _pixels;
    private TextureWrapMode _wrap;
    private TextureFilterMode _filter;

    /// <summary>Creates a transparent black texture of <paramref name="width"/> × <paramref name="height"/> pixels that repeats and filters bilinearly.</summary>
    public CodeTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
        Key = "code-texture:" + Interlocked.Increment(ref s_nextId).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Name of this texture in draw commands, unique in the run.</summary>
    public string Key { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Raised by every change of pixels, wrap or filter.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels as R, G, B, A bytes, top row first, each row from the left.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>How coordinates outside the texture are read.</summary>
    public TextureWrapMode Wrap
    {
        get => _wrap;
        set
        {
            if (_wrap == value) return;
            _wrap = value;
            Version++;
        }
    }

    /// <summary>How the texture is read between pixel centres.</summary>
    public TextureFilterMode Filter
    {
        get => _filter;
        set
        {
            if (_filter == value) return;
            _filter = value;
            Version++;
        }
    }

    /// <summary>
    /// Texture coordinates ((0, 0) at the top left) from the first pixel centre to the last. Drawn
    /// bilinearly, the colours then blend across the whole drawn area; the full 0..1 range would hold
    /// the outer half of every edge pixel flat (a quarter of each side for a 2 × 2 texture).
    /// </summary>
    public Rect PixelCentres => Rect.MinMax(0.5f / Width, 0.5f / Height, 1f - 0.5f / Width, 1f - 0.5f / Height);

    /// <summary>Sets the pixel at column <paramref name="x"/> and row <paramref name="y"/> (counted from the bottom), as bytes.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        var at = Offset(x, y);
        (_pixels[at], _pixels[at + 1], _pixels[at + 2], _pixels[at + 3]) = color.ToBytes();
        Version++;
    }

    /// <summary>The pixel at column <paramref name="x"/> and row <paramref name="y"/> (counted from the bottom).</summary>
    public Color GetPixel(int x, int y)
    {
        var at = Offset(x, y);
        return Color.FromBytes(_pixels[at], _pixels[at + 1], _pixels[at + 2], _pixels[at + 3]);
    }

    private int Offset(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)x, (uint)Width, nameof(x));
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)y, (uint)Height, nameof(y));
        return ((Height - 1 - y) * Width + x) * 4;
    }
}
