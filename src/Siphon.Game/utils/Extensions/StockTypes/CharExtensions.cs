namespace Core.Extensions.StockTypes;

/// <summary>Helpers on characters.</summary>
public static class CharExtensions
{
    /// <summary>The platform's white-space test.</summary>
    public static bool IsWhitespace(this char value) => char.IsWhiteSpace(value);

    /// <summary>White space, or the zero-width space U+200B.</summary>
    public static bool IsWhitespaceOrNonBreakingSpace(this char value) => char.IsWhiteSpace(value) || value == '\u200B';

    /// <summary>Equal after invariant upper-casing.</summary>
    public static bool EqualsCaseInsensitive(this char value, char other) => char.ToUpperInvariant(value) == char.ToUpperInvariant(other);
}
