using System.Collections;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Quillmark.Fennel.Scripts.UI;

/// <summary>
/// The splash screen that covers level changes: a group fader faded in and out at a fixed speed in real
/// time, so it also fades while the game is frozen. The object stays active; only the group changes.
/// </summary>
public class SplashPopup : PlacedBehavior
{
    [Serialized] private GroupFader _canvasGroup = null!;

    /// <summary>Fade speed in full opacity per second; must be above 0, or a fade never ends.</summary>
    [Serialized] private float _speed = 3f;

    /// <summary>The group faded.</summary>
    public GroupFader CanvasGroup => _canvasGroup;

    /// <summary>Starts fading in.</summary>
    public void Show() => StartRoutine(AnimateSplash(true));

    /// <summary>Starts fading out.</summary>
    public void Hide() => StartRoutine(AnimateSplash(false));

    /// <summary>Routine: fades in and ends once fully shown (the fade itself, for the caller to run or nest).</summary>
    public IEnumerator ShowAsync() => AnimateSplash(true);

    /// <summary>
    /// Routine of one fade: the group takes input exactly while <paramref name="show"/>; every frame the progress
    /// grows by the real frame time times the speed and sets the opacity (rising when showing, falling when
    /// hiding, always within 0..1); it ends the frame after the progress has reached 1.
    /// </summary>
    public IEnumerator AnimateSplash(bool show)
    {
        _canvasGroup.Interactable = show;
        _canvasGroup.BlocksRaycasts = show;
        var progress = 0f;
        do
        {
            progress += World.Clock.UnscaledDeltaTime * _speed;
            var shown = Numbers.Clamp01(progress);
            _canvasGroup.Alpha = show ? shown : 1f - shown;
            yield return null;
        }
        while (progress < 1f);
    }
}
