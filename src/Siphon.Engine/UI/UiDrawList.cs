using System.Numerics;
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.UI;

/// <summary>One corner of a UI triangle: screen pixels (top-left origin), texture coordinates (0, 0 at the image's top left) and colour.</summary>
public struct UiVertex
{
    /// <summary>Screen position in pixels.</summary>
    public Vector2 Position;

    /// <summary>Texture coordinates; (0, 0) is the top left of the image, v grows downwards.</summary>
    public Vector2 Uv;

    /// <summary>Colour multiplied with the texture.</summary>
    public Color Color;
}

/// <summary>What a draw command draws.</summary>
public enum UiDrawKind
{
    /// <summary>A range of triangles of <see cref="UiDrawList.Vertices"/>, three vertices each, with one texture.</summary>
    Triangles,

    /// <summary>One line of text, <see cref="UiDrawList.TextRuns"/>[<see cref="UiDrawCommand.First"/>].</summary>
    Text,
}

/// <summary>One step of drawing the UI, in order.</summary>
public readonly struct UiDrawCommand
{
    internal UiDrawCommand(UiDrawKind kind, string? texture, int first, int count, Rect clip, bool clipped)
    {
        Kind = kind;
        Texture = texture;
        First = first;
        Count = count;
        Clip = clip;
        IsClipped = clipped;
    }

    /// <summary>Triangles or text.</summary>
    public UiDrawKind Kind { get; }

    /// <summary>
    /// Texture path relative to the content root, the <see cref="CodeTexture.Key"/> of a texture made in code
    /// (<see cref="UiDrawList.FindTexture"/> gives it), or null for plain colour.
    /// </summary>
    public string? Texture { get; }

    /// <summary>First vertex (triangles) or the text run index (text).</summary>
    public int First { get; }

    /// <summary>Number of vertices (a multiple of three), or 1 for text.</summary>
    public int Count { get; }

    /// <summary>Screen rectangle outside which nothing of this command shows, when <see cref="IsClipped"/>.</summary>
    public Rect Clip { get; }

    /// <summary>True when <see cref="Clip"/> applies.</summary>
    public bool IsClipped { get; }
}

/// <summary>A line of text to draw: a slice of a string, its font, pixel size, position and effects.</summary>
public struct UiTextRun
{
    /// <summary>The string the line is part of.</summary>
    public string Text;

    /// <summary>Index of the line's first character in <see cref="Text"/>.</summary>
    public int Start;

    /// <summary>Number of characters of the line.</summary>
    public int Length;

    /// <summary>Font file path relative to the content root.</summary>
    public string Font;

    /// <summary>Font size (line box height) in pixels.</summary>
    public float Size;

    /// <summary>Top left of the line box in screen pixels.</summary>
    public Vector2 Position;

    /// <summary>Colour of the glyphs.</summary>
    public Color Color;

    /// <summary>Colour of the outline.</summary>
    public Color OutlineColor;

    /// <summary>Outline thickness in pixels; 0 for none.</summary>
    public float OutlineWidth;

    /// <summary>Colour of the shadow; transparent for none.</summary>
    public Color ShadowColor;

    /// <summary>Shadow offset in screen pixels (y down).</summary>
    public Vector2 ShadowOffset;

    /// <summary>The line's characters.</summary>
    public readonly ReadOnlySpan<char> Chars => Text.AsSpan(Start, Length);
}

/// <summary>
/// Everything the UI draws in one frame, in order: canvases by sort order, each tree parent before
/// children and in child order. Consecutive triangles with the same texture and clipping are merged into
/// one command. The list is rebuilt every frame into the same arrays, so it allocates only while growing.
/// </summary>
public sealed class UiDrawList
{
    private UiVertex[] _vertices = new UiVertex[1024];
    private UiDrawCommand[] _commands = new UiDrawCommand[128];
    private UiTextRun[] _texts = new UiTextRun[64];
    private CodeTexture[] _codeTextures = new CodeTexture[8];
    private int _vertexCount;
    private int _commandCount;
    private int _textCount;
    private int _codeTextureCount;
    private Rect _clip;
    private bool _clipped;

    /// <summary>All vertices, three per triangle.</summary>
    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    /// <summary>The commands in drawing order.</summary>
    public ReadOnlySpan<UiDrawCommand> Commands => _commands.AsSpan(0, _commandCount);

    /// <summary>The text lines referenced by text commands.</summary>
    public ReadOnlySpan<UiTextRun> TextRuns => _texts.AsSpan(0, _textCount);

    /// <summary>The textures made in code that the graphics of this list use, each once; commands name them by key.</summary>
    public ReadOnlySpan<CodeTexture> CodeTextures => _codeTextures.AsSpan(0, _codeTextureCount);

