using Raylib_cs;
using Siphon.Engine.Logging;

namespace Siphon.Engine.Desktop.Rendering;

/// <summary>Textures loaded once per content path; a missing or unreadable file is reported once and drawn white.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly string _contentRoot;
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    public TextureCache(string contentRoot)
    {
        _contentRoot = contentRoot;
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Image dot = Raylib.GenImageGradientRadial(64, 64, 0f, Color.White, new Color(255, 255, 255, 0));
        SoftDot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(SoftDot, TextureFilter.Bilinear);
    }

    /// <summary>The 1 × 1 white texture, for surfaces without one.</summary>
    public Texture2D White { get; }

    /// <summary>A round dot fading to transparent at its rim, for particles without a texture.</summary>
    public Texture2D SoftDot { get; }

    /// <summary>The texture at <paramref name="path"/> (relative to the content root), or <paramref name="fallback"/> when there is none.</summary>
    public Texture2D Get(string? path, Texture2D fallback)
    {
        if (path == null)
        {
            return fallback;
        }

        if (_textures.TryGetValue(path, out Texture2D texture))
        {
            return texture;
        }

        string file = Path.Combine(_contentRoot, path);
        texture = File.Exists(file) ? Raylib.LoadTexture(file) : default;
        if (texture.Id == 0)
        {
            Log.Warning($"Texture '{path}' could not be loaded from '{file}'; drawing without it.");
            texture = fallback;
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }

        _textures.Add(path, texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (Texture2D texture in _textures.Values)
        {
            if (texture.Id != White.Id && texture.Id != SoftDot.Id)
            {
                Raylib.UnloadTexture(texture);
            }
        }

        _textures.Clear();
        Raylib.UnloadTexture(SoftDot);
    }
}
