using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.Tweening;
using Siphon.Engine.UI;

namespace Main.UI.Main;

/// <summary>
/// Fades a group fader in, or out and then destroys its object, on real time: the game behind a popup may be
/// frozen at time scale 0. Bound in content, e.g. to a popup background's open and close lists.
/// </summary>
public class GroupFade : PlacedBehavior
{
    [Serialized] private GroupFader? _fader;
    [Serialized] private float _duration = 0.2f;

    /// <summary>Makes the group transparent and fades it to full opacity.</summary>
    public void FadeIn()
    {
        var fader = Fader;
        if (fader is null) return;
        Tweens.Kill(fader);
        fader.Alpha = 0f;
        Fade(fader, 1f);
    }

    /// <summary>
    /// Stops the group taking presses, fades it out and destroys this object once it is transparent, so what
    /// lies below can be pressed again at once.
    /// </summary>
    public void FadeOutAndDestroy()
    {
        var fader = Fader;
        if (fader is null)
        {
            EngineObject.Destroy(Owner);
            return;
        }
        Tweens.Kill(fader);
        fader.BlocksRaycasts = false;
        var owner = Owner;
        Fade(fader, 0f).OnComplete(() => EngineObject.Destroy(owner));
    }

    // The authored group, else this object's own.
    private GroupFader? Fader => _fader.Exists() ? _fader : _fader = GetComponent<GroupFader>();

    private TweenHandle Fade(GroupFader fader, float to) =>
        Tweens.To(fader, () => fader.Alpha, value => fader.Alpha = value, to, _duration).SetUpdate(TweenUpdateMode.Unscaled);
}
