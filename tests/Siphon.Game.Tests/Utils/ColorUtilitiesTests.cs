/*
 * Checks conversions between Color and the HSV and HSL models in both directions, plus colour
 * blending and random colours. HSV hue runs in degrees from 0 to 360, while HSL hue is a fraction
 * of a full turn from 0 to 1. Most cases are tables of hand-computable colours compared to a few
 * decimals, and a loop over the hue circle confirms that HSV survives a round trip.
 */
using Marrow.Toolkit.Extensions;
using Siphon.Engine.Mathematics;

namespace Siphon.Game.Tests.Utils;

public class ColorUtilitiesTests
{
    private static void AssertColor(float r, float g, float b, Color actual)
    {
        Assert.Equal(r, actual.R, 4);
        Assert.Equal(g, actual.G, 4);
        Assert.Equal(b, actual.B, 4);
        // Alpha is compared exactly: converting back from HSV or HSL has to give a fully opaque
        // colour.
        Assert.Equal(1f, actual.A);
    }

    [Fact]
    public void Hsv_SettersClamp()
    {
        // Hue is clamped, not wrapped: 400 becomes 360 rather than 40.
        var hsv = new HSV { Hue = 400f, Saturation = -1f, Value = 2f };

        Assert.Equal(360f, hsv.Hue);
        Assert.Equal(0f, hsv.Saturation);
        Assert.Equal(1f, hsv.Value);
    }

