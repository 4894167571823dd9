/*
 * Runs loading steps through a LoadingManager and checks, frame by frame, which cover is shown,
 * when each step starts and when the cover goes. Each test has its own LoadingRun, whose engine
 * advances only when the test steps it, so frame counts can be exact. FramesOperation takes the
 * place of real loading work: it counts its starts, can write to a journal and ends after a chosen
 * number of frames. StartRoutine runs a routine up to its first wait within the call, which is why
 * some checks come before any step.
 */
using System.Collections;
using Harrow.Common.Levels;
using Harrow.Loading;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.Loading;

public sealed class LoadingManagerTests : IDisposable
{
    private LoadingRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_overlay_is_opaque_and_blocking_while_the_steps_run_in_order_and_gone_in_the_step_the_last_one_ends()
    {
        // Moved off the opaque, blocking state it is built with, so the check after the start
        // proves that the manager sets both values.
        _run.Overlay.Alpha = 0.4f;
        _run.Overlay.BlocksRaycasts = false;
        var journal = new List<string>();
        var seen = new List<(float Alpha, bool Blocks)>();
        var first = new FramesOperation(2, journal, "a");
        var second = new FramesOperation(0, journal, "b");
        IAsyncOperation[] steps = [first, new ActionOperation(() => seen.Add((_run.Overlay.Alpha, _run.Overlay.BlocksRaycasts))), second];

        var routine = _run.Manager.StartRoutine(_run.Manager.LoadingWithProgress(steps));
        Assert.Equal((1f, true), (_run.Overlay.Alpha, _run.Overlay.BlocksRaycasts));
        Assert.Equal(["a start"], journal);

        // The first step waits two frames. In the second of them it ends and the action step runs
        // at once, recording the overlay, but that step then holds the routine for one more frame,
        // so "b" has not started.
        _run.Step(2);
        Assert.Equal([(1f, true)], seen);
        Assert.Equal(["a start", "a end"], journal);
        Assert.True(routine.IsRunning);

        // The zero-frame step starts and ends in this one frame, and the overlay is hidden in the
        // same frame.
        _run.Step();
        Assert.Equal(["a start", "a end", "b start", "b end"], journal);
        Assert.False(routine.IsRunning);
        Assert.Equal((0f, false), (_run.Overlay.Alpha, _run.Overlay.BlocksRaycasts));
    }

    [Fact]
    public void With_no_steps_the_overlay_is_shown_and_hidden_within_the_call()
    {
        var routine = _run.Manager.StartRoutine(_run.Manager.LoadingWithProgress([]));

        Assert.False(routine.IsRunning);
        Assert.Equal((0f, false), (_run.Overlay.Alpha, _run.Overlay.BlocksRaycasts));
    }

    [Fact]
    public void The_splash_path_fades_in_fully_before_the_first_step_and_fades_out_after_the_last_without_waiting()
    {
        _run.Step();
        var step = new FramesOperation(1);
        var routine = _run.Manager.StartRoutine(_run.Manager.Loading([step]));
        Assert.True(_run.SplashGroup.BlocksRaycasts);
        Assert.True(_run.SplashGroup.Interactable);

        // Speed 3: a third of a second of frames until fully shown; the first step starts in the frame after.
        var frames = _run.StepUntil(() => _run.SplashGroup.Alpha == 1f || step.Starts > 0, 40);
        // At speed 3 a frame of 1/60 s adds 0.05, so the full fade needs about 20 frames; the
        // range leaves one frame for rounding.
        Assert.InRange(frames, 19, 20);
        Assert.Equal(0, step.Starts);
        _run.Step();
        Assert.Equal(1, step.Starts);

        _run.Step();
        Assert.False(routine.IsRunning);
        Assert.False(_run.SplashGroup.BlocksRaycasts);
        Assert.False(_run.SplashGroup.Interactable);
        // The fade-out has made one move of 0.05, to about 0.95. The routine has already ended and
        // clicks pass through while the splash is still visible.
        Assert.InRange(_run.SplashGroup.Alpha, 0.9f, 0.99f);

        Assert.InRange(_run.StepUntil(() => _run.SplashGroup.Alpha == 0f, 40), 19, 20);
    }

    [Fact]
    public void Load_picks_the_cover_by_kind_and_an_unknown_kind_runs_nothing()
    {
        var overlayStep = new FramesOperation(5);
        _run.Manager.Load(SplashType.Loading, [overlayStep]);
        // The overlay has no fade, so its step starts within the call, while the splash step below
        // must wait for the fade-in.
        Assert.Equal(1, overlayStep.Starts);
        Assert.Equal(1f, _run.Overlay.Alpha);
        Assert.Equal(0f, _run.SplashGroup.Alpha);

        var splashStep = new FramesOperation(0);
        _run.Manager.Load(SplashType.SplashScreen, [splashStep]);
        Assert.Equal(0, splashStep.Starts);
        Assert.True(_run.SplashGroup.BlocksRaycasts);

        var stray = new FramesOperation(0);
        _run.SplashGroup.BlocksRaycasts = false;
        _run.Manager.Load((SplashType)7, [stray]);
        // Thirty frames outlast the 20-frame fade-in, so the splash step has had time to start;
        // the stray step still has not.
        _run.Step(30);
        Assert.Equal(0, stray.Starts);
        Assert.Equal(1, splashStep.Starts);
    }

    [Fact]
    public void The_manager_covers_level_restarts_while_it_lives_destroying_then_loading_a_frame_later()
    {
        Assert.Same(_run.Manager, LoadingManager.GOD);
        Assert.Same(_run.Manager, LevelManager.LoadingCover);
        var journal = new List<string>();
        var load = new FramesOperation(1, journal, "load");

        _run.Manager.RunBehindCover(() => journal.Add("destroy at " + _run.SplashGroup.Alpha), load.Load);
        // The destroy action waits for a fully shown splash, so the player does not see the level
        // vanish. The load follows one frame later.
        _run.StepUntil(() => journal.Count > 0, 40);
        Assert.Equal(["destroy at 1"], journal);
        _run.Step();
        Assert.Equal(["destroy at 1", "load start"], journal);
        _run.Step();
        Assert.Equal(["destroy at 1", "load start", "load end"], journal);
        Assert.False(_run.SplashGroup.BlocksRaycasts);

        // Destroying the manager must clear both static references, or later level restarts would
        // use a dead cover.
        EngineObject.DestroyNow(_run.Manager.Owner);
        Assert.Null(LoadingManager.GOD);
        Assert.Null(LevelManager.LoadingCover);
    }

    [Fact]
    public void The_start_up_component_loads_the_game_behind_the_overlay_on_its_first_frame()
    {
        var built = 0;
        // The builder only counts and adds nothing to the scene, so no game is found in it and the
        // error checked at the end is logged.
        _run.Engine.Scenes.Register("Game", _ => built++);
        _run.Place("Startup", new Harrow.ProjectStartup());
        Assert.Equal(0, built);
        using var log = Siphon.Engine.Logging.Log.Capture();

        _run.Step();
        Assert.Equal(1f, _run.Overlay.Alpha);
        _run.StepUntil(() => built == 1, 5);
        _run.Step();
        Assert.Equal(0f, _run.Overlay.Alpha);
        Assert.True(log.Contains(Siphon.Engine.Logging.LogLevel.Error, LoadingGame.GameMissingMessage));
    }
}
