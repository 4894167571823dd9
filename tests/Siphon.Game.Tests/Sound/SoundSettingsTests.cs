/*
 * Checks how the stored sound and music switches steer SoundPlayer and the background music. Most
 * tests that need a stored state fill a PreferenceStore first and then build the SoundFixture on
 * it, so the sound system starts with the values in place. Effects are read from the emitters'
 * Mute flags, the number of sound objects and the stored keys. SoundPlayer is static, so each
 * fixture is disposed and each event handler removed before the test ends.
 */
using Main.SoundSystem.Background;
using Main.SoundSystem.Core;
using Siphon.Engine.Persistence;

namespace Siphon.Game.Tests.Sound;

public sealed class SoundSettingsTests
{
    [Fact]
    public void With_sound_stored_off_nothing_is_created_and_completions_come_at_once()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("Sound_Enabled", 0);
        using var sound = new SoundFixture(prefs);
        var completed = false;

        SoundPlayer.PlaySoundFx("One");
        SoundPlayer.PlayLoopFX("Loop");
        SoundPlayer.PlayNotPlaying("One");
        SoundPlayer.PlayCoroSoundFX("One", () => completed = true);

        Assert.Empty(sound.SoundObjects());
        Assert.True(completed);
    }

    [Fact]
    public void Switching_sound_stores_the_setting_and_mutes_or_unmutes_the_sounds_playing_now()
    {
        using var sound = new SoundFixture();
        SoundPlayer.PlayLoopFX("Loop");
        var loop = Assert.Single(sound.SoundObjects()).Emitter!;
        Assert.False(loop.Mute);

        SoundPlayer.SetSoundEnabled(false);
        // The loop is muted, not stopped: its emitter stays in place, and switching sound back on
        // makes the same one audible again.
        Assert.True(loop.Mute);
        // The fallback of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, sound.Engine.Prefs.GetInt("Sound_Enabled", -1));
        SoundPlayer.PlaySoundFx("One");
        // The one object left is the muted loop, so the play request made while sound was off
        // created nothing.
        Assert.Single(sound.SoundObjects());

        SoundPlayer.SetSoundEnabled(true);
        Assert.False(loop.Mute);
        Assert.Equal(1, sound.Engine.Prefs.GetInt("Sound_Enabled", -1));
    }

    [Fact]
    public void Music_stored_off_starts_muted_and_switching_music_takes_effect_at_once()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("Music_Enabled", 0);
        using var sound = new SoundFixture(prefs);
        var music = sound.PlaceMusic();
        var emitter = music.Emitter!;
        Assert.Same(music, BackgroundMusic.Instance);
        // Music that is stored off still starts and runs muted, so switching it on only has to
        // lift the mute.
        Assert.True(emitter.IsPlaying && emitter.Loop && emitter.Streamed);
        Assert.True(emitter.Mute);

        SoundPlayer.SetMusicEnabled(true);
        Assert.False(emitter.Mute);
        Assert.Equal(1, sound.Engine.Prefs.GetInt("Music_Enabled", -1));
        SoundPlayer.SetMusicEnabled(false);
        Assert.True(emitter.Mute);
        Assert.True(emitter.IsPlaying);
    }

    /// <summary>
    /// Each row gives the two stored values and the result: the sound player's own key wins if
    /// present, then the popup's key, and with neither the sound is on. For example, 0 with popup
    /// state 1 is off, because the popup value is not consulted.
    /// </summary>
    [Theory]
    // "Sound_Enabled" / "SoundState" as stored (null: absent) → sound on
    [InlineData(null, null, true)]
    [InlineData(null, 0, false)]
    [InlineData(null, 1, true)]
    [InlineData(1, 0, true)]
    [InlineData(0, 1, false)]
    public void The_settings_popup_toggles_decide_until_the_sound_player_keys_are_written(int? enabled, int? popupState, bool expected)
    {
        var prefs = new PreferenceStore();
        // A null row value writes no key at all, which is a different case from a stored 0. Sound
        // and music get the same value, so one expected result serves both.
        if (enabled is { } e) { prefs.SetInt("Sound_Enabled", e); prefs.SetInt("Music_Enabled", e); }
        if (popupState is { } p) { prefs.SetInt("SoundState", p); prefs.SetInt("MusicState", p); }
        using var sound = new SoundFixture(prefs);
        var music = sound.PlaceMusic();

        Assert.Equal(expected, SoundPlayer.SoundEnabled);
        Assert.Equal(expected, SoundPlayer.MusicEnabled);
        // Mute is the reverse of the setting: an expected value of true means the music emitter is
        // not muted.
        Assert.Equal(!expected, music.Emitter!.Mute);
        SoundPlayer.PlaySoundFx("One");
        Assert.Equal(expected ? 1 : 0, sound.SoundObjects().Count);
    }

    [Fact]
    public void The_update_events_come_music_first_then_sound()
    {
        using var sound = new SoundFixture();
        var order = new List<string>();
        // Named local functions are used so that the later -= finds the same handlers that +=
        // added.
        void Music() => order.Add("music");
        void Sound() => order.Add("sound");
        SoundPlayer.UpdateMusic += Music;
        SoundPlayer.UpdateSound += Sound;
        try
        {
            SoundPlayer.InvokeEvents();
        }
        finally
        {
            // The events are static and outlive the fixture, so handlers left behind would go on
            // being called by later tests; the finally block removes them even if InvokeEvents
            // throws.
            SoundPlayer.UpdateMusic -= Music;
            SoundPlayer.UpdateSound -= Sound;
        }
        Assert.Equal(["music", "sound"], order);
    }
}