    /// <summary>
    /// For (1, 0, 0.5) red is largest, so the hue is 60 * (0 - 0.5) / 1 = -30, moved up to 330.
    /// Greys and black have no hue and report 0. The source alpha of 0.3 plays no part.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 240f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 120f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 300f, 1f, 1f)]
    [InlineData(1f, 0f, 0.5f, 330f, 1f, 1f)]
    [InlineData(0.5f, 0.25f, 0.25f, 0f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    public void Hsv_FromColor(float r, float g, float b, float hue, float saturation, float value)
    {
        HSV hsv = new Color(r, g, b, 0.3f).ToHsv();

        Assert.Equal(hue, hsv.Hue, 3);
        Assert.Equal(saturation, hsv.Saturation, 4);
        Assert.Equal(value, hsv.Value, 4);
    }

    /// <summary>
    /// For (90, 0.5, 1) the lowest channel is 1 * (1 - 0.5) = 0.5, and red, halfway down from 1 to
    /// it, is 0.75. Hue 360 gives magenta, not the red of hue 0, so the two ends of the range are
    /// not interchangeable.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(120f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(240f, 1f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(30f, 1f, 1f, 1f, 0.5f, 0f)]
    [InlineData(90f, 0.5f, 1f, 0.75f, 1f, 0.5f)]
    [InlineData(200f, 0f, 0.4f, 0.4f, 0.4f, 0.4f)]
    [InlineData(360f, 1f, 1f, 1f, 0f, 1f)]
    public void Hsv_GetColor(float hue, float saturation, float value, float r, float g, float b)
    {
        AssertColor(r, g, b, new HSV(hue, saturation, value).GetColor());
    }

    [Fact]
    public void Hsv_RoundTripsSaturatedColours()
    {
        // Steps of 15 degrees visit all six hue sectors and stop at 345, short of 360, which
        // doesn't convert like 0.
        for (int hue = 0; hue < 360; hue += 15)
        {
            Color color = new HSV(hue, 0.8f, 0.6f).GetColor();
            HSV back = HSV.FromColor(color);

            Assert.Equal(hue, back.Hue, 2);
            Assert.Equal(0.8f, back.Saturation, 4);
            Assert.Equal(0.6f, back.Value, 4);
        }
    }

    /// <summary>
    /// Saturation is computed differently on each side of lightness 0.5. (0.9, 0.8, 0.8) has
    /// lightness 0.85 and gives 0.1 / (2 - 1.7) = 1/3; (0.1, 0.2, 0.2) has lightness 0.15 and gives
    /// 0.1 / 0.3 = 1/3.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0.5f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 0.5f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 0.5f)]
    [InlineData(1f, 0f, 0.5f, 11f / 12f, 1f, 0.5f)]
    [InlineData(1f, 1f, 0f, 1f / 6f, 1f, 0.5f)]
    [InlineData(0.75f, 0.25f, 0.25f, 0f, 0.5f, 0.5f)]
    [InlineData(0.9f, 0.8f, 0.8f, 0f, 1f / 3f, 0.85f)]
    [InlineData(0.1f, 0.2f, 0.2f, 0.5f, 1f / 3f, 0.15f)]
    [InlineData(0.4f, 0.4f, 0.4f, 0f, 0f, 0.4f)]
    public void Hsl_FromColor(float r, float g, float b, float h, float s, float l)
    {
        HSL hsl = new Color(r, g, b).ToHsl();

        Assert.Equal(h, hsl.H, 4);
        Assert.Equal(s, hsl.S, 4);
        Assert.Equal(l, hsl.L, 4);
    }

    /// <summary>
    /// For (0, 0.5, 0.75) the upper level is 0.75 + 0.5 - 0.375 = 0.875 and the lower is 2 * 0.75 -
    /// 0.875 = 0.625.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 1f, 0.5f, 0f, 1f, 0f)]
    [InlineData(2f / 3f, 1f, 0.25f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0.5f, 0.75f, 0.875f, 0.625f, 0.625f)]
    [InlineData(0.5f, 0f, 0.3f, 0.3f, 0.3f, 0.3f)]
    public void Hsl_ToColor(float h, float s, float l, float r, float g, float b)
    {
        AssertColor(r, g, b, new HSL(h, s, l).ToColor());
    }

    /// <summary>
    /// t is first brought into 0 to 1, so 1.1 acts as 0.1: 0.2 + 0.6 * 6 * 0.1 = 0.56. Between 1/2
    /// and 2/3 the value falls again: at 0.6 it is 0.2 + 0.6 * (2/3 - 0.6) * 6 = 0.44.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.8f, -0.1f, 0.2f)]
    [InlineData(0.2f, 0.8f, 1.1f, 0.56f)]
    [InlineData(0.2f, 0.8f, 0.1f, 0.56f)]
    [InlineData(0.2f, 0.8f, 0.3f, 0.8f)]
    [InlineData(0.2f, 0.8f, 0.5f, 0.8f)]
    [InlineData(0.2f, 0.8f, 0.6f, 0.44f)]
    [InlineData(0.2f, 0.8f, 0.9f, 0.2f)]
    public void Hue2Rgb_Pieces(float p, float q, float t, float expected)
    {
        Assert.Equal(expected, HSL.Hue2Rgb(p, q, t), 5);
    }

    [Fact]
    public void Lerp_ReturnsTheEndsExactlyOutsideTheRange()
    {
        Color c1 = new(0.1f, 0.2f, 0.3f, 0.4f);
        Color c2 = new(0.7f, 0.9f, 0.11f, 0.13f);

        // Compared without tolerance: outside 0 to 1 the end colour itself must come back, free of
        // rounding.
        Assert.Equal(c2, c1.Lerp(c2, 1.5f));
        Assert.Equal(c1, c1.Lerp(c2, -0.1f));
        Color half = c1.Lerp(new Color(0.3f, 0.4f, 0.5f, 0.6f), 0.5f);
        Assert.Equal(0.2f, half.R, 5);
        Assert.Equal(0.5f, half.A, 5);
    }

    [Fact]
    public void MakeRandomColor_KeepsChannelsInsideTheClampAndIsOpaque()
    {
        RandomSource.Shared.Reseed(31);
        bool sawLowest = false, sawHighest = false;

        for (int i = 0; i < 1000; i++)
        {
            Color color = Color.Clear.MakeRandomColor(0.2f);
            foreach (float channel in new[] { color.R, color.G, color.B })
            {
                Assert.InRange(channel, 0.2f, 1f);
                // Exact equality is intended: over 3000 channels both 0.2 and 1 must turn up as
                // those very values.
                sawLowest |= channel == 0.2f;
                sawHighest |= channel == 1f;
            }

            Assert.Equal(1f, color.A);
        }

        Assert.True(sawLowest && sawHighest);
    }
}
