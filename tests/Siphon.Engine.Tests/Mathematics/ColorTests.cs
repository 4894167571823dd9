/*
 * Checks colour conversion to and from bytes and hex text, blending and the per-channel operators.
 * Channels are floats that may leave 0..1; only the conversion to bytes or hex clamps them.
 */
using System.Numerics;
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.Tests.Mathematics;

public class ColorTests
{
    [Fact]
    public void Bytes_RoundTripEveryChannelValue()
    {
        for (int value = 0; value <= 255; value++)
        {
            byte b = (byte)value;
            Assert.Equal((b, b, b, b), Color.FromBytes(b, b, b, b).ToBytes());
        }
    }

    [Fact]
    public void ToBytes_ClampsAndRounds()
    {
        // 1.5 clamps to 255, -0.2 to 0, and 0.5 * 255 = 127.5 rounds up to 128.
        Assert.Equal(((byte)255, (byte)0, (byte)128, (byte)255), new Color(1.5f, -0.2f, 0.5f, 1f).ToBytes());
        Assert.Equal("FF0080FF", new Color(1.5f, -0.2f, 0.5f, 1f).ToHex());
    }

    /// <summary>
    /// Short forms double each digit, so f80 reads as ff8800, or 255, 136, 0. Without alpha digits
    /// the colour is opaque.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff800080", 255, 128, 0, 128)]
    [InlineData("#f80", 255, 136, 0, 255)]
    [InlineData("f808", 255, 136, 0, 136)]
    public void TryParseHex_ReadsEveryForm(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHex(text, out Color color));
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), color.ToBytes());
    }

    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("12345")]
    [InlineData("GGGGGG")]
    [InlineData(" FFFFFF")]
    [InlineData("123456789")]
    public void TryParseHex_RejectsOtherText(string text)
    {
        Assert.False(Color.TryParseHex(text, out Color color));
        // A refused text still sets the result, to Clear.
        Assert.Equal(Color.Clear, color);
    }

    [Fact]
    public void Lerp_ClampsTAndCoversAlpha()
    {
        Color from = new(0f, 0f, 0f, 0f);
        Color to = new(1f, 0.5f, 0.25f, 1f);

        Assert.Equal(new Color(0.5f, 0.25f, 0.125f, 0.5f), Color.Lerp(from, to, 0.5f));
        // A factor of 3 is held at 1, while the unclamped form below extrapolates past the end
        // colour.
        Assert.Equal(to, Color.Lerp(from, to, 3f));
        Assert.Equal(new Color(2f, 1f, 0.5f, 2f), Color.LerpUnclamped(from, to, 2f));
    }

    [Fact]
    public void Operators_WorkPerChannel()
    {
        Color c = new(0.2f, 0.4f, 0.6f, 0.8f);

        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), c * 0.5f);
        Assert.Equal(new Color(0.2f, 0f, 0.6f, 0f), c * new Color(1f, 0f, 1f, 0f));
        Assert.Equal(c, (Color)(Vector4)c);
        Assert.Equal(0.3f, c.WithAlpha(0.3f).A);
    }
}
