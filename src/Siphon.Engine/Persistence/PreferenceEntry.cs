namespace Siphon.Engine.Persistence;

/// <summary>One entry of a <see cref="PreferenceStore"/>: key, kind and value.</summary>
public readonly struct PreferenceEntry
{
    // Int and float values share one 32-bit slot; the float is kept by its bit pattern so that
    // comparisons are exact (negative zero and NaN payloads included).
    private readonly int _bits;
    private readonly string? _text;

    private PreferenceEntry(string key, PreferenceKind kind, int bits, string? text)
    {
        Key = key;
        Kind = kind;
        _bits = bits;
        _text = text;
    }

    /// <summary>The entry's key.</summary>
    public string Key { get; }

    /// <summary>The kind of the stored value.</summary>
    public PreferenceKind Kind { get; }

    /// <summary>The value when <see cref="Kind"/> is <see cref="PreferenceKind.Int"/>, else 0.</summary>
    public int IntValue => Kind == PreferenceKind.Int ? _bits : 0;

    /// <summary>The value when <see cref="Kind"/> is <see cref="PreferenceKind.Float"/>, else 0.</summary>
    public float FloatValue => Kind == PreferenceKind.Float ? BitConverter.Int32BitsToSingle(_bits) : 0f;

    /// <summary>The value when <see cref="Kind"/> is <see cref="PreferenceKind.String"/>, else null.</summary>
    public string? StringValue => _text;

    /// <summary>An int entry.</summary>
    public static PreferenceEntry OfInt(string key, int value) => new(key, PreferenceKind.Int, value, null);

    /// <summary>A float entry.</summary>
    public static PreferenceEntry OfFloat(string key, float value) =>
        new(key, PreferenceKind.Float, BitConverter.SingleToInt32Bits(value), null);

    /// <summary>A string entry.</summary>
    public static PreferenceEntry OfString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new(key, PreferenceKind.String, 0, value);
    }

    /// <summary>True when both hold the same kind and the same value (floats compared bit for bit).</summary>
    internal bool SameValue(in PreferenceEntry other) =>
        Kind == other.Kind && _bits == other._bits && string.Equals(_text, other._text, StringComparison.Ordinal);
}
