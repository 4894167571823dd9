using System.Collections;
using Main.UI.Popups;
using Siphon.Engine.Animation;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;

namespace Core.UI.Screens.Base;

/// <summary>
/// A screen opens popups from <see cref="PopupsConfig"/> under <see cref="popupsParentToScale"/>, each over its
/// own darkening background, and keeps both on stacks. Closing always takes the top popup and the top
/// background, whichever popup asks, so popups close in the reverse order of opening.
/// </summary>
public abstract class BaseScreen : ExtendedPlacedBehavior
{
    /// <summary>Speed of a popup's animation controller when it is opened fast.</summary>
    public const float FastAnimationSpeed = 100f;

    /// <summary>The most recently created background.</summary>
    public static PopupBackground? CurrentBackground;

    /// <summary>Parent of the backgrounds and popups this screen creates.</summary>
    public UiRect? popupsParentToScale;

    /// <summary>The open popups, newest on top.</summary>
    public readonly Stack<Popup> CurrentPopupsP = new();

    private readonly Stack<PopupBackground> _currentPanelsP = new();

    /// <summary>Raised after each popup has been opened, with the popup.</summary>
    public static event Action<Popup>? PopupOpened;

    /// <summary>
    /// Opens the listed popup named <paramref name="popupName"/> one frame from now. The template is looked
    /// up now, so a missing popup fails the call before anything is created.
    /// </summary>
    /// <param name="popupName">Object name of the popup template.</param>
    /// <param name="onOpened">Called with the new popup right after it is created.</param>
    /// <param name="onClose">Added to the popup's closed list.</param>
    /// <param name="skipBlackButton">When false, a tap on the background closes the popup.</param>
    /// <param name="needFast">Runs the popup's animation controller 100 times faster.</param>
    /// <exception cref="InvalidOperationException">No popup has that name, or that popup is not a <typeparamref name="T"/>.</exception>
    public void OpenPopup<T>(string popupName, Action<T>? onOpened = null, Action? onClose = null, bool skipBlackButton = false, bool needFast = false)
        where T : Popup
    {
        // Opening an empty template would fail a frame later, far from the call that asked for it.
        var mold = PopupsConfig.Instance.GetPopup<T>(popupName)
                   ?? throw new InvalidOperationException("Popup " + popupName + " is not a " + typeof(T).FullName);
        StartRoutine(OpenPopupAsync(mold, onOpened, onClose, skipBlackButton, needFast));
    }

    /// <summary>Opens the first listed popup of kind <typeparamref name="T"/> one frame from now (see the named overload).</summary>
    /// <exception cref="InvalidOperationException">No popup of that kind is listed.</exception>
    public void OpenPopup<T>(Action<T>? onOpened = null, Action? onClose = null, bool skipBlackButton = false, bool needFast = false)
        where T : Popup
        => StartRoutine(OpenPopupAsync(PopupsConfig.Instance.GetPopup<T>(), onOpened, onClose, skipBlackButton, needFast));

    /// <summary>
    /// Pops the top popup and, unless that popup is already destroyed, the top background, which is told
    /// to close (its bindings take it away).
    /// </summary>
    public void ClosePopup()
    {
        var background = PopTop();
        if (background.Exists()) background.OnClose();
    }

    /// <summary>As <see cref="ClosePopup"/>, but the background is destroyed at once.</summary>
    public void FastClose()
    {
        var background = PopTop();
        if (background.Exists()) EngineObject.DestroyNow(background.Owner);
    }

    /// <summary>Closes the top popup normally, if there is one.</summary>
    public void CloseCurrentPopup()
    {
        if (CurrentPopupsP.TryPeek(out var popup) && popup.Exists()) popup.Close();
    }

    /// <summary>Closes the top popup at once, if there is one.</summary>
    public void CloseCurrentFast()
    {
        if (CurrentPopupsP.TryPeek(out var popup) && popup.Exists()) popup.FastClose();
    }

    /// <summary>
    /// The opening routine: waits one frame, creates the background and then the popup under
    /// <see cref="popupsParentToScale"/>, wires the callbacks and pushes both on the stacks.
    /// </summary>
    /// <param name="popupMold">The popup template.</param>
    /// <param name="onOpened">Called with the new popup.</param>
    /// <param name="onClose">Added to the popup's closed list.</param>
    /// <param name="buttonCloseNeed">When false, the background's button closes the popup.</param>
    /// <param name="needFast">Runs the popup's animation controller 100 times faster.</param>
    public IEnumerator OpenPopupAsync<T>(T popupMold, Action<T>? onOpened, Action? onClose, bool buttonCloseNeed, bool needFast)
        where T : Popup
    {
        yield return null;
        var parent = popupsParentToScale?.Transform;
        var backgroundMold = PopupsConfig.Instance.PopupsBackground
                             ?? throw new InvalidOperationException("PopupsConfig has no PopupsBackground.");
        var background = Templates.Copy(backgroundMold, parent);
        background.OnOpen();
        CurrentBackground = background;
        _currentPanelsP.Push(background);

        var popup = Templates.Copy(popupMold, parent);
        if (popup.GetComponent<AnimationController>() is { } animator) animator.Speed = needFast ? FastAnimationSpeed : 1f;
        popup.ParentScreen = this;
        if (onClose is not null) popup.Callbacks.Closed.AddListener(onClose);
        onOpened?.Invoke(popup);
        if (!buttonCloseNeed && background.Button.Exists()) background.Button.onClick.AddListener(popup.Close);
        CurrentPopupsP.Push(popup);
        PopupOpened?.Invoke(popup);
    }

    // Pops the top popup, then the top background unless that popup was already destroyed; the background taken, or null.
    private PopupBackground? PopTop()
    {
        if (CurrentPopupsP.Count > 0 && !CurrentPopupsP.Pop().Exists()) return null;
        return _currentPanelsP.Count > 0 ? _currentPanelsP.Pop() : null;
    }
}
