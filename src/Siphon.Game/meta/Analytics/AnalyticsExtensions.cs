namespace Main.Meta.Analytics;

/// <summary>Names of per-class tracked variables.</summary>
public static class AnalyticsExtensions
{
    /// <summary>The full name of <typeparamref name="T"/>, a point and <paramref name="nameOfVariable"/>.</summary>
    public static string GetMemberKey<T>(string nameOfVariable) => typeof(T).FullName + "." + nameOfVariable;

    /// <summary>The full name of <typeparamref name="T"/>, a point and <paramref name="nameOfVariable"/>; the value itself is not used.</summary>
    public static string GetMemberKey<T>(object variable, string nameOfVariable) => GetMemberKey<T>(nameOfVariable);
}

/// <summary>Marks a member to be tracked under another name.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TrackableAttribute(string key) : Attribute
{
    /// <summary>The name to track the member under.</summary>
    public string CustomName { get; } = key;
}
