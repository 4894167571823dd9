using Siphon.Engine.Animation;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Toolkit.Providers.Root.Abstract;
using Toolkit.Providers.Trigger;

namespace Toolkit.Providers.Root.DifferentTypes;

/// <summary>Names of the animation controller states that show and hide a root.</summary>
[Serializable]
public sealed class AnimationKeys
{
    /// <summary>State played when showing.</summary>
    public string EnableKey = "Open";

    /// <summary>State played when hiding.</summary>
    public string DisableKey = "Close";
}

/// <summary>
/// Shows and hides an object by playing animation controller states; the trigger provider tells when each animation
/// starts (the state is played then) and ends. It counts as shown while the object is active in the scene
/// hierarchy. For an animation-event trigger provider, the clips must call its completion at their end.
/// </summary>
[Serializable]
public sealed class AnimatorRoot : RootProvider
{
    [Serialized] private SceneObject? _subRoot;
    [Serialized] private AnimationController? _animator;
    [Serialized] private TriggerProvider? _triggerProvider;
    [Serialized] private AnimationKeys _keys = new();

    /// <inheritdoc />
    public override bool IsActive => Root.ActiveInHierarchy;

    /// <inheritdoc />
    public override SceneObject Root => _subRoot ?? throw MissingReference("sub-root object");

    private AnimationController Controller => _animator ?? throw MissingReference("animation controller");

    private TriggerProvider Trigger => _triggerProvider ?? throw MissingReference("trigger provider");

    /// <summary>Switches the object on and plays the showing state; completes when the trigger provider says so.</summary>
    public override void Enable(Action? onComplete)
    {
        var trigger = Trigger;
        Root.SetActive(true);
        trigger.Init(() => Controller.Play(_keys.EnableKey), onComplete);
    }

    /// <summary>Plays the hiding state; when the trigger provider signals its end, switches the object off and then calls back.</summary>
    public override void Disable(Action? onComplete)
    {
        var root = Root;
        Trigger.Init(() => Controller.Play(_keys.DisableKey), () =>
        {
            root.SetActive(false);
            onComplete?.Invoke();
        });
    }

    /// <summary>Takes the first animation controller and the first trigger provider on <paramref name="parent"/> or below it, inactive ones included.</summary>
    public override void Reset(SceneObject parent)
    {
        _animator = parent.GetComponentInChildren<AnimationController>(includeInactive: true);
        _triggerProvider = parent.GetComponentInChildren<TriggerProvider>(includeInactive: true);
    }
}
