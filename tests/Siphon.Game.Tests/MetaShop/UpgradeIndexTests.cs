using Main.Meta.Upgrades;

namespace Siphon.Game.Tests.MetaShop;

public sealed class UpgradeIndexTests
{
    [Theory]
    // not looped: clamped to 0..n-1
    [InlineData(-3, 3, false, 0)]
    [InlineData(0, 3, false, 0)]
    [InlineData(2, 3, false, 2)]
    [InlineData(7, 3, false, 2)]
    // looped: wraps modulo n-1, so level n-1 never stays current
    [InlineData(1, 3, true, 1)]
    [InlineData(2, 3, true, 0)]
    [InlineData(3, 3, true, 1)]
    [InlineData(-1, 3, true, 1)]
    [InlineData(6, 8, true, 6)]
    [InlineData(7, 8, true, 0)]
    [InlineData(15, 8, true, 1)]
    // a looped path without a cycle stays at 0 instead of dividing by zero
    [InlineData(1, 1, true, 0)]
    [InlineData(5, 0, true, 0)]
    public void The_index_rule_clamps_or_wraps(int value, int count, bool looped, int expected) =>
        Assert.Equal(expected, UpgradeIndex.Normalize(value, count, looped));
}
