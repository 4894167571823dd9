using Siphon.Engine.Mathematics;

namespace Marrow.Toolkit.Extensions;

/// <summary>Colour-space conversions and helpers on the engine colour.</summary>
public static class ColorExtensions
{
    /// <summary>The colour as an <see cref="HSV"/> record.</summary>
    public static HSV ToHsv(this Color color) => HSV.FromColor(color);

    /// <summary>The colour as an <see cref="HSL"/> record.</summary>
    public static HSL ToHsl(this Color color) => HSL.FromColor(color);

    /// <summary>
    /// A random opaque colour: a random point on the unit sphere, each coordinate times 3 and
    /// clamped to [minClamp, 1]. The colour it is called on is not used.
    /// </summary>
    public static Color MakeRandomColor(this Color color, float minClamp)
    {
        System.Numerics.Vector3 point = RandomSource.Shared.OnUnitSphere * 3f;
        return new Color(Numbers.Clamp(point.X, minClamp, 1f), Numbers.Clamp(point.Y, minClamp, 1f), Numbers.Clamp(point.Z, minClamp, 1f));
    }

    /// <summary>c2 above 1, c1 below 0, else c1 + (c2 − c1) × value on all four channels.</summary>
    public static Color Lerp(this Color c1, Color c2, float value)
    {
        if (value > 1f)
        {
            return c2;
        }

        return value < 0f ? c1 : c1 + (c2 - c1) * value;
    }
}
