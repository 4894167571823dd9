/*
 * These tests pin how layer numbers map to the bits of a signed 32-bit mask. Layer n is bit n, so
 * layer 31 is the sign bit and its mask is int.MinValue. They go both ways, from a mask to its
 * layer and from layers to a mask, and show how each method treats input with no matching bit.
 */
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.Tests.Mathematics;

public class LayerMasksTests
{
    /// <summary>
    /// A mask of 3 has bits 0 and 1 set; the highest bit wins, so the logarithm rounds down to 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(512, 9)]
    [InlineData(8192, 13)]
    [InlineData(int.MinValue, 31)]
    [InlineData(3, 1)]
    public void LayerFromSingleMask_IsTheBaseTwoLogarithm(int mask, int layer)
    {
        Assert.Equal(layer, LayerMasks.LayerFromSingleMask(mask));
    }

    [Fact]
    public void LayerFromSingleMask_RejectsAnEmptyMask()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMasks.LayerFromSingleMask(0));
    }

    /// <summary>
    /// 8704 is 512 + 8192, bits 9 and 13. Layers 32 and -1 need a range check, because C# shifts an
    /// int by the count modulo 32 and would test bits 0 and 31 instead.
    /// </summary>
    [Theory]
    [InlineData(8704, 9, true)]
    [InlineData(8704, 13, true)]
    [InlineData(8704, 10, false)]
    [InlineData(-1, 31, true)]
    [InlineData(-1, 32, false)]
    [InlineData(-1, -1, false)]
    [InlineData(LayerMasks.DefaultQueryMask, 2, false)]
    [InlineData(LayerMasks.DefaultQueryMask, 0, true)]
    [InlineData(LayerMasks.DefaultQueryMask, 31, true)]
    public void Contains_TestsTheLayerBit(int mask, int layer, bool expected)
    {
        Assert.Equal(expected, LayerMasks.Contains(mask, layer));
    }

    [Fact]
    public void Of_CombinesLayersAndRejectsUnknownOnes()
    {
        Assert.Equal(8704, LayerMasks.Of(9, 13));
        Assert.Equal(LayerMasks.Nothing, LayerMasks.Of());
        Assert.Equal(int.MinValue, LayerMasks.Of(31));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMasks.Of(32));
    }
}
