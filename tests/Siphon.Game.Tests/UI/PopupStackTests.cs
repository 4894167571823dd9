/*
 * Pins down how a screen stacks popups: when a request creates its background and popup, how the
 * different closes take them away, and what happens when a popup is missing or already destroyed.
 * Each test asks PopupRun's screen for a popup, directly or through Open, which also waits 0.5 s
 * for it to be fully shown, then closes it and compares the scene's objects with the screen's
 * CurrentPopupsP stack. The two can differ for a while, since a closing popup leaves the stack
 * before its object is gone. Many assertions therefore depend on the exact number of frames
 * stepped before them.
 */
using Core.UI.Screens.Base;
using Main.UI.Popups;
using Siphon.Engine.Animation;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;

namespace Siphon.Game.Tests.UI;

public sealed class PopupStackTests : IDisposable
{
    private readonly PopupRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The child that is switched on, scaled and faded while the popup's own object stays active;
    /// Find throws if the popup has none.
    /// </summary>
    private static SceneObject Content(Popup popup) => PopupRun.Find(popup.Owner, "Content");

    [Fact]
    public void A_popup_opens_one_frame_after_the_request_over_a_darkening_background_under_the_screen_parent()
    {
        Popup? opened = null;
        void Record(Popup popup) => opened = popup;
        // PopupOpened is static, so the handler has to be removed in the finally block or it would
        // go on recording popups of later tests.
        BaseScreen.PopupOpened += Record;
        try
        {
            _run.Screen.OpenPopup<PausePopup>("PausePopup");
            // The request by itself creates nothing; both objects arrive with the next frame.
            Assert.Empty(_run.All<PopupBackground>());
            Assert.Empty(_run.All<Popup>());

            _run.Step();
        }
        finally
        {
            BaseScreen.PopupOpened -= Record;
        }

        var background = _run.Single<PopupBackground>();
        var popup = _run.Single<PausePopup>();
        Assert.Same(popup, opened);
        Assert.Same(background, BaseScreen.CurrentBackground);
        Assert.Same(popup, _run.Screen.CurrentPopupsP.Peek());
        Assert.Same(_run.Screen, popup.ParentScreen);
        // Background first, popup above it, both under the screen's parent.
        Assert.Equal((0, 1), (background.Transform.SiblingIndex, popup.Transform.SiblingIndex));
        Assert.Same(_run.Popups.Transform, popup.Transform.Parent);
        // The background must be a raycast target, because it receives the taps that close a
        // popup. The ranges accept a nearly black shade at roughly 60% opacity.
        var shade = background.GetComponent<Image>()!;
        Assert.True(shade.RaycastTarget && shade.Color.R < 0.1f && shade.Color.A is > 0.5f and < 0.7f, $"shade {shade.Color}");

        // The content is switched on at the popup's first frame, and the background has faded in within a fifth of a second.
        Assert.False(Content(popup).ActiveSelf);
        _run.Step();
        Assert.True(Content(popup).ActiveSelf);
        // 0.25 s is 15 frames, a little over the 12 that a fifth of a second takes.
        _run.StepSeconds(0.25f);
        Assert.Equal(1f, background.GetComponent<GroupFader>()!.Alpha);
    }

    [Fact]
    public void Two_requests_in_one_frame_make_two_backgrounds_and_two_popups_the_second_on_top()
    {
        _run.Screen.OpenPopup<PausePopup>("PausePopup");
        _run.Screen.OpenPopup<LosePopup>("LosePopup");
        _run.StepSeconds(0.5f);

        Assert.Equal(2, _run.All<PopupBackground>().Count);
        var lose = _run.Single<LosePopup>();
        Assert.Same(lose, _run.Screen.CurrentPopupsP.Peek());
        // The second popup's panel takes the press in the middle of the screen.
        var hit = _run.Ui.HitTest(Content(lose).GetComponent<UiRect>()!.ScreenRect.Center);
        Assert.NotNull(hit);
        // The hit may be a widget deep inside the panel, so the test walks up to the popup that
        // owns it.
        Assert.Same(lose, hit.Owner.GetComponentInParent<Popup>());
    }

