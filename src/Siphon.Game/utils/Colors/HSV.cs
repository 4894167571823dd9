using Siphon.Engine.Mathematics;

/// <summary>A colour as hue (degrees, 0 to 360), saturation and value (0 to 1); each setter clamps into its range.</summary>
public struct HSV
{
    private float _hue;
    private float _saturation;
    private float _value;

    /// <summary>Creates the record through the clamping setters.</summary>
    public HSV(float hue, float saturation, float value)
    {
        Hue = hue;
        Saturation = saturation;
        Value = value;
    }

    /// <summary>Hue in degrees, clamped to [0, 360].</summary>
    public float Hue
    {
        readonly get => _hue;
        set => _hue = Numbers.Clamp(value, 0f, 360f);
    }

    /// <summary>Saturation, clamped to [0, 1].</summary>
    public float Saturation
    {
        readonly get => _saturation;
        set => _saturation = Numbers.Clamp01(value);
    }

    /// <summary>Value (brightness), clamped to [0, 1].</summary>
    public float Value
    {
        readonly get => _value;
        set => _value = Numbers.Clamp01(value);
    }

    /// <summary>
    /// The record of a colour (alpha ignored). Black is (0, 0, 0); other greys, whose hue is
    /// undefined, get hue 0.
    /// </summary>
    public static HSV FromColor(Color color)
    {
        float max = MathF.Max(color.R, MathF.Max(color.G, color.B));
        float min = MathF.Min(color.R, MathF.Min(color.G, color.B));
        if (max == 0f)
        {
            return new HSV(0f, 0f, 0f);
        }

        float delta = max - min;
        float sextant;
        if (delta == 0f)
        {
            sextant = 0f;
        }
        else if (Numbers.Approximately(max, color.R))
        {
            sextant = (color.G - color.B) / delta;
        }
        else if (Numbers.Approximately(max, color.G))
        {
            sextant = (color.B - color.R) / delta + 2f;
        }
        else
        {
            sextant = (color.R - color.G) / delta + 4f;
        }

        float hue = 60f * sextant;
        if (hue < 0f)
        {
            hue += 360f;
        }

        return new HSV(hue, delta / max, max);
    }

    /// <summary>
    /// The opaque colour of this record. A hue of exactly 360 falls into the last sector and
    /// gives magenta rather than red.
    /// </summary>
    public readonly Color GetColor()
    {
        float v = _value;
        float s = _saturation;
        if (s == 0f)
        {
            return new Color(v, v, v);
        }

        float x = _hue / 60f;
        int sector = (int)x;
        float f = x - sector;
        float p = v * (1f - s);
        float q = v * (1f - s * f);
        float t = v * (1f - s * (1f - f));
        return sector switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
