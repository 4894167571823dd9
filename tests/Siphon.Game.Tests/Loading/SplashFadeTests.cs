/*
 * Checks that the splash screen fades in real time, both as a routine stepped frame by frame and
 * through Show and Hide. Each test case gets its own LoadingRun, whose splash speed of 2 makes a
 * full fade last half a second. The tests start a fade, step the engine by hand and read opacity
 * and input blocking back from the splash group.
 */
namespace Siphon.Game.Tests.Loading;

public sealed class SplashFadeTests : IDisposable
{
    private readonly LoadingRun _run = new(splashSpeed: 2f);

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    [InlineData(false, 0f)]
    public void At_speed_two_a_fade_takes_half_a_second_of_real_time_stays_within_bounds_and_ends_the_frame_after_its_last_opacity(bool show, float timeScale)
    {
        _run.Step();
        _run.Engine.Clock.TimeScale = timeScale;
        _run.SplashGroup.Alpha = show ? 0f : 1f;
        var alphas = new List<float>();
        var routine = _run.Manager.StartRoutine(_run.Splash.AnimateSplash(show));
        Assert.Equal(show, _run.SplashGroup.BlocksRaycasts);
        Assert.Equal(show, _run.SplashGroup.Interactable);
        // Starting the routine already ran its first step, so this sample holds the first change
        // of opacity and not the value set above.
        alphas.Add(_run.SplashGroup.Alpha);

        var frames = 0;
        while (routine.IsRunning && frames < 100)
        {
            _run.Step();
            frames++;
            alphas.Add(_run.SplashGroup.Alpha);
        }

        // 30 frames of 1/60 s to reach the end opacity, plus the frame in which the routine sees it is done.
        Assert.InRange(frames, 30, 31);
        Assert.Equal(show ? 1f : 0f, alphas[^1]);
        Assert.Equal(show ? 1f : 0f, alphas[^2]);
        Assert.NotEqual(show ? 1f : 0f, alphas[^3]);
        for (var i = 1; i < alphas.Count; i++)
        {
            Assert.InRange(alphas[i], 0f, 1f);
            if (show) Assert.True(alphas[i] >= alphas[i - 1]);
            else Assert.True(alphas[i] <= alphas[i - 1]);
        }
    }

    [Fact]
    public void Show_and_hide_start_their_fade_on_the_splash_and_return_at_once()
    {
        _run.Step();
        _run.Splash.Show();
        // One frame at speed 2 moves the opacity by 2/60, about 0.033, and that step is taken
        // before Show returns.
        Assert.InRange(_run.SplashGroup.Alpha, 0.01f, 0.05f);
        _run.Step(40);
        Assert.Equal(1f, _run.SplashGroup.Alpha);

        _run.Splash.Hide();
        Assert.False(_run.SplashGroup.BlocksRaycasts);
        Assert.InRange(_run.SplashGroup.Alpha, 0.95f, 0.99f);
        _run.Step(40);
        Assert.Equal(0f, _run.SplashGroup.Alpha);
        Assert.Equal(0, _run.Engine.Routines.Count);
    }
}
