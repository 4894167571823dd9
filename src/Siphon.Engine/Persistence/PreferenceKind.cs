namespace Siphon.Engine.Persistence;

/// <summary>The kind of value a preference-store entry holds.</summary>
public enum PreferenceKind
{
    /// <summary>32-bit signed integer.</summary>
    Int,

    /// <summary>32-bit float.</summary>
    Float,

    /// <summary>String.</summary>
    String,
}
