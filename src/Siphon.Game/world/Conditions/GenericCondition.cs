namespace Misc.Conditions;

/// <summary>A test on a piece of data, chosen in content by its type and kept as a value of its owner.</summary>
/// <typeparam name="T">What the condition looks at.</typeparam>
[Serializable]
public abstract class GenericCondition<T>
{
    /// <summary>True when <paramref name="data"/> passes the test.</summary>
    public abstract bool IsMet(T data);
}
