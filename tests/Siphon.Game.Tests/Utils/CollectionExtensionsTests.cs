/*
 * Checks the random, shuffling and neighbour helpers for collections, together with the fluent
 * IterationFilter and a few parameter records. Random helpers draw from RandomSource.Shared, which
 * is state common to the whole process, so tests that depend on its draws reseed it first to be
 * repeatable. Fairness is tested by counting many draws against a tolerance, and the shuffle
 * algorithm by replaying it.
 */
using Core.Extensions;
using Core.Extensions.StockTypes;
using Core.Extensions.Structs;
using Siphon.Engine.Mathematics;

namespace Siphon.Game.Tests.Utils;

public class CollectionExtensionsTests
{
    [Fact]
    public void RandomElement_EmptyGivesNone()
    {
        Assert.Null(new List<string>().RandomElement());
        Assert.Null(Enumerable.Empty<string>().RandomElement());
        // For a value type "none" is the default, so an empty int array gives 0, which looks the
        // same as drawing a real 0.
        Assert.Equal(0, Array.Empty<int>().RandomElement());
    }

    [Fact]
    public void RandomElement_DrawsEveryElementOfListsAndSequences()
    {
        RandomSource.Shared.Reseed(4);
        int[] fromList = new int[4];
        int[] fromSequence = new int[4];
        // The Where wrapper hides the range's length and indexer, so the draw has to work on a
        // plain sequence instead of a list.
        IEnumerable<int> sequence = Enumerable.Range(0, 4).Where(_ => true);

        for (int i = 0; i < 4000; i++)
        {
            fromList[new[] { 0, 1, 2, 3 }.RandomElement()]++;
            fromSequence[sequence.RandomElement()]++;
        }

        // 4000 draws over 4 values average 1000 each, and the bounds allow 15 percent either way.
        Assert.All(fromList, count => Assert.InRange(count, 850, 1150));
        Assert.All(fromSequence, count => Assert.InRange(count, 850, 1150));
    }

    [Fact]
    public void RandomElement_FollowsTheSharedSeed()
    {
        string[] names = ["a", "b", "c", "d", "e"];

        RandomSource.Shared.Reseed(8);
        string?[] first = [names.RandomElement(), names.RandomElement(), names.RandomElement()];
        RandomSource.Shared.Reseed(8);
        string?[] second = [names.RandomElement(), names.RandomElement(), names.RandomElement()];

        Assert.Equal(first, second);
    }

    [Fact]
    public void Shuffle_IsFisherYatesDrivenByTheSharedSource()
    {
        int[] shuffled = [0, 1, 2, 3, 4, 5, 6, 7];
        RandomSource.Shared.Reseed(17);

        shuffled.Shuffle();

        // The same swaps, drawn from an identically seeded generator.
        int[] expected = [0, 1, 2, 3, 4, 5, 6, 7];
        var replay = new RandomSource(17);
        // Walks down from the last index, drawing j from 0 to i inclusive; Range leaves out its
        // upper bound, hence i + 1. The number, order and bounds of the draws must all match
        // Shuffle, or the two generators drift apart.
        for (int i = expected.Length - 1; i > 0; i--)
        {
            int j = replay.Range(0, i + 1);
            (expected[i], expected[j]) = (expected[j], expected[i]);
        }

        Assert.Equal(expected, shuffled);
        // Sorting gives back 0 to 7, so no element was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 8), shuffled.Order());
    }

    [Fact]
    public void Shuffle_ReachesEveryOrderEvenly()
    {
        RandomSource.Shared.Reseed(2);
        var counts = new Dictionary<string, int>();

        for (int i = 0; i < 6000; i++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            list.Shuffle();
            string key = new(list.ToArray());
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        // Three letters have 3! = 6 orders, so 6000 shuffles average 1000 for each.
        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, count => Assert.InRange(count, 850, 1150));
    }

    [Fact]
    public void Shuffle_OfEmptyAndSingleListsIsHarmless()
    {
        int[] empty = [];
        int[] single = [9];

        empty.Shuffle();
        single.Shuffle();

        Assert.Empty(empty);
        Assert.Equal([9], single);
    }

    /// <summary>
    /// In the last row "x" is not in the list: its next is the first element and its previous is
    /// the last, with no exception.
    /// </summary>
    [Theory]
    [InlineData("a", "b", "c")]
    [InlineData("c", "a", "b")]
    [InlineData("b", "c", "a")]
    [InlineData("x", "a", "c")]
    public void NextAndPrevious_Wrap(string current, string next, string previous)
    {
        string[] list = ["a", "b", "c"];

        Assert.Equal(next, list.Next(current));
        Assert.Equal(previous, list.Previous(current));
    }

    [Fact]
    public void IterationFilter_BuildsFluently()
    {
        var first = new HashSet<int> { 1 };
        // The second Ignore adds to the caller's own set instead of replacing or copying it, so
        // first ends up holding 1 and 2. Conditions add up as well: 3 passes both, 4 is even, and
        // -1 is not above 0.
        var filter = new IterationFilter<int>()
            .Ignore(first)
            .Ignore([2])
            .Where(x => x > 0)
            .Where(x => x % 2 == 1)
            .First();

        Assert.True(filter.IsFirstResult);
        Assert.Same(first, filter.Ignoring);
        Assert.Equal([1, 2], first.Order());
        Assert.True(filter.InvokeConditions(3));
        Assert.False(filter.InvokeConditions(4));
        Assert.False(filter.InvokeConditions(-1));
        Assert.False(filter.First(false).IsFirstResult);
    }

    [Fact]
    public void IterationFilter_StopsAtTheFirstFailingCondition()
    {
        var tested = new List<string>();
        var filter = new IterationFilter<int>()
            .Where(_ => { tested.Add("first"); return false; })
            .Where(_ => { tested.Add("second"); return true; });

        Assert.False(filter.InvokeConditions(0));
        Assert.Equal(["first"], tested);
        // A filter without conditions accepts every value, and its Conditions stays null until a
        // Where is added, so readers must allow for null.
        Assert.True(new IterationFilter<int>().InvokeConditions(0));
        Assert.Null(new IterationFilter<int>().Conditions);
    }

    [Fact]
    public void ParameterRecords_HaveTheirDefaults()
    {
        Assert.Equal(0.2f, new TweenParameters().Duration);
        var increment = new FloatIncrement { DefaultValue = 1.5f, Increment = 0.5f };
        Assert.Equal(2f, increment.DefaultValue + increment.Increment);
        Assert.Equal(0, new IntIncrement().Increment);
    }
}
