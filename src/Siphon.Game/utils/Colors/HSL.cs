using Siphon.Engine.Mathematics;

/// <summary>A colour as hue (a fraction of a turn, 0 to 1), saturation and lightness (0 to 1); nothing is clamped.</summary>
public struct HSL
{
    /// <summary>Hue as a fraction of a full turn.</summary>
    public float H;

    /// <summary>Saturation.</summary>
    public float S;

    /// <summary>Lightness.</summary>
    public float L;

    /// <summary>Creates the record.</summary>
    public HSL(float h, float s, float l)
    {
        H = h;
        S = s;
        L = l;
    }

    /// <summary>The record of a colour (alpha ignored); greys get hue and saturation 0.</summary>
    public static HSL FromColor(Color color)
    {
        float r = color.R, g = color.G, b = color.B;
        float max = MathF.Max(r, MathF.Max(g, b));
        float min = MathF.Min(r, MathF.Min(g, b));
        float lightness = (max + min) / 2f;
        if (Numbers.Approximately(max, min))
        {
            return new HSL(0f, 0f, lightness);
        }

        float delta = max - min;
        float saturation = lightness > 0.5f ? delta / (2f - max - min) : delta / (max + min);
        float hue;
        if (r > g && r > b)
        {
            hue = (g - b) / delta + (g < b ? 6f : 0f);
        }
        else if (g > b)
        {
            hue = (b - r) / delta + 2f;
        }
        else
        {
            hue = (r - g) / delta + 4f;
        }

        return new HSL(hue / 6f, saturation, lightness);
    }

    /// <summary>The opaque colour of this record (the usual HSL to RGB conversion).</summary>
    public readonly Color ToColor()
    {
        if (S == 0f)
        {
            return new Color(L, L, L);
        }

        float q = L < 0.5f ? L * (1f + S) : L + S - L * S;
        float p = 2f * L - q;
        return new Color(Hue2Rgb(p, q, H + 1f / 3f), Hue2Rgb(p, q, H), Hue2Rgb(p, q, H - 1f / 3f));
    }

    /// <summary>One channel of the HSL to RGB conversion, for hue position <paramref name="t"/> (wrapped once into [0, 1]).</summary>
    public static float Hue2Rgb(float p, float q, float t)
    {
        if (t < 0f)
        {
            t += 1f;
        }

        if (t > 1f)
        {
            t -= 1f;
        }

        if (t < 1f / 6f)
        {
            return p + (q - p) * 6f * t;
        }

        if (t < 1f / 2f)
        {
            return q;
        }

        return t < 2f / 3f ? p + (q - p) * (2f / 3f - t) * 6f : p;
    }
}