    [Fact]
    public void Closing_hides_the_popup_raises_its_closed_list_once_and_takes_it_and_its_background_away()
    {
        var closed = 0;
        var popup = _run.Open<PausePopup>("PausePopup", onClose: () => closed++);
        // Throws away the sounds made by opening, so that the count below holds only those of
        // closing.
        _run.TakeSounds();
        // A frozen clock makes it visible that Close sets the time scale back to 1.
        _run.Engine.Clock.TimeScale = 0f;

        popup.Close();
        // The second call comes while the content is still hiding and must have no effect: one
        // click is heard and the closed callback runs once.
        popup.Close();
        Assert.Equal(1f, _run.Engine.Clock.TimeScale);
        Assert.Equal(1, PopupRun.Clicks(_run.TakeSounds()));
        Assert.Empty(_run.Screen.CurrentPopupsP);
        Assert.Equal(0, closed); // the content is still hiding
        _run.StepSeconds(0.3f);

        Assert.Equal(1, closed);
        Assert.Empty(_run.All<Popup>());
        Assert.Empty(_run.All<PopupBackground>());
    }

    [Fact]
    public void A_fast_close_destroys_the_background_within_the_call_and_the_popup_by_the_end_of_the_frame()
    {
        var closed = 0;
        var popup = _run.Open<PausePopup>("PausePopup", onClose: () => closed++);
        var background = _run.Single<PopupBackground>();

        _run.Screen.CloseCurrentFast();

        // The variable itself stays non-null after destruction, so Exists is what tells whether
        // the object is still alive. No frame has been stepped yet, so these three results come
        // from the call itself.
        Assert.False(background.Exists());
        Assert.False(Content(popup).ActiveSelf);
        Assert.Equal(1, closed);
        _run.Step();
        Assert.False(popup.Exists());
        Assert.Empty(_run.Screen.CurrentPopupsP);
    }

    [Fact]
    public void Closing_a_popup_twice_while_it_hides_leaves_the_popup_below_and_its_background()
    {
        var below = _run.Open<PausePopup>("PausePopup");
        var top = _run.Open<LosePopup>("LosePopup");

        top.CloseMute();
        // The first call has already taken the top popup off the stack. If the repeat closed
        // whatever is current, it would take the pause popup below and its background.
        top.CloseMute();
        _run.StepSeconds(0.5f);

        Assert.False(top.Exists());
        Assert.Same(below, Assert.Single(_run.Screen.CurrentPopupsP));
        Assert.Single(_run.All<PopupBackground>());
    }

