using System.Text;

namespace Core.Extensions.StockTypes;

/// <summary>Helpers on string builders; the editing ones return the builder for chaining.</summary>
public static class StringBuilderExtensions
{
    /// <summary>First index at or after startIndex holding <paramref name="find"/> (compared invariantly lower-cased with ignoreCase), or −1.</summary>
    public static int IndexOf(this StringBuilder builder, char find, int startIndex = 0, bool ignoreCase = false)
    {
        char wanted = ignoreCase ? char.ToLowerInvariant(find) : find;
        for (int i = Math.Max(startIndex, 0); i < builder.Length; i++)
        {
            char c = ignoreCase ? char.ToLowerInvariant(builder[i]) : builder[i];
            if (c == wanted)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>First index at or after startIndex where the whole of <paramref name="find"/> matches, or −1.</summary>
    public static int IndexOf(this StringBuilder builder, string find, int startIndex = 0, bool ignoreCase = false)
    {
        int last = builder.Length - find.Length;
        for (int i = Math.Max(startIndex, 0); i <= last; i++)
        {
            if (MatchesAt(builder, find, i, ignoreCase))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>First white-space index at or after startIndex, or −1.</summary>
    public static int IndexOfWhitespace(this StringBuilder builder, int startIndex = 0)
    {
        for (int i = Math.Max(startIndex, 0); i < builder.Length; i++)
        {
            if (char.IsWhiteSpace(builder[i]))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Non-overlapping occurrences of <paramref name="find"/> counted from the left, as for strings; an empty find gives 0.</summary>
    public static int CountInstancesOf(this StringBuilder builder, string find)
    {
        if (find.Length == 0)
        {
            return 0;
        }

        int count = 0;
        for (int index = builder.IndexOf(find); index >= 0; index = builder.IndexOf(find, index + find.Length))
        {
            count++;
        }

        return count;
    }

    /// <summary>Replaces the first occurrence of <paramref name="search"/> at or after startIndex.</summary>
    public static StringBuilder ReplaceFirst(this StringBuilder builder, string search, string replace, int startIndex = 0)
        => builder.ReplaceFirst(search, replace, out _, startIndex);

    /// <summary>Replaces the first occurrence at or after startIndex; <paramref name="index"/> is where it started, or −1 when there was none.</summary>
    public static StringBuilder ReplaceFirst(this StringBuilder builder, string search, string replace, out int index, int startIndex = 0)
    {
        index = builder.IndexOf(search, startIndex);
        if (index >= 0)
        {
            builder.Remove(index, search.Length).Insert(index, replace);
        }

        return builder;
    }

    /// <summary>Every character at or after startIndex that is one of <paramref name="search"/> becomes <paramref name="replace"/>.</summary>
    public static StringBuilder ReplaceAny(this StringBuilder builder, char[] search, char replace, int startIndex = 0)
    {
        for (int i = Math.Max(startIndex, 0); i < builder.Length; i++)
        {
            if (Array.IndexOf(search, builder[i]) >= 0)
            {
                builder[i] = replace;
            }
        }

        return builder;
    }

    /// <summary>Inserts <paramref name="value"/> at the start.</summary>
    public static StringBuilder Prepend(this StringBuilder builder, string value) => builder.Insert(0, value);

    /// <summary>Removes the characters of <paramref name="trim"/> (one or several) from the start.</summary>
    public static StringBuilder TrimStart(this StringBuilder builder, params ReadOnlySpan<char> trim)
    {
        int count = 0;
        while (count < builder.Length && trim.Contains(builder[count]))
        {
            count++;
        }

        return builder.Remove(0, count);
    }

    /// <summary>Removes the characters of <paramref name="trim"/> (one or several) from the end.</summary>
    public static StringBuilder TrimEnd(this StringBuilder builder, params ReadOnlySpan<char> trim)
    {
        int end = builder.Length;
        while (end > 0 && trim.Contains(builder[end - 1]))
        {
            end--;
        }

        return builder.Remove(end, builder.Length - end);
    }

    /// <summary>Removes the characters of <paramref name="trim"/> (one or several) from the end, then from the start.</summary>
    public static StringBuilder Trim(this StringBuilder builder, params ReadOnlySpan<char> trim) => builder.TrimEnd(trim).TrimStart(trim);

    /// <summary>Removes the first <paramref name="characterCount"/> characters.</summary>
    /// <exception cref="ArgumentException">The count is greater than the length, or negative.</exception>
    public static StringBuilder RemoveCharactersAtStart(this StringBuilder builder, int characterCount)
    {
        CheckRemovalCount(builder, characterCount);
        return builder.Remove(0, characterCount);
    }

    /// <summary>Removes the last <paramref name="characterCount"/> characters.</summary>
    /// <exception cref="ArgumentException">The count is greater than the length, or negative.</exception>
    public static StringBuilder RemoveCharactersAtEnd(this StringBuilder builder, int characterCount)
    {
        CheckRemovalCount(builder, characterCount);
        return builder.Remove(builder.Length - characterCount, characterCount);
    }

    /// <summary>True when the first character is <paramref name="value"/>.</summary>
    public static bool StartsWith(this StringBuilder builder, char value) => builder.Length > 0 && builder[0] == value;

    /// <summary>True when the text begins with <paramref name="value"/>; the empty string is a prefix of everything.</summary>
    public static bool StartsWith(this StringBuilder builder, string value)
        => value.Length <= builder.Length && MatchesAt(builder, value, 0, false);

    /// <summary>The characters from startIndex to endIndex, both included.</summary>
    /// <exception cref="ArgumentException">An index is negative, or endIndex is before startIndex.</exception>
    /// <exception cref="ArgumentOutOfRangeException">An index is at or past the end of the text.</exception>
    public static string Snip(this StringBuilder builder, int startIndex, int endIndex)
    {
        StringExtensions.CheckSnipRange(startIndex, endIndex, builder.Length);
        return builder.ToString(startIndex, endIndex - startIndex + 1);
    }

    /// <summary>Inserts the elements one after another, starting at <paramref name="index"/>.</summary>
    public static StringBuilder InsertChain(this StringBuilder builder, int index, params ReadOnlySpan<string> elements)
        => builder.InsertChain(index, out _, elements);

    /// <summary>
    /// Inserts the elements one after another, starting at <paramref name="index"/>;
    /// <paramref name="endIndex"/> is the index just past the last inserted text.
    /// </summary>
    public static StringBuilder InsertChain(this StringBuilder builder, int index, out int endIndex, params ReadOnlySpan<string> elements)
    {
        foreach (string element in elements)
        {
            builder.Insert(index, element);
            index += element.Length;
        }

        endIndex = index;
        return builder;
    }

    /// <summary>Inserts the elements one after another at the start.</summary>
    public static StringBuilder PrependChain(this StringBuilder builder, params ReadOnlySpan<string> elements)
        => builder.InsertChain(0, elements);

    /// <summary>Appends the elements one after another.</summary>
    public static StringBuilder AppendChain(this StringBuilder builder, params ReadOnlySpan<string> elements)
    {
        foreach (string element in elements)
        {
            builder.Append(element);
        }

        return builder;
    }

    /// <summary>True when the builder holds no characters.</summary>
    public static bool IsEmpty(this StringBuilder builder) => builder.Length == 0;

    /// <summary>True when the builder holds at least one character.</summary>
    public static bool IsNotEmpty(this StringBuilder builder) => builder.Length > 0;

    /// <summary>True when the builder is empty or holds only white space.</summary>
    public static bool IsEmptyOrWhitespace(this StringBuilder builder) => builder.IndexOfNonWhitespace() < 0;

    /// <summary>True when the builder is not empty and every character is <paramref name="value"/>.</summary>
    public static bool IsExclusively(this StringBuilder builder, char value)
    {
        if (builder.Length == 0)
        {
            return false;
        }

        for (int i = 0; i < builder.Length; i++)
        {
            if (builder[i] != value)
            {
                return false;
            }
        }

        return true;
    }

    private static int IndexOfNonWhitespace(this StringBuilder builder)
    {
        for (int i = 0; i < builder.Length; i++)
        {
            if (!char.IsWhiteSpace(builder[i]))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool MatchesAt(StringBuilder builder, string find, int index, bool ignoreCase)
    {
        for (int j = 0; j < find.Length; j++)
        {
            char a = builder[index + j];
            char b = find[j];
            if (ignoreCase ? char.ToLowerInvariant(a) != char.ToLowerInvariant(b) : a != b)
            {
                return false;
            }
        }

        return true;
    }

    private static void CheckRemovalCount(StringBuilder builder, int characterCount)
    {
        if (characterCount > builder.Length)
        {
            throw new ArgumentException("characterCount is greater than the length of the builder", nameof(characterCount));
        }

        if (characterCount < 0)
        {
            throw new ArgumentException("characterCount cannot be less than 0", nameof(characterCount));
        }
    }
}
