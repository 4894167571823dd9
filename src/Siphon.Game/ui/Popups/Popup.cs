using Core;
using Core.UI.Screens;
using Core.UI.Screens.Base;
using Main.SoundSystem.Core;
using Siphon.Engine.Logging;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Toolkit.Providers.Root.Abstract;

namespace Main.UI.Popups;

/// <summary>
/// Base of every dialog. A screen copies the popup's template over a darkening background; on its first
/// frame the popup shows its visual root through the root provider, and closing hides it again, raises
/// <see cref="StateEvents.Closed"/> and destroys the popup.
/// </summary>
/// <remarks>
/// A popup leaves its screen's stacks once: a second close request while the hiding still plays (a double
/// tap on a close button) does nothing, so it cannot take the popup below off the stack as well.
/// </remarks>
public abstract class Popup : ExtendedPlacedBehavior
{
    /// <summary>Sound of the popups' buttons.</summary>
    public const string ClickSound = "Click";

    /// <summary>Error logged on the first frame of a popup that has no root provider.</summary>
    public const string MissingRootError = "Popup has no root provider: it is shown without its animation.";

    /// <summary>Raised when the popup has been shown and when it has been closed.</summary>
    public StateEvents Callbacks = new();

    /// <summary>The screen that opened the popup; closing falls back to the game screen without one.</summary>
    public BaseScreen? ParentScreen;

    [Serialized] private RootProvider? _root;

    private bool _isClosed;
    private bool _isClosing;
    private bool _isFinished;

    /// <summary>True once the popup has started closing (normally, mutely or fast); its buttons then do nothing.</summary>
    public bool IsClosing => _isClosing;

    /// <summary>
    /// The normal close, once: closes mutely, sets the time scale back to 1, marks the game as started and
    /// plays the click. Later calls do nothing.
    /// </summary>
    public void Close()
    {
        if (_isClosed) return;
        _isClosed = true;
        CloseMute();
        World.Clock.TimeScale = 1f;
        Harrow.Game.GOD?.StartGameLogic();
        SoundPlayer.PlaySoundFx(ClickSound);
    }

    /// <summary>
    /// Closes without sound or game effects: the screen pops its top popup and background, then the root is
    /// hidden and, once hidden, <see cref="StateEvents.Closed"/> is raised and the popup destroyed.
    /// </summary>
    public void CloseMute()
    {
        if (_isClosing) return;
        _isClosing = true;
        Screen()?.ClosePopup();
        // A root that is not shown (closed before its first frame) has nothing to hide, and hiding it would never end.
        if (_root is not null && _root.IsActive) _root.Disable(Finish);
        else Finish();
    }

    /// <summary>Closes at once: the screen destroys the background at once, the root is switched off, the popup raises <see cref="StateEvents.Closed"/> and is destroyed.</summary>
    public void FastClose()
    {
        if (!_isClosing)
        {
            _isClosing = true;
            Screen()?.FastClose();
        }
        _root?.DisableInstantly();
        Finish();
    }

    /// <summary>Called when the popup is created.</summary>
    protected abstract void OnAwake();

    /// <summary>Called on the popup's first frame, right after showing has started.</summary>
    protected abstract void OnStart();

    /// <inheritdoc />
    protected override void OnCreated() => OnAwake();

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (_isClosing) return;
        if (_root is not null)
        {
            _root.TryEnable(Callbacks.OnOpen);
            OnStart();
            return;
        }
        Callbacks.OnOpen();
        OnStart();
        Log.Error(MissingRootError, this);
    }

    private BaseScreen? Screen()
    {
        if (!ParentScreen.Exists()) ParentScreen = GameScreen.Instance;
        return ParentScreen.Exists() ? ParentScreen : null;
    }

    private void Finish()
    {
        if (_isFinished) return;
        _isFinished = true;
        Callbacks.OnClose();
        EngineObject.Destroy(Owner);
    }
}
