using System.Diagnostics.CodeAnalysis;

namespace Core.Extensions.StockTypes;

/// <summary>Helpers on strings; searches are ordinal.</summary>
public static class StringExtensions
{
    /// <summary>True when the text is missing or empty.</summary>
    public static bool IsNullOrEmpty([NotNullWhen(false)] this string? text) => string.IsNullOrEmpty(text);

    /// <summary>True when the text is missing, empty or only white space.</summary>
    public static bool IsNullOrWhiteSpace([NotNullWhen(false)] this string? text) => string.IsNullOrWhiteSpace(text);

    /// <summary>True when the text has at least one character.</summary>
    public static bool IsNotNullAndNotEmpty([NotNullWhen(true)] this string? text) => !string.IsNullOrEmpty(text);

    /// <summary>True when the text has a character other than white space.</summary>
    public static bool IsNotNullAndNotWhiteSpace([NotNullWhen(true)] this string? text) => !string.IsNullOrWhiteSpace(text);

    /// <summary>Non-overlapping occurrences of <paramref name="substring"/> counted from the left; an empty substring gives 0.</summary>
    public static int CountInstancesOf(this string source, string substring)
    {
        if (substring.Length == 0)
        {
            return 0;
        }

        return (source.Length - source.Replace(substring, string.Empty, StringComparison.Ordinal).Length) / substring.Length;
    }

    /// <summary>Occurrences of <paramref name="character"/>.</summary>
    public static int CountInstancesOf(this string source, char character)
    {
        int count = 0;
        foreach (char c in source)
        {
            if (c == character)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Replaces the first occurrence of <paramref name="search"/> at or after startIndex; none leaves the text as it is.</summary>
    public static string ReplaceFirst(this string text, string search, string replace, int startIndex = 0)
    {
        int index = text.IndexOf(search, startIndex, StringComparison.Ordinal);
        return index < 0 ? text : string.Concat(text.AsSpan(0, index), replace, text.AsSpan(index + search.Length));
    }

    /// <summary>Every character at or after startIndex that is one of <paramref name="search"/> becomes <paramref name="replace"/>.</summary>
    public static string ReplaceAny(this string text, char[] search, char replace, int startIndex = 0)
    {
        int first = text.IndexOfAny(search, startIndex);
        if (first < 0)
        {
            return text;
        }

        char[] characters = text.ToCharArray();
        for (int i = first; i < characters.Length; i++)
        {
            if (Array.IndexOf(search, characters[i]) >= 0)
            {
                characters[i] = replace;
            }
        }

        return new string(characters);
    }

    /// <summary>The characters from startIndex to endIndex, both included ("abcdef" from 1 to 3 gives "bcd").</summary>
    /// <exception cref="ArgumentException">An index is negative, or endIndex is before startIndex.</exception>
    /// <exception cref="ArgumentOutOfRangeException">An index is at or past the end of the text.</exception>
    public static string Snip(this string text, int startIndex, int endIndex)
    {
        CheckSnipRange(startIndex, endIndex, text.Length);
        return text.Substring(startIndex, endIndex - startIndex + 1);
    }

    /// <summary>The argument checks of both forms of Snip, in their fixed order.</summary>
    internal static void CheckSnipRange(int startIndex, int endIndex, int length)
    {
        if (startIndex < 0)
        {
            throw new ArgumentException("startIndex must not be less than 0", nameof(startIndex));
        }

        if (endIndex < 0)
        {
            throw new ArgumentException("endIndex must not be less than 0", nameof(endIndex));
        }

        if (endIndex < startIndex)
        {
            throw new ArgumentException("endIndex must not be less than startIndex", nameof(endIndex));
        }

        if (startIndex >= length)
        {
            throw new ArgumentOutOfRangeException(nameof(startIndex), "startIndex is outside the range of the string!");
        }

        if (endIndex >= length)
        {
            throw new ArgumentOutOfRangeException(nameof(endIndex), "endIndex is outside the range of the string!");
        }
    }
}
