using Core;

namespace Toolkit.Providers.Trigger;

/// <summary>Tells when an animation has started and when it has finished.</summary>
public abstract class TriggerProvider : ExtendedPlacedBehavior
{
    /// <summary>
    /// Begins one signalled run: <paramref name="onStarted"/> runs when the animation starts and
    /// <paramref name="onCompleted"/> when it finishes.
    /// </summary>
    public abstract void Init(Action? onStarted, Action? onCompleted);
}
