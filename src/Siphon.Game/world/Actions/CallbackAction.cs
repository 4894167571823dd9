namespace Utils.Triggers.Actions;

/// <summary>Runs a callback handed over in code.</summary>
public sealed class CallbackAction : ActionBase
{
    private Action? _callback;

    /// <summary>Sets the callback that <see cref="Fire"/> runs.</summary>
    public void Init(Action callback) => _callback = callback;

    /// <inheritdoc />
    public override void Fire() => _callback?.Invoke();
}
