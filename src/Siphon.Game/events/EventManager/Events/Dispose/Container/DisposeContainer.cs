namespace Tessel.EventManager.Events.Dispose.Container;

/// <summary>A token that undoes one registration; it acts at most once.</summary>
public sealed class DisposeContainer
{
    private Action? _disposeAction;

    /// <summary>Creates a token that runs <paramref name="disposeAction"/> on its first <see cref="Invoke"/>.</summary>
    public DisposeContainer(Action? disposeAction) => _disposeAction = disposeAction;

    /// <summary>Runs the callable if it is still present, then forgets it; later calls do nothing.</summary>
    public void Invoke()
    {
        _disposeAction?.Invoke();
        _disposeAction = null;
    }
}
