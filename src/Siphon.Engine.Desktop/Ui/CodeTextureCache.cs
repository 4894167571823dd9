using Raylib_cs;
using Siphon.Engine.UI;

namespace Siphon.Engine.Desktop.Ui;

/// <summary>
/// GPU copies of textures made in code, by key: uploaded on first use, uploaded again when the texture's
/// version moved on, and freed once the texture itself has been collected. Needs the window's GL context.
/// </summary>
internal sealed class CodeTextureCache : IDisposable
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    /// <summary>Textures held on the GPU now.</summary>
    public int Count => _entries.Count;

    /// <summary>The GPU copy of <paramref name="source"/>, current with its pixels, wrap and filter.</summary>
    public Texture2D Get(CodeTexture source)
    {
        if (!_entries.TryGetValue(source.Key, out var entry))
        {
            entry = new Entry(new WeakReference<CodeTexture>(source), Upload(source), source.Version);
            _entries.Add(source.Key, entry);
        }
        else if (entry.Version != source.Version)
        {
            Update(entry.Texture, source);
            entry.Version = source.Version;
        }
        return entry.Texture;
    }

    /// <summary>Frees the copies of textures that no longer exist.</summary>
    public void ReleaseCollected()
    {
        foreach (var (key, entry) in _entries)
        {
            if (entry.Source.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(entry.Texture);
            _entries.Remove(key); // removing during the walk is allowed and keeps it going
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadTexture(entry.Texture);
        _entries.Clear();
    }

    private static unsafe Texture2D Upload(CodeTexture source)
    {
        Texture2D texture;
        fixed (byte* pixels = source.Pixels)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        ApplySampling(texture, source);
        return texture;
    }

    private static unsafe void Update(Texture2D texture, CodeTexture source)
    {
        fixed (byte* pixels = source.Pixels) Raylib.UpdateTexture(texture, pixels);
        ApplySampling(texture, source);
    }

    private static void ApplySampling(Texture2D texture, CodeTexture source)
    {
        Raylib.SetTextureWrap(texture, source.Wrap == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        Raylib.SetTextureFilter(texture, source.Filter == TextureFilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
    }

    private sealed class Entry(WeakReference<CodeTexture> source, Texture2D texture, int version)
    {
        public WeakReference<CodeTexture> Source { get; } = source;
        public Texture2D Texture { get; } = texture;
        public int Version { get; set; } = version;
    }
}