    [Fact]
    public void A_destroyed_popup_on_top_stops_the_close_before_the_background_is_touched()
    {
        var popup = _run.Open<PausePopup>("PausePopup");
        EngineObject.DestroyNow(popup.Owner);

        _run.Screen.ClosePopup();
        _run.StepSeconds(0.5f);

        // The dead entry still leaves the stack, but its background stays in the scene, as the
        // next assertion records.
        Assert.Empty(_run.Screen.CurrentPopupsP);
        Assert.Single(_run.All<PopupBackground>());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_tap_on_the_background_closes_the_popup_normally_unless_skipped(bool skipBlackButton, bool closes)
    {
        _run.Open<PausePopup>("PausePopup", skipBlackButton: skipBlackButton);
        // Starting from a frozen clock separates the two cases: a normal close brings the scale
        // back to 1, while an ignored tap leaves it at 0.
        _run.Engine.Clock.TimeScale = 0f;
        _run.TakeSounds();

        _run.Tap(new System.Numerics.Vector2(270f, 40f)); // above the panel
        var clicks = PopupRun.Clicks(_run.TakeSounds());
        _run.StepSeconds(0.5f);

        Assert.Equal(closes ? 0 : 1, _run.All<PausePopup>().Count);
        Assert.Equal(closes ? 1f : 0f, _run.Engine.Clock.TimeScale);
        Assert.Equal(closes ? 1 : 0, clicks);
    }

    [Fact]
    public void Popups_pop_and_fade_on_real_time_while_the_game_is_frozen()
    {
        _run.Engine.Clock.TimeScale = 0f;
        _run.Screen.OpenPopup<PausePopup>("PausePopup");
        // The first frame creates the popup and the second switches its content on, so the
        // animation has only just begun. The ranges below catch it on its way, at neither its
        // start nor its end.
        _run.Step(2);
        var popup = _run.Single<PausePopup>();
        var content = Content(popup);
        var fader = content.GetComponent<GroupFader>()!;
        Assert.InRange(content.Transform.LocalScale.X, 0.85f, 0.99f);
        Assert.InRange(fader.Alpha, 0.01f, 0.5f);

        _run.StepSeconds(0.25f);
        // The comparison is exact, so the opening must land on 1 and not merely come near it.
        Assert.Equal((1f, 1f), (content.Transform.LocalScale.X, fader.Alpha));

        popup.CloseMute();
        // Three frames are 0.05 s, enough for the hiding to show but not to finish; the 12 frames
        // after them complete it.
        _run.Step(3);
        Assert.True(content.Transform.LocalScale.X < 1f && fader.Alpha < 1f);
        _run.StepSeconds(0.2f);
        Assert.False(popup.Exists());
    }

    [Theory]
    [InlineData("StartGamePopup")]
    [InlineData("WinPopup")]
    [InlineData("LosePopup")]
    [InlineData("SettingsPopup")]
    [InlineData("PausePopup")]
    [InlineData("TutorialPopup")]
    [InlineData("LicensePopup")]
    public void Every_shipped_popup_shows_its_content_over_a_frozen_game_and_leaves_with_its_background(string name)
    {
        // Needed for the StartGamePopup row, where a daily reward on top would make Open find two
        // popups.
        _run.DailyRewardTaken();
        _run.Engine.Clock.TimeScale = 0f;
        var opened = 0;
        // With Popup as the type argument, the name alone selects the popup. The listener is added
        // in the onOpened callback, so a count of 1 also shows that Opened is raised after that
        // callback runs.
        var popup = _run.Open<Popup>(name, p => p.Callbacks.Opened.AddListener(() => opened++));
        var content = Content(popup);
        Assert.Equal((1, true, 1f), (opened, content.ActiveSelf, content.GetComponent<GroupFader>()!.Alpha));

        popup.CloseMute();
        _run.StepSeconds(0.5f);

        Assert.False(popup.Exists());
        Assert.Empty(_run.All<PopupBackground>());
    }

    [Fact]
    public void Missing_popups_fail_the_request_before_anything_is_created()
    {
        var config = PopupsConfig.Instance;

        // The exception comes out of the call itself and not from a later frame, so the caller can
        // catch it.
        Assert.Equal("Popup With Name Nope not exist in config",
            Assert.Throws<InvalidOperationException>(() => _run.Screen.OpenPopup<PausePopup>("Nope")).Message);
        Assert.Equal("Popup With Type Main.UI.Popups.ChestPopup not exist in config",
            Assert.Throws<InvalidOperationException>(() => _run.Screen.OpenPopup<ChestPopup>()).Message);
        // A name on a popup of another kind finds nothing, and opening it fails at the request too.
        Assert.Null(config.GetPopup<WinPopup>("LosePopup"));
        Assert.Throws<InvalidOperationException>(() => _run.Screen.OpenPopup<WinPopup>("LosePopup"));
        Assert.IsType<LosePopup>(config.GetPopup<LosePopup>());

        // Steps past the frame on which a queued request would have created its objects, to prove
        // that the failed ones left nothing behind.
        _run.Step(2);
        Assert.Empty(_run.All<Popup>());
        Assert.Empty(_run.All<PopupBackground>());
    }

    [Theory]
    [InlineData(true, 100f)]
    [InlineData(false, 1f)]
    public void A_fast_opening_runs_the_popups_animation_controller_a_hundred_times_faster(bool needFast, float speed)
    {
        var mold = _run.Engine.Content.Load<SceneObject>("templates/ui/popups/PausePopup");
        // The controller goes on a copy, which leaves the loaded template as it was. Being
        // detached, the copy is not in the scene, so Single below finds only the opened popup.
        var animated = Templates.CopyDetached(mold);
        animated.Name = "AnimatedPause";
        animated.AddComponent<AnimationController>();
        // OpenPopup looks popups up in this config, so the copy has to be listed there under its
        // new name before the request.
        PopupsConfig.Instance.popups.Add(animated.GetComponent<Popup>());

        _run.Screen.OpenPopup<PausePopup>("AnimatedPause", needFast: needFast);
        _run.Step();

        Assert.Equal(speed, _run.Single<PausePopup>().GetComponent<AnimationController>()!.Speed);
    }
}
