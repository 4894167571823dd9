using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.UI;

/// <summary>How an image covers its box.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the box.</summary>
    Simple,

    /// <summary>Nine pieces: corners keep their size, edges stretch one way, the middle both ways.</summary>
    Sliced,

    /// <summary>Only a part of the box is drawn, by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

/// <summary>How a filled image grows with its amount.</summary>
public enum FillMethod
{
    /// <summary>From one side across; origin 0 left, 1 right.</summary>
    Horizontal,

    /// <summary>From one side up or down; origin 0 bottom, 1 top.</summary>
    Vertical,

    /// <summary>A quarter turn about a corner; origin 0 lower left, 1 upper left, 2 upper right, 3 lower right.</summary>
    Radial90,

    /// <summary>A half turn about the middle of a side; origin 0 bottom, 1 left, 2 top, 3 right.</summary>
    Radial180,

    /// <summary>A full turn about the centre, starting at a side; origin 0 bottom, 1 right, 2 top, 3 left.</summary>
    Radial360,
}

/// <summary>
/// Draws a sprite (or plain colour) in its box: stretched, nine-sliced, or partly filled. A radial fill is
/// a fan of triangles from the turning point; clockwise is as seen on the screen.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; null draws plain colour.</summary>
    public Sprite? Sprite;

    /// <summary>Stretched, sliced or filled.</summary>
    public ImageType Type = ImageType.Simple;

    /// <summary>How a filled image grows.</summary>
    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>Where the fill starts; the meaning depends on <see cref="FillMethod"/>.</summary>
    public int FillOrigin;

    /// <summary>Direction of a radial fill, as seen on the screen.</summary>
    public bool FillClockwise = true;

    /// <summary>Keeps the sprite's width-to-height ratio, centred in the box (stretched and filled images).</summary>
    public bool PreserveAspect;

    /// <summary>Canvas units per texture pixel of the slicing borders.</summary>
    public float BorderScale = 1f;

    [Serialized] private float _fillAmount = 1f;

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Numbers.Clamp01(value);
    }

    internal override void Emit(UiDrawList list, UiRect rect, Color color, UiSystem system)
    {
        if (color.A <= 0f) return;
        var box = rect.LocalRect;
        var sprite = Sprite;
        var texture = sprite is null ? null : list.TextureOf(sprite);
        var uv = sprite?.Uv ?? new Rect(0f, 0f, 1f, 1f);
        if (PreserveAspect && sprite is not null && Type != ImageType.Sliced) box = FitAspect(box, sprite.Aspect);
        switch (Type)
        {
            case ImageType.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
                EmitSliced(list, rect, box, sprite, texture, color);
                break;
            case ImageType.Filled:
                EmitFilled(list, rect, box, texture, uv, color);
                break;
            default:
                EmitQuad(list, rect, texture, box, uv, color);
                break;
        }
    }

    private void EmitFilled(UiDrawList list, UiRect rect, Rect box, string? texture, Rect uv, Color color)
    {
        var amount = _fillAmount;
        if (amount <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                var width = box.Width * amount;
                var part = FillOrigin == 1 ? new Rect(box.XMax - width, box.Y, width, box.Height) : new Rect(box.X, box.Y, width, box.Height);
                EmitQuad(list, rect, texture, part, SubUv(uv, box, part), color);
                return;
            }
            case FillMethod.Vertical:
            {
                var height = box.Height * amount;
                var part = FillOrigin == 1 ? new Rect(box.X, box.YMax - height, box.Width, height) : new Rect(box.X, box.Y, box.Width, height);
                EmitQuad(list, rect, texture, part, SubUv(uv, box, part), color);
                return;
            }
        }

        Span<Vector2> points = stackalloc Vector2[ImageGeometry.MaxRadialPoints];
        var count = ImageGeometry.RadialPolygon(box, FillMethod, FillOrigin, FillClockwise, amount, points);
        if (count < 3) return;
        var centre = Vertex(rect, box, uv, points[0], color);
        var previous = Vertex(rect, box, uv, points[1], color);
        for (var i = 2; i < count; i++)
        {
            var next = Vertex(rect, box, uv, points[i], color);
            list.AddTriangle(texture, centre, previous, next);
            previous = next;
        }
    }

    private void EmitSliced(UiDrawList list, UiRect rect, Rect box, Sprite sprite, string? texture, Color color)
    {
        // Borders in canvas units, shrunk evenly when the box is smaller than the two borders together.
        var border = sprite.Border * BorderScale;
        var scaleX = border.X + border.Z > box.Width && border.X + border.Z > 0f ? box.Width / (border.X + border.Z) : 1f;
        var scaleY = border.Y + border.W > box.Height && border.Y + border.W > 0f ? box.Height / (border.Y + border.W) : 1f;
        Span<float> xs = stackalloc float[] { box.XMin, box.XMin + border.X * scaleX, box.XMax - border.Z * scaleX, box.XMax };
        Span<float> ys = stackalloc float[] { box.YMin, box.YMin + border.Y * scaleY, box.YMax - border.W * scaleY, box.YMax };

        var uv = sprite.Uv;
        var width = Math.Max(sprite.Width, 1);
        var height = Math.Max(sprite.Height, 1);
        Span<float> us = stackalloc float[] { 0f, sprite.Border.X / width, 1f - sprite.Border.Z / width, 1f };
        // Texture v grows downwards: the bottom border is at the end of the image.
        Span<float> vs = stackalloc float[] { 1f, 1f - sprite.Border.Y / height, sprite.Border.W / height, 0f };
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var part = Rect.MinMax(xs[column], ys[row], xs[column + 1], ys[row + 1]);
                var partUv = Rect.MinMax(
                    uv.X + us[column] * uv.Width, uv.Y + vs[row + 1] * uv.Height,
                    uv.X + us[column + 1] * uv.Width, uv.Y + vs[row] * uv.Height);
                EmitQuad(list, rect, texture, part, partUv, color);
            }
        }
    }

    // A part of the box in local units, drawn with the given texture rectangle (top-left origin).
    internal static void EmitQuad(UiDrawList list, UiRect rect, string? texture, Rect part, Rect uv, Color color)
    {
        var topLeft = rect.LocalToScreen(new Vector2(part.XMin, part.YMax));
        var bottomRight = rect.LocalToScreen(new Vector2(part.XMax, part.YMin));
        list.AddQuad(texture, Rect.MinMax(topLeft.X, topLeft.Y, bottomRight.X, bottomRight.Y), uv, color);
    }

    // Texture rectangle of a part of the box, when the whole box shows the whole sprite rectangle.
    private static Rect SubUv(Rect uv, Rect box, Rect part)
    {
        var left = (part.XMin - box.XMin) / box.Width;
        var right = (part.XMax - box.XMin) / box.Width;
        var bottom = (part.YMin - box.YMin) / box.Height;
        var top = (part.YMax - box.YMin) / box.Height;
        return Rect.MinMax(uv.X + left * uv.Width, uv.Y + (1f - top) * uv.Height, uv.X + right * uv.Width, uv.Y + (1f - bottom) * uv.Height);
    }

    private static UiVertex Vertex(UiRect rect, Rect box, Rect uv, Vector2 local, Color color)
    {
        var u = box.Width > 0f ? (local.X - box.XMin) / box.Width : 0f;
        var v = box.Height > 0f ? (local.Y - box.YMin) / box.Height : 0f;
        return new UiVertex
        {
            Position = rect.LocalToScreen(local),
            Uv = new Vector2(uv.X + u * uv.Width, uv.Y + (1f - v) * uv.Height),
            Color = color,
        };
    }

    private static Rect FitAspect(Rect box, float aspect)
    {
        if (box.Height <= 0f || aspect <= 0f) return box;
        if (box.Width / box.Height > aspect)
        {
            var width = box.Height * aspect;
            return new Rect(box.X + (box.Width - width) * 0.5f, box.Y, width, box.Height);
        }
        var height = box.Width / aspect;
        return new Rect(box.X, box.Y + (box.Height - height) * 0.5f, box.Width, height);
    }
}
