namespace Core.Extensions;

/// <summary>
/// Which elements a nearest-element search may accept, built fluently:
/// <c>new IterationFilter&lt;T&gt;().Ignore(set).Where(predicate).First()</c>.
/// </summary>
public class IterationFilter<T>
{
    /// <summary>Return the first acceptable element instead of the nearest.</summary>
    public bool IsFirstResult;

    /// <summary>Elements never accepted; none until <see cref="Ignore"/> is called.</summary>
    public HashSet<T>? Ignoring;

    /// <summary>Conditions that must all hold, in the order they were added; none until <see cref="Where"/> is called.</summary>
    public List<Predicate<T>>? Conditions { get; private set; }

    /// <summary>Switches to first-result mode.</summary>
    public IterationFilter<T> First() => First(true);

    /// <summary>Sets <see cref="IsFirstResult"/>.</summary>
    public IterationFilter<T> First(bool isFirst)
    {
        IsFirstResult = isFirst;
        return this;
    }

    /// <summary>
    /// Adds elements to ignore. The first call adopts <paramref name="set"/> itself (later
    /// changes to it, by the caller or by further calls, are seen); later calls add its elements.
    /// </summary>
    public IterationFilter<T> Ignore(HashSet<T> set)
    {
        if (Ignoring is null)
        {
            Ignoring = set;
        }
        else
        {
            Ignoring.UnionWith(set);
        }

        return this;
    }

    /// <summary>Appends a condition.</summary>
    public IterationFilter<T> Where(Predicate<T> predicate)
    {
        (Conditions ??= []).Add(predicate);
        return this;
    }

    /// <summary>True when there are no conditions or all hold, tested in order and stopping at the first that fails.</summary>
    public bool InvokeConditions(T obj)
    {
        if (Conditions is null)
        {
            return true;
        }

        foreach (Predicate<T> condition in Conditions)
        {
            if (!condition(obj))
            {
                return false;
            }
        }

        return true;
    }
}
