using Siphon.Engine.Animation;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Main;

/// <summary>
/// Plays scripted camera animations on the framework camera. The state switcher is frozen while one plays; an
/// animation event calls <see cref="EndAnimation"/> at its end, which hands control back.
/// </summary>
public class CameraAnimator : PlacedBehavior
{
    [Serialized] private AnimationController _animator = null!;
    [Serialized] private bool _disableOnCompletion = true;

    private Action? _endAction;

    /// <inheritdoc />
    protected override void OnCreated() => _animator ??= Owner.GetComponentInChildren<AnimationController>(includeInactive: true)!;

    /// <summary>
    /// Freezes the switcher and plays the state <paramref name="name"/> from its start on the first layer;
    /// <paramref name="endAction"/> runs at its end, and <paramref name="needDisable"/> switches the controller off then.
    /// </summary>
    public void Play(string name, Action? endAction, bool needDisable)
    {
        OnAnimationStarting();
        _endAction = endAction;
        _disableOnCompletion = needDisable;
        // A controller switched off by an earlier animation's end would never reach this one's end event.
        _animator.Enabled = true;
        _animator.Play(name, 0, 0f);
    }

    /// <summary>Ends the animation: runs the end action once, switches the controller off if asked, unfreezes the switcher.</summary>
    public void EndAnimation()
    {
        var endAction = _endAction;
        _endAction = null;
        endAction?.Invoke();
        if (_disableOnCompletion) _animator.Enabled = false;
        OnAnimationCompleted();
    }

    /// <summary>Freezes the manager's state switcher.</summary>
    public void OnAnimationStarting() => CameraManager.Instance?.States.Freeze();

    /// <summary>Unfreezes the manager's state switcher.</summary>
    public void OnAnimationCompleted() => CameraManager.Instance?.States.Unfreeze();
}
