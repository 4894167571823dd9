/*
 * Covers the extension methods for characters, dates, strings and string builders. Where an
 * operation exists for both strings and builders, the same inputs go through both forms and must
 * give the same text or the same error. Builder methods that change content are checked through
 * ToString, and many return the builder so that calls can be chained. Apart from the chain test,
 * where one builder carries its content from step to step, the assertions are largely independent
 * of one another.
 */
using System.Text;
using Core.Extensions.StockTypes;

namespace Siphon.Game.Tests.Utils;

public class TextExtensionsTests
{
    [Fact]
    public void Characters()
    {
        Assert.True(' '.IsWhitespace());
        // U+200B is the zero width space. Unicode classes it as a format character and not as
        // white space, so only the wider check accepts it.
        Assert.False('\u200B'.IsWhitespace());
        Assert.True('\u200B'.IsWhitespaceOrNonBreakingSpace());
        Assert.True('\t'.IsWhitespaceOrNonBreakingSpace());
        Assert.False('a'.IsWhitespaceOrNonBreakingSpace());
        Assert.True('a'.EqualsCaseInsensitive('A'));
        Assert.False('a'.EqualsCaseInsensitive('b'));
    }

    [Fact]
    public void Dates()
    {
        var early = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var late = early.AddSeconds(1);

        Assert.True(early.IsEarlierThan(late));
        Assert.False(late.IsEarlierThan(early));
        Assert.True(late.IsLaterThan(early));
        // A separately built value with the same ticks counts as the same moment.
        Assert.True(early.IsTheSameAs(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
    }

    [Fact]
    public void StringPresenceChecks()
    {
        string? missing = null;

        // An extension method can be called on a null reference, so the check itself has to cope
        // with null.
        Assert.True(missing.IsNullOrEmpty());
        // A single space separates the two families: it is white space, yet it is not empty.
        Assert.True(" ".IsNullOrWhiteSpace());
        Assert.False(" ".IsNullOrEmpty());
        Assert.True(" ".IsNotNullAndNotEmpty());
        Assert.False(" ".IsNotNullAndNotWhiteSpace());
        Assert.True("a".IsNotNullAndNotWhiteSpace());
    }

    /// <summary>
    /// After a match the search goes on behind it, so "aaaa" holds "aa" at 0 and 2 and not also at
    /// 1. An empty search text counts as 0 instead of matching everywhere.
    /// </summary>
    [Theory]
    [InlineData("aXaX", "aX", 2)]
    [InlineData("aaaa", "aa", 2)]
    [InlineData("abc", "", 0)]
    [InlineData("abc", "d", 0)]
    public void CountInstancesOf_CountsNonOverlappingMatchesInBothForms(string text, string find, int expected)
    {
        Assert.Equal(expected, text.CountInstancesOf(find));
        Assert.Equal(expected, new StringBuilder(text).CountInstancesOf(find));
    }

    [Fact]
    public void CountInstancesOf_Character()
    {
        Assert.Equal(3, "banana".CountInstancesOf('a'));
        Assert.Equal(0, "".CountInstancesOf('a'));
    }

    /// <summary>
    /// Starting at 1 skips the match at 0, so the one at 8 is replaced. The reported index counts
    /// from the start of the text, not from startIndex, and is -1 when nothing matches and the text
    /// stays as it was.
    /// </summary>
    [Theory]
    [InlineData("one two one", "one", "1", 0, "1 two one", 0)]
    [InlineData("one two one", "one", "1", 1, "one two 1", 8)]
    [InlineData("one two one", "six", "6", 0, "one two one", -1)]
    public void ReplaceFirst_StartsLookingAtTheIndex(string text, string search, string replace, int startIndex, string expected, int expectedIndex)
    {
        Assert.Equal(expected, text.ReplaceFirst(search, replace, startIndex));

        var builder = new StringBuilder(text);
        // This overload changes the builder in place and reports where the match was; the one
        // below returns the builder instead.
        builder.ReplaceFirst(search, replace, out int index, startIndex);
        Assert.Equal(expected, builder.ToString());
        Assert.Equal(expectedIndex, index);
        Assert.Equal(expected, new StringBuilder(text).ReplaceFirst(search, replace, startIndex).ToString());
    }

    [Fact]
    public void ReplaceAny_ChangesOnlyFromTheStartIndex()
    {
        char[] vowels = ['a', 'e', 'o'];

        Assert.Equal("banana", "banana".ReplaceAny(['x'], '_', 0));
        // The a at index 1 lies before the start and survives, while those at 3 and 5 are
        // replaced.
        Assert.Equal("ban_n_", "banana".ReplaceAny(vowels, '_', 2));
        Assert.Equal("ban_n_", new StringBuilder("banana").ReplaceAny(vowels, '_', 2).ToString());
    }

    /// <summary>
    /// The end index is included, so the length is end - start + 1: 1 to 3 gives three characters,
    /// and equal indexes give one.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 1, 3, "bcd")]
    [InlineData("abcdef", 0, 0, "a")]
    [InlineData("abcdef", 5, 5, "f")]
    public void Snip_TakesBothEnds(string text, int start, int end, string expected)
    {
        Assert.Equal(expected, text.Snip(start, end));
        Assert.Equal(expected, new StringBuilder(text).Snip(start, end));
    }

    /// <summary>
    /// The rows fix the order of the checks. With (-1, -1) the start is reported first, and with
    /// (0, -1) the negative end is reported before its being less than the start.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, "startIndex must not be less than 0")]
    [InlineData(0, -1, "endIndex must not be less than 0")]
    [InlineData(2, 1, "endIndex must not be less than startIndex")]
    public void Snip_ArgumentErrors(int start, int end, string message)
    {
        foreach (Func<string> snip in new Func<string>[] { () => "abc".Snip(start, end), () => new StringBuilder("abc").Snip(start, end) })
        {
            // Throws matches the exact type, so these must be plain ArgumentException; the range
            // errors in the next test use the derived ArgumentOutOfRangeException.
            var error = Assert.Throws<ArgumentException>(snip);
            Assert.StartsWith(message, error.Message);
        }
    }

    /// <summary>
    /// "abc" ends at index 2, so an end of 3 is already outside. In the second row both indexes are
    /// outside and the start is reported.
    /// </summary>
    [Theory]
    [InlineData(1, 3, "endIndex is outside the range of the string!")]
    [InlineData(3, 4, "startIndex is outside the range of the string!")]
    public void Snip_OutOfRangeErrors(int start, int end, string message)
    {
        foreach (Func<string> snip in new Func<string>[] { () => "abc".Snip(start, end), () => new StringBuilder("abc").Snip(start, end) })
        {
            var error = Assert.Throws<ArgumentOutOfRangeException>(snip);
            Assert.StartsWith(message, error.Message);
        }
    }

    [Fact]
    public void BuilderIndexOf()
    {
        var builder = new StringBuilder("Hello World");

        Assert.Equal(4, builder.IndexOf('o'));
        // The first o, at 4, lies before the start index. The result still counts from the
        // beginning of the builder.
        Assert.Equal(7, builder.IndexOf('o', 5));
        Assert.Equal(-1, builder.IndexOf('h'));
        Assert.Equal(0, builder.IndexOf('h', 0, true));
        Assert.Equal(6, builder.IndexOf("World"));
        // Matching is case-sensitive unless the last argument is true, as the same search without
        // it finds nothing.
        Assert.Equal(6, builder.IndexOf("world", 2, true));
        Assert.Equal(-1, builder.IndexOf("world"));
        // The word begins at 6, so a search from 7 sees only its tail and fails.
        Assert.Equal(-1, builder.IndexOf("World", 7));
        Assert.Equal(5, builder.IndexOfWhitespace());
        Assert.Equal(-1, builder.IndexOfWhitespace(6));
    }

    [Fact]
    public void BuilderTrimming()
    {
        Assert.Equal("abc", new StringBuilder("--abc--").Trim('-').ToString());
        // The characters form a set, not a sequence: leading ones are removed in any order until
        // one outside the set appears. The other end is untouched.
        Assert.Equal("abc--", new StringBuilder("-+abc--").TrimStart('-', '+').ToString());
        Assert.Equal("--abc", new StringBuilder("--abc-+-").TrimEnd('-', '+').ToString());
        Assert.Equal("", new StringBuilder("----").Trim('-').ToString());
        Assert.Equal("hello", new StringBuilder("llo").Prepend("he").ToString());
    }

    [Fact]
    public void BuilderRemovals()
    {
        Assert.Equal("cdef", new StringBuilder("abcdef").RemoveCharactersAtStart(2).ToString());
        Assert.Equal("abcd", new StringBuilder("abcdef").RemoveCharactersAtEnd(2).ToString());
        // Removing exactly the whole length is allowed and leaves an empty builder; only a larger
        // count is an error.
        Assert.Equal("", new StringBuilder("ab").RemoveCharactersAtEnd(2).ToString());

        foreach (Action remove in new Action[] { () => new StringBuilder("ab").RemoveCharactersAtStart(3), () => new StringBuilder("ab").RemoveCharactersAtEnd(3) })
        {
            Assert.StartsWith("characterCount is greater than the length of the builder", Assert.Throws<ArgumentException>(remove).Message);
        }

        foreach (Action remove in new Action[] { () => new StringBuilder("ab").RemoveCharactersAtStart(-1), () => new StringBuilder("ab").RemoveCharactersAtEnd(-1) })
        {
            Assert.StartsWith("characterCount cannot be less than 0", Assert.Throws<ArgumentException>(remove).Message);
        }
    }

    [Fact]
    public void BuilderPrefixesAndContent()
    {
        var builder = new StringBuilder("abc");

        Assert.True(builder.StartsWith('a'));
        Assert.False(new StringBuilder().StartsWith('a'));
        Assert.True(builder.StartsWith("ab"));
        // An empty prefix matches, and a prefix longer than the builder gives false rather than an
        // index error.
        Assert.True(builder.StartsWith(""));
        Assert.False(builder.StartsWith("abcd"));
        Assert.True(new StringBuilder().IsEmpty());
        Assert.True(builder.IsNotEmpty());
        Assert.True(new StringBuilder(" \t").IsEmptyOrWhitespace());
        Assert.True(new StringBuilder().IsEmptyOrWhitespace());
        Assert.False(builder.IsEmptyOrWhitespace());
        Assert.True(new StringBuilder("aaa").IsExclusively('a'));
        Assert.False(new StringBuilder("aab").IsExclusively('a'));
        // Empty content is not exclusively anything, although it does pass IsEmptyOrWhitespace.
        Assert.False(new StringBuilder().IsExclusively('a'));
    }

    [Fact]
    public void BuilderChains()
    {
        var builder = new StringBuilder("[]");

        // The pieces add up to four characters, so end is 1 + 4 = 5, the index just behind the
        // inserted text, where the closing bracket now stands.
        builder.InsertChain(1, out int end, "a", "bc", "d");
        Assert.Equal("[abcd]", builder.ToString());
        Assert.Equal(5, end);
        Assert.Equal(">[abcd]", builder.InsertChain(0, ">").ToString());
        // The pieces keep their argument order; putting them in front one after another would give
        // 21 instead of 12.
        Assert.Equal("12>[abcd]", builder.PrependChain("1", "2").ToString());
        Assert.Equal("12>[abcd]34", builder.AppendChain("3", "4").ToString());
    }
}
