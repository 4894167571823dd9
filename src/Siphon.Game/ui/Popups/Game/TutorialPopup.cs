using Core.Input;
using Siphon.Engine.Runtime;
using Siphon.Engine.Serialization;
using Siphon.Engine.Tweening;
using Siphon.Engine.UI;
using Tessel.EventManager;

namespace Main.UI.Popups;

/// <summary>The prompt shown by the tutorial for one control type.</summary>
[Serializable]
public sealed class ControlPrompt
{
    /// <summary>The control type this prompt explains.</summary>
    public ControlType type;

    /// <summary>The prompt's group, faded in when shown.</summary>
    public GroupFader? panel;
}

/// <summary>
/// Shows the prompt of the configured control type, pauses the game once it has faded in, and ends
/// (resuming and closing) at the next press of the primary pointer.
/// </summary>
public class TutorialPopup : Popup
{
    [Serialized] private ControlPrompt[] _controlPrompts = [];
    [Serialized] private float _animationDuration = 0.2f;

    private readonly Action _pause;
    private readonly Action _end;
    private TweenHandle _fade;

    /// <summary>Creates the component.</summary>
    public TutorialPopup()
    {
        _pause = RaisePause;
        _end = End;
    }

    /// <summary>True from the start of the tutorial until its end.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Raised when the tutorial starts.</summary>
    public event Action? Started;

    /// <summary>Raised when the tutorial ends.</summary>
    public event Action? Ended;

    /// <summary>Starts the tutorial (for callback lists of the opening).</summary>
    public void OnOpened() => StartTutorial();

    /// <inheritdoc />
    protected override void OnAwake()
    {
        foreach (var prompt in _controlPrompts)
            prompt.panel?.Owner.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        StartTutorial();
        Callbacks.Closed.AddListener(_end);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (IsStarted && World.Input.PointerDown) End();
    }

    private void StartTutorial()
    {
        if (IsStarted) return;
        var panel = PromptFor(InputConfig.Instance.Type);
        if (panel is not null)
        {
            panel.Alpha = 0f;
            panel.Owner.SetActive(true);
            _fade = Tweens.To(panel, () => panel.Alpha, value => panel.Alpha = value, 1f, _animationDuration)
                .SetUpdate(TweenUpdateMode.Unscaled)
                .OnComplete(_pause);
        }
        IsStarted = true;
        Started?.Invoke();
    }

    private void End()
    {
        if (!IsStarted) return;
        IsStarted = false;
        // Ended while the prompt still fades in: its pause comes now, so this resume pairs with it. Left running,
        // the fade would die with the closing popup and the game would stay paused.
        _fade.Complete();
        RaisePause();
        Close();
        Ended?.Invoke();
    }

    private GroupFader? PromptFor(ControlType type)
    {
        foreach (var prompt in _controlPrompts)
            if (prompt.type == type) return prompt.panel;
        return null;
    }

    private static void RaisePause() => EventManager.Invoke(MainEnumEvent.Pause);
}
