/*
 * Checks when a played sound ends, using the entry "One" with its 2 s clip. Frames of 0.02 s bring
 * the clock just short of a limit and then past it, to show that the object outlives its clip by
 * about 0.1 s and that the completion callback runs once.
 */
using Main.SoundSystem.Core;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.Sound;

public sealed class SoundLifetimeTests : IDisposable
{
    private readonly SoundFixture _sound = new();

    public void Dispose() => _sound.Dispose();

    [Fact]
    public void A_sound_object_of_a_two_second_clip_is_gone_two_point_one_seconds_of_game_time_after_it_started()
    {
        SoundPlayer.PlaySoundFx("One");
        var fx = Assert.Single(_sound.SoundObjects());

        _sound.Engine.Step(104, 0.02f); // 2.08 s
        Assert.True(fx.Exists());
        Assert.False(fx.Emitter!.IsPlaying);
        _sound.Engine.Clock.TimeScale = 0; // game time stands still: so does the object's end
        // 50 frames would add 1 s, far past the 2.10 s limit, if frozen time counted.
        _sound.Engine.Step(50, 0.02f);
        Assert.True(fx.Exists());
        _sound.Engine.Clock.TimeScale = 1;
        _sound.Engine.Tick(0.02f); // 2.10 s
        Assert.False(fx.Exists());
    }

    [Fact]
    public void The_completion_of_a_played_sound_comes_once_when_its_clip_has_stopped()
    {
        var completions = 0;
        SoundPlayer.PlayCoroSoundFX("One", () => completions++);

        _sound.Engine.Step(99, 0.02f); // 1.98 s
        Assert.Equal(0, completions);
        // Two more frames reach 2.02 s, just past the clip's end.
        _sound.Engine.Step(2, 0.02f);
        Assert.Equal(1, completions);
        _sound.Engine.Step(20, 0.02f);
        Assert.Equal(1, completions);
    }
}
