using System.Collections;

namespace Harrow.Loading;

/// <summary>Calls an action, then lets one frame pass, so that what the action deferred (destroys) has happened before the next step.</summary>
public sealed class ActionOperation : IAsyncOperation
{
    private readonly Action _action;

    /// <summary>Creates the step.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="action"/> is null.</exception>
    public ActionOperation(Action action) => _action = action ?? throw new ArgumentNullException(nameof(action));

    /// <inheritdoc />
    public IEnumerator Load()
    {
        _action();
        yield return null;
    }
}
