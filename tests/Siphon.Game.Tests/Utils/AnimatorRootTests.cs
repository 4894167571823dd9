/*
 * Checks that an animator-driven root shows and hides its panel through controller states and
 * reports completion when the clip's end event fires. The constructor freezes the scaled clock,
 * builds a window with an inactive panel below it and points the root at that panel. Tests call
 * TryEnable or TryDisable, step the engine by hand, and read _calls, where callbacks leave a note.
 * The last test drives the controller's play helpers directly, without the root.
 */
using Core.Providers.Trigger;
using Siphon.Engine.Animation;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.Meta;
using Toolkit.Extensions.WiredTypes;
using Toolkit.Providers.Root.DifferentTypes;

namespace Siphon.Game.Tests.Utils;

/// <summary>
/// A controller-driven root over a frozen game: a panel whose unscaled controller grows it open and shrinks it
/// closed in 0.3 s, each clip calling the animation-event bridge at its end.
/// </summary>
public sealed class AnimatorRootTests : IDisposable
{
    /// <summary>
    /// Six of these frames cover the 0.3 s clip, so 3 steps stop halfway through it and 20 steps (1
    /// s) run well past its end.
    /// </summary>
    private const float Frame = 0.05f;

    private readonly MetaRun _run = new();
    private readonly SceneObject _window;
    private readonly SceneObject _panel;
    private readonly AnimationController _controller;
    private readonly AnimatorRoot _root = new();
    private readonly List<string> _calls = [];

    public AnimatorRootTests()
    {
        // With scaled time stopped, an animation advances here only if it runs on unscaled time,
        // hence the controller's UpdateMode below.
        _run.Engine.Clock.TimeScale = 0f;
        _window = SceneObject.Create("Window");
        _panel = SceneObject.Create("Panel", default, System.Numerics.Quaternion.Identity, _window.Transform);
        _controller = _panel.AddComponent<AnimationController>();
        _controller.UpdateMode = AnimationUpdateMode.Unscaled;
        // Hidden comes first and has no clip, so the controller rests there until something is
        // played.
        _controller.Controller = new AnimationControllerAsset
        {
            Layers = [new AnimationLayer { States = [new AnimationState { Name = "Hidden" }, State("Open", 0f, 1f), State("Close", 1f, 0f)] }],
        };
        _panel.AddComponent<AnimationTriggerProvider>();
        _panel.SetActive(false);

        // Reset receives the window, then _subRoot is pointed at the panel, so the root switches
        // the panel while the window stays its parent.
        _root.Reset(_window);
        MetaRun.With(_root, "_subRoot", _panel);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The scale curve spans the whole clip and the event sits exactly at its end, so completion
    /// can't be reported before the scale has arrived.
    /// </summary>
    private static AnimationState State(string name, float fromScale, float toScale) => new()
    {
        Name = name,
        Clip = new AnimationClip
        {
            Length = 0.3f,
            Curves = [new ClipCurve { Channel = AnimationChannel.ScaleX, Curve = FloatCurve.Linear(0f, fromScale, 0.3f, toScale) }],
            Events = [new AnimationEvent { Time = 0.3f, Method = nameof(AnimationTriggerProvider.OnCompleted) }],
        },
    };

    /// <summary>
    /// Reads ActiveSelf when the callback runs, not when it is made, which lets a test see whether
    /// the switch-off came before the callback.
    /// </summary>
    private Action Note(string what) => () => _calls.Add(what + (_panel.ActiveSelf ? " (on)" : " (off)"));

    [Fact]
    public void Showing_plays_the_open_state_and_completes_once_when_its_clip_ends()
    {
        _root.TryEnable(Note("opened"));
        Assert.True(_panel.ActiveSelf);
        Assert.True(_root.IsActive);
        Assert.Equal("Open", _controller.CurrentStateName);

        _run.Engine.Step(3, Frame);
        Assert.Empty(_calls);
        Assert.InRange(_panel.Transform.LocalScale.X, 0.1f, 0.9f);

        _run.Engine.Step(20, Frame);
        Assert.Equal(["opened (on)"], _calls);
        Assert.Equal(1f, _panel.Transform.LocalScale.X, 5);

        // The root is already shown, so this request neither replays the state nor runs its
        // callback.
        _root.TryEnable(Note("again"));
        _run.Engine.Step(20, Frame);
        Assert.Equal(["opened (on)"], _calls);
    }

    [Fact]
    public void Hiding_plays_the_close_state_then_switches_off_before_calling_back()
    {
        _root.TryEnable();
        _run.Engine.Step(20, Frame);

        _root.TryDisable(Note("closed"));
        Assert.Equal("Close", _controller.CurrentStateName);
        _run.Engine.Step(3, Frame);
        // The panel must stay on while it shrinks; switching it off at once would cut the close
        // animation short.
        Assert.True(_root.IsActive);
        Assert.Empty(_calls);

        _run.Engine.Step(20, Frame);
        Assert.Equal(["closed (off)"], _calls);
        Assert.False(_root.IsActive);

        _root.TryDisable(Note("again"));
        Assert.Equal(["closed (off)"], _calls);
    }

    [Fact]
    public void The_root_counts_as_shown_only_while_active_in_the_hierarchy()
    {
        _root.TryEnable();
        // Turning off the parent leaves the panel's own flag set, so IsActive has to follow the
        // hierarchy rather than ActiveSelf.
        _window.SetActive(false);

        Assert.True(_panel.ActiveSelf);
        Assert.False(_root.IsActive);
    }

    [Fact]
    public void The_helpers_play_only_on_an_active_enabled_controller_and_resume_a_state_already_playing()
    {
        // The panel is still inactive, so the request is dropped and not kept for later.
        _controller.PlayAnimator("Open", 0, 0f);
        Assert.Equal("Hidden", _controller.CurrentStateName);

        _panel.SetActive(true);
        _controller.PlayAnimator("Open", 0, 0.5f);
        _run.Engine.Step(1, Frame);
        // The step right after a play shows the requested start time itself, without adding the
        // frame's 0.05 s.
        Assert.Equal(0.5f, _controller.GetNormalizedTime(), 5);

        _controller.PlayOrResumeAnimator("Open");
        _run.Engine.Step(1, Frame);
        // A restart would put the time back near 0, and one frame is worth just 0.05 / 0.3, about
        // 0.17, so a value above 0.5 proves the state was resumed.
        Assert.True(_controller.GetNormalizedTime() > 0.5f);

        _controller.Enabled = false;
        _controller.PlayOrResumeAnimator("Close");
        Assert.Equal("Open", _controller.CurrentStateName);
        _controller.Enabled = true;
        _controller.PlayOrResumeAnimator("Close");
        Assert.Equal("Close", _controller.CurrentStateName);
    }
}
