/*
 * Exercises sound playback by name through the static SoundPlayer, run against a SoundFixture that
 * supplies the engine, the sound system and the entries. A test asks for a name, then reads the
 * outcome back as clip names from TakeSounds, as live sound objects, or as keys in the engine's
 * preferences. Time moves only when a test calls Tick or Step, so a check made without either sees
 * what the call did on the spot. The second class builds a fixture twice over one preference file
 * to show that the no-repeat memory outlives a run.
 */
using Main.SoundSystem.Core;
using Siphon.Engine.Persistence;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.Sound;

public sealed class SoundSelectionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// fixture and Dispose tears it down before the next case of this class.
    /// </summary>
    private readonly SoundFixture _sound = new();

    public void Dispose() => _sound.Dispose();

    [Fact]
    public void Entries_sharing_a_name_are_drawn_evenly_and_each_plays_its_own_clip_and_volume()
    {
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 400; i++)
        {
            SoundPlayer.PlaySoundFx("Dup");
            // Single holds on every pass only because TakeSounds also clears what it returns;
            // otherwise the second pass would see two sounds.
            var played = Assert.Single(_sound.TakeSounds());
            counts[played] = counts.GetValueOrDefault(played) + 1;
        }
        Assert.Equal(["half_s", "two_s"], counts.Keys.Order());
        // An even draw gives about 200 of 400 with a standard deviation of 10, so the range allows
        // four deviations each way and a chance failure is very rare.
        Assert.InRange(counts["two_s"], 160, 240);

        SoundPlayer.PlaySoundFx("One");
        var fx = Assert.Single(_sound.SoundObjects());
        Assert.Equal(0.3f, fx.Emitter!.Volume);
        Assert.True(fx.Emitter.IsPlaying);
        Assert.False(fx.Emitter.Loop);
    }

    /// <summary>
    /// The names fall into two groups: some have no entry at all, such as "one", which differs from
    /// "One" only in case, while "Broken", "Empty" and "NoList" have an entry that offers nothing
    /// to play.
    /// </summary>
    [Theory]
    [InlineData("Nope")]
    [InlineData("one")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("Broken")]
    [InlineData("Empty")]
    [InlineData("NoList")]
    public void Names_without_a_playable_clip_are_ignored_by_every_way_of_playing(string? name)
    {
        // Counts calls instead of setting a flag, so a completion that came twice would fail as
        // well as one that never came.
        var completed = 0;
        SoundPlayer.PlaySoundFx(name);
        SoundPlayer.PlayLoopFX(name);
        SoundPlayer.StopLoopFX(name);
        SoundPlayer.PlayNotRepeatSoundFx(name);
        SoundPlayer.PlayNotPlaying(name);
        SoundPlayer.PlayCoroSoundFX(name, () => completed++);
        _sound.Engine.Tick(0.02f);

        Assert.Empty(_sound.SoundObjects());
        Assert.Equal(1, completed);
        // A null name adds nothing to the concatenation, so in that case the bare prefix is the
        // key looked up.
        Assert.False(_sound.Engine.Prefs.HasKey(SoundSystem.OldSoundNamePrefix + name));
        Assert.Equal(name is "Broken" or "Empty" or "NoList", SoundPlayer.GetContainer(name) is not null);
    }

    [Fact]
    public void A_name_loops_once_however_often_it_is_started_and_one_stop_ends_it()
    {
        SoundPlayer.PlayLoopFX("Loop");
        SoundPlayer.PlayLoopFX("Loop");
        var loop = Assert.Single(_sound.SoundObjects());
        _sound.Engine.Step(150, 0.02f); // three times the clip's length
        Assert.True(loop.Emitter!.IsPlaying && loop.Emitter.Loop);

        SoundPlayer.StopLoopFX("Loop");
        // The object is looked for only after a tick, which leaves room for a removal that is
        // deferred to the frame.
        _sound.Engine.Tick(0.02f);
        Assert.Empty(_sound.SoundObjects());

        SoundPlayer.PlayLoopFX("Loop");
        Assert.Single(_sound.SoundObjects());
    }

    [Fact]
    public void A_loop_whose_object_was_destroyed_elsewhere_can_be_started_again()
    {
        SoundPlayer.PlayLoopFX("Loop");
        // Destroying the owner bypasses StopLoopFX, so a leftover record of the loop must not
        // count as still playing when the name is started again.
        EngineObject.DestroyNow(Assert.Single(_sound.SoundObjects()).Owner);

        SoundPlayer.PlayLoopFX("Loop");
        Assert.Single(_sound.SoundObjects());
    }

    [Fact]
    public void No_repeat_of_an_entry_with_one_valid_clip_plays_it_like_a_plain_play()
    {
        SoundPlayer.PlayNotRepeatSoundFx("One");
        SoundPlayer.PlayNotRepeatSoundFx("One");

        Assert.Equal(["two_s", "two_s"], _sound.TakeSounds());
        // With a single candidate, barring the previous clip would leave nothing to play, so the
        // clip repeats and no last-played name is stored.
        Assert.False(_sound.Engine.Prefs.HasKey("OldSoundName_One"));
    }

    [Fact]
    public void Not_playing_waits_for_the_sounding_clip_of_the_name_to_end()
    {
        SoundPlayer.PlayNotPlaying("One");
        SoundPlayer.PlayNotPlaying("One");
        Assert.Single(_sound.SoundObjects());

        // 101 steps of 0.02 s make 2.02 s, which lies between the clip's end at 2 s and the
        // object's end at 2.1 s. The next play must therefore go by whether the clip still sounds,
        // not by whether its object exists.
        _sound.Engine.Step(101, 0.02f); // the two-second clip has ended; its object lives 0.1 s longer
        Assert.Single(_sound.SoundObjects());
        SoundPlayer.PlayNotPlaying("One");
        Assert.Equal(2, _sound.SoundObjects().Count);
    }

    [Fact]
    public void Without_a_live_sound_system_requests_are_ignored_and_completions_come_at_once()
    {
        var system = _sound.System;
        EngineObject.DestroyNow(system.Owner);
        var completed = false;

        SoundPlayer.PlaySoundFx("One");
        SoundPlayer.PlayLoopFX("Loop");
        SoundPlayer.PlayNotRepeatSoundFx("Two");
        SoundPlayer.PlayNotPlaying("One");
        SoundPlayer.PlayCoroSoundFX("One", () => completed = true);

        Assert.Empty(_sound.SoundObjects());
        Assert.Null(SoundPlayer.GetContainer("One"));
        // No tick has run since the request, so the completion must have been called inside
        // PlayCoroSoundFX itself.
        Assert.True(completed);
    }
}

/// <summary>What the sound system remembers in the preference store, across runs.</summary>
public sealed class SoundMemoryTests
{
    [Fact]
    public void No_repeat_never_plays_the_same_clip_twice_in_a_row_also_after_a_restart()
    {
        var file = Path.Combine(Path.GetTempPath(), "siphon-sound-prefs-" + Guid.NewGuid().ToString("N") + ".json");
        // Declared outside the loop so that the first clip of the second run is compared with the
        // final clip of the first.
        string? last = null;
        for (var run = 0; run < 2; run++)
        {
            // Disposed at the end of each pass, so the first fixture is gone before the second
            // opens a new store on the same file.
            using var restarted = new SoundFixture(new PreferenceStore(file));
            for (var i = 0; i < 30; i++)
            {
                SoundPlayer.PlayNotRepeatSoundFx("Two");
                var played = Assert.Single(restarted.TakeSounds());
                Assert.NotEqual(last, played);
                last = played;
            }
            Assert.Equal(last, restarted.Engine.Prefs.GetString("OldSoundName_Two", null));
        }
        File.Delete(file);
    }
}
