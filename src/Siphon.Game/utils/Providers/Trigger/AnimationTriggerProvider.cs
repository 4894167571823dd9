using Toolkit.Providers.Trigger;

namespace Core.Providers.Trigger;

/// <summary>
/// Bridges animation events to actions: the clips call <see cref="OnStarted"/> and <see cref="OnCompleted"/>
/// by name, so this component must sit on the animation controller's object. The started action runs
/// during <see cref="Init"/>; a second <see cref="Init"/> before completion replaces the pending completion.
/// </summary>
public sealed class AnimationTriggerProvider : TriggerProvider
{
    private Action? _started;
    private Action? _completed;

    /// <inheritdoc />
    public override void Init(Action? onStarted, Action? onCompleted)
    {
        _started = onStarted;
        _completed = onCompleted;
        OnStarted();
    }

    /// <summary>Runs the stored started action once and forgets it.</summary>
    public void OnStarted()
    {
        var action = _started;
        _started = null;
        action?.Invoke();
    }

    /// <summary>Runs the stored completed action once and forgets it.</summary>
    public void OnCompleted()
    {
        var action = _completed;
        _completed = null;
        action?.Invoke();
    }
}