    /// <summary>Empties the list.</summary>
    public void Clear()
    {
        _vertexCount = 0;
        _commandCount = 0;
        Array.Clear(_texts, 0, _textCount); // drop the string references
        _textCount = 0;
        Array.Clear(_codeTextures, 0, _codeTextureCount); // textures no longer drawn may be collected
        _codeTextureCount = 0;
        _clipped = false;
    }

    /// <summary>Sets the clipping rectangle for what is added next.</summary>
    internal void SetClip(bool clipped, Rect clip)
    {
        _clipped = clipped;
        _clip = clip;
    }

    /// <summary>Makes <paramref name="texture"/> known to the renderer of this list and returns its key, the texture name for commands drawing it.</summary>
    public string AddTexture(CodeTexture texture)
    {
        if (FindTexture(texture.Key) is null)
        {
            if (_codeTextureCount == _codeTextures.Length) Array.Resize(ref _codeTextures, _codeTextures.Length * 2);
            _codeTextures[_codeTextureCount++] = texture;
        }
        return texture.Key;
    }

    /// <summary>The texture made in code that this list names <paramref name="key"/>, or null (then the key is a file path).</summary>
    public CodeTexture? FindTexture(string key)
    {
        for (var i = 0; i < _codeTextureCount; i++)
            if (string.Equals(_codeTextures[i].Key, key, StringComparison.Ordinal)) return _codeTextures[i];
        return null;
    }

    /// <summary>The texture name of <paramref name="sprite"/> for commands: its code-made texture (made known) or its file path.</summary>
    internal string? TextureOf(Sprite sprite) => sprite.CodeTexture is { } texture ? AddTexture(texture) : sprite.Texture;

    /// <summary>Adds an axis-aligned quad; skipped when it is empty or clipped away entirely.</summary>
    public void AddQuad(string? texture, Rect rect, Rect uv, Color color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || color.A <= 0f) return;
        if (_clipped && !_clip.Overlaps(rect)) return;
        var span = Reserve(texture, 6);
        var topLeft = Vertex(rect.XMin, rect.YMin, uv.XMin, uv.YMin, color);
        var topRight = Vertex(rect.XMax, rect.YMin, uv.XMax, uv.YMin, color);
        var bottomRight = Vertex(rect.XMax, rect.YMax, uv.XMax, uv.YMax, color);
        var bottomLeft = Vertex(rect.XMin, rect.YMax, uv.XMin, uv.YMax, color);
        span[0] = topLeft;
        span[1] = bottomLeft;
        span[2] = bottomRight;
        span[3] = topLeft;
        span[4] = bottomRight;
        span[5] = topRight;
    }

    /// <summary>Adds one triangle.</summary>
    public void AddTriangle(string? texture, in UiVertex a, in UiVertex b, in UiVertex c)
    {
        var span = Reserve(texture, 3);
        span[0] = a;
        span[1] = b;
        span[2] = c;
    }

    /// <summary>Adds a line of text.</summary>
    public void AddText(in UiTextRun run)
    {
        if (run.Length <= 0 || run.Size <= 0f) return;
        if (_textCount == _texts.Length) Array.Resize(ref _texts, _texts.Length * 2);
        _texts[_textCount] = run;
        AddCommand(new UiDrawCommand(UiDrawKind.Text, null, _textCount, 1, _clip, _clipped));
        _textCount++;
    }

    private Span<UiVertex> Reserve(string? texture, int count)
    {
        if (_vertexCount + count > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + count));
        if (!ExtendLast(texture, count)) AddCommand(new UiDrawCommand(UiDrawKind.Triangles, texture, _vertexCount, count, _clip, _clipped));
        var span = _vertices.AsSpan(_vertexCount, count);
        _vertexCount += count;
        return span;
    }

    // Merges with the previous command when it draws triangles with the same texture and clipping.
    private bool ExtendLast(string? texture, int count)
    {
        if (_commandCount == 0) return false;
        ref var last = ref _commands[_commandCount - 1];
        if (last.Kind != UiDrawKind.Triangles || !string.Equals(last.Texture, texture, StringComparison.Ordinal)) return false;
        if (last.IsClipped != _clipped || (_clipped && last.Clip != _clip)) return false;
        last = new UiDrawCommand(UiDrawKind.Triangles, texture, last.First, last.Count + count, _clip, _clipped);
        return true;
    }

    private void AddCommand(in UiDrawCommand command)
    {
        if (_commandCount == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[_commandCount++] = command;
    }

    private static UiVertex Vertex(float x, float y, float u, float v, Color color) =>
        new() { Position = new Vector2(x, y), Uv = new Vector2(u, v), Color = color };
}
