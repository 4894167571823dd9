namespace Tessel.EventManager;

/// <summary>
/// Turns enumeration keys into key text once per value, so raising with an enum key
/// does not allocate a new string every time.
/// </summary>
internal static class EnumKey<TEnum> where TEnum : struct, Enum
{
    private static readonly Dictionary<TEnum, string> _texts = new();

    /// <summary>The member's name, or the decimal number for a value that names no member.</summary>
    internal static string Text(TEnum value)
    {
        if (!_texts.TryGetValue(value, out var text))
        {
            text = value.ToString();
            _texts.Add(value, text);
        }
        return text;
    }
}
