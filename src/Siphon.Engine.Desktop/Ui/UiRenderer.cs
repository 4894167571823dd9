using System.Numerics;
using Raylib_cs;
using Siphon.Engine.Desktop.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.UI;
using EngineColor = Siphon.Engine.Mathematics.Color;
using RayColor = Raylib_cs.Color;

namespace Siphon.Engine.Desktop.Ui;

/// <summary>
/// Draws the UI's draw list over the frame with raylib: textured triangles in batches, text glyph by glyph
/// with its shadow and an outline made of offset copies, clipping by scissor. Textures and fonts are
/// loaded on first use (a window must be open by then) and kept until disposed; textures made in code are
/// uploaded again when they change and freed once they are collected. Its
/// <see cref="TextMeasurer"/> measures with the same fonts; give it to the UI system with <see cref="Attach"/>.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    // Outline copies go round the glyphs in eight directions.
    private static readonly Vector2[] s_outline =
    {
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private readonly string _contentRoot;
    private readonly UiFonts _fonts;
    private readonly CodeTextureCache _codeTextures = new();
    private TextureCache? _textures;
    private bool _disposed;

    /// <summary>Creates a renderer drawing textures and fonts from <paramref name="contentRoot"/>; nothing is loaded yet.</summary>
    public UiRenderer(string contentRoot)
    {
        _contentRoot = contentRoot;
        _fonts = new UiFonts(contentRoot);
        TextMeasurer = new RaylibTextMeasurer(_fonts);
    }

    /// <summary>Measures text with the fonts this renderer draws.</summary>
    public RaylibTextMeasurer TextMeasurer { get; }

    /// <summary>Textures made in code that are held on the GPU now.</summary>
    public int CodeTextureCount => _codeTextures.Count;

    /// <summary>Makes <paramref name="ui"/> measure its texts with this renderer's fonts.</summary>
    public void Attach(UiSystem ui) => ui.TextMeasurer = TextMeasurer;

    /// <summary>Draws the UI of <paramref name="engine"/> (the overlay pass of the desktop host).</summary>
    public void Draw(EngineRuntime engine)
    {
        var ui = engine.GetSystem<UiSystem>();
        if (ui is not null) Draw(ui.DrawList);
    }

    /// <summary>Draws <paramref name="list"/> in screen coordinates; call inside a frame, after the 3D pass.</summary>
    public void Draw(UiDrawList list)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var textures = _textures ??= new TextureCache(_contentRoot);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var clipped = false;
        var clip = default(Mathematics.Rect);
        var vertices = list.Vertices;
        var runs = list.TextRuns;
        foreach (var command in list.Commands)
        {
            if (command.IsClipped != clipped || (clipped && command.Clip != clip))
            {
                if (clipped) Raylib.EndScissorMode();
                clipped = command.IsClipped;
                clip = command.Clip;
                if (clipped) Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
            }
            if (command.Kind == UiDrawKind.Text) DrawText(runs[command.First]);
            else DrawTriangles(vertices.Slice(command.First, command.Count), Texture(list, command.Texture, textures));
        }
        if (clipped) Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _codeTextures.ReleaseCollected();
    }

    private Texture2D Texture(UiDrawList list, string? name, TextureCache files) =>
        name is not null && list.FindTexture(name) is { } made ? _codeTextures.Get(made) : files.Get(name, files.White);

    // Triangles go through raylib's quad batches, the path its own texture drawing takes (a triangle mode
    // switch would drop the bound texture): each triangle is a quad whose last corner repeats the third.
    private static void DrawTriangles(ReadOnlySpan<UiVertex> vertices, Texture2D texture)
    {
        const int trianglesPerChunk = 256;
        for (var start = 0; start + 2 < vertices.Length; start += 3 * trianglesPerChunk)
        {
            var part = vertices.Slice(start, Math.Min(3 * trianglesPerChunk, vertices.Length - start));
            Rlgl.CheckRenderBatchLimit(part.Length / 3 * 4);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = 0; i + 2 < part.Length; i += 3)
            {
                Corner(part[i]);
                Corner(part[i + 1]);
                Corner(part[i + 2]);
                Corner(part[i + 2]);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Corner(in UiVertex vertex)
    {
        var (r, g, b, a) = vertex.Color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(vertex.Uv.X, vertex.Uv.Y);
        Rlgl.Vertex2f(vertex.Position.X, vertex.Position.Y);
    }

    private void DrawText(in UiTextRun run)
    {
        var font = _fonts.Get(run.Font);
        var origin = new Vector2(MathF.Round(run.Position.X), MathF.Round(run.Position.Y));
        if (run.ShadowColor.A > 0f) DrawGlyphs(font, run, origin + run.ShadowOffset, run.ShadowColor);
        if (run.OutlineWidth > 0f && run.OutlineColor.A > 0f)
            foreach (var direction in s_outline) DrawGlyphs(font, run, origin + direction * run.OutlineWidth, run.OutlineColor);
        DrawGlyphs(font, run, origin, run.Color);
    }

    private static void DrawGlyphs(Font font, in UiTextRun run, Vector2 position, EngineColor color)
    {
        var tint = ToRay(color);
        var scale = run.Size / font.BaseSize;
        var x = position.X;
        foreach (var rune in run.Chars.EnumerateRunes())
        {
            var codepoint = rune.Value;
            if (codepoint != ' ' && codepoint != '\t') Raylib.DrawTextCodepoint(font, codepoint, new Vector2(x, position.Y), run.Size, tint);
            x += UiFonts.Advance(font, codepoint) * scale;
        }
    }

    private static RayColor ToRay(EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RayColor(r, g, b, a);
    }

    /// <summary>Releases the fonts and textures; call before the window closes.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _fonts.Dispose();
        _codeTextures.Dispose();
        _textures?.Dispose();
    }
}
