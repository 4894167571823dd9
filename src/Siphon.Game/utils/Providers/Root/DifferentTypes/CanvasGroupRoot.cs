using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.Tweening;
using Siphon.Engine.UI;
using Toolkit.Providers.Root.Abstract;

namespace Toolkit.Providers.Root.DifferentTypes;

/// <summary>
/// Shows and hides an interface object by fading its group fader over <c>_animationDuration</c> seconds of
/// real time, so it fades over a frozen game too. It counts as shown while the object's own flag is on.
/// </summary>
[Serializable]
public sealed class CanvasGroupRoot : RootProvider
{
    [Serialized] private GroupFader? _canvasGroup;
    [Serialized] private float _animationDuration = 0.2f;

    /// <inheritdoc />
    public override bool IsActive => Root.ActiveSelf;

    /// <inheritdoc />
    public override SceneObject Root => Group.Owner;

    private GroupFader Group => _canvasGroup ?? throw MissingReference("group fader");

    /// <summary>Switches the object on at opacity 0 and fades it in; at the end makes sure it is fully shown, then calls back.</summary>
    public override void Enable(Action? onComplete)
    {
        var group = Group;
        group.Alpha = 0f;
        group.Owner.SetActive(true);
        Fade(group, 1f).OnComplete(() =>
        {
            group.Alpha = 1f;
            group.Owner.SetActive(true);
            onComplete?.Invoke();
        });
    }

    /// <summary>Fades the object out; at the end switches it off, then calls back.</summary>
    public override void Disable(Action? onComplete)
    {
        var group = Group;
        Fade(group, 0f).OnComplete(() =>
        {
            group.Owner.SetActive(false);
            onComplete?.Invoke();
        });
    }

    /// <summary>Shows the object at full opacity at once.</summary>
    public void EnableInstantly()
    {
        var group = Group;
        Tweens.Kill(group);
        group.Alpha = 1f;
        group.Owner.SetActive(true);
    }

    /// <summary>Takes the first group fader on <paramref name="parent"/> or its active children.</summary>
    public override void Reset(SceneObject parent) => _canvasGroup = parent.GetComponentInChildren<GroupFader>();

    // A fade replaces the one under way: left running, a fade-out started before a forced show would
    // switch the object off after the show had completed.
    private TweenHandle Fade(GroupFader group, float to)
    {
        Tweens.Kill(group);
        return Tweens.To(group, () => group.Alpha, alpha => group.Alpha = alpha, to, _animationDuration)
            .SetUpdate(TweenUpdateMode.Unscaled);
    }
}
