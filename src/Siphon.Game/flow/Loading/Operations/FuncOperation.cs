using System.Collections;

namespace Harrow.Loading;

/// <summary>Asks a callable for a routine and runs that routine, nested, to its end.</summary>
public sealed class FuncOperation : IAsyncOperation
{
    private readonly Func<IEnumerator> _func;

    /// <summary>Creates the step.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="func"/> is null.</exception>
    public FuncOperation(Func<IEnumerator> func) => _func = func ?? throw new ArgumentNullException(nameof(func));

    /// <inheritdoc />
    public IEnumerator Load()
    {
        yield return _func();
    }
}
