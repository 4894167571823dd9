namespace Core.Extensions.Structs;

/// <summary>A starting value and the step it grows by (both set in the editor).</summary>
public abstract class IncrementData<T>
{
    /// <summary>The starting value.</summary>
    public T DefaultValue = default!;

    /// <summary>The step added per increment.</summary>
    public T Increment = default!;
}

/// <summary>Integer start value and step.</summary>
public sealed class IntIncrement : IncrementData<int>;

/// <summary>Float start value and step.</summary>
public sealed class FloatIncrement : IncrementData<float>;
