/*
 * Runs the engine on the real content folder, so it fails when the shipped sound files and the
 * names expected here drift apart. The effects test places the sound system, looks up each name
 * with SoundPlayer.GetContainer and plays the entry's first clip through that system. The music
 * test places its template and checks the emitter without starting it by hand.
 */
using Main.SoundSystem.Core;
using Siphon.Engine.Hosting;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.Sound;

/// <summary>The shipped sound content: every name the game plays is in the library and plays a shipped clip.</summary>
public sealed class ShippedSoundLibraryTests : IDisposable
{
    private readonly EngineRuntime _engine = new(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// A row gives the name, the first clip and the volume expected in the library, so changing
    /// either value in the content means changing the row.
    /// </summary>
    [Theory]
    [InlineData("Click", "ui_click_01", 0.8f)]
    [InlineData("Win", "jingle_win", 1f)]
    [InlineData("Lose", "jingle_lose", 1f)]
    [InlineData("EnemyHit", "hit_01", 0.7f)]
    [InlineData("EnemyDie", "enemy_die_01", 0.8f)]
    [InlineData("Upgrade_Successful", "purchase_ok", 0.9f)]
    [InlineData("Shot", "spell_shot", 0.6f)]
    [InlineData("CoinPickup", "coin_01", 0.7f)]
    [InlineData("BoosterPickup", "powerup", 0.9f)]
    [InlineData("EnemyShot", "enemy_shot_01", 0.5f)]
    [InlineData("PlayerHit", "player_hurt", 0.8f)]
    [InlineData("SuckIn", "suck_pop_01", 0.6f)]
    [InlineData("VacuumShot", "vacuum_blast", 0.7f)]
    [InlineData("DoorOpen", "door_open", 0.8f)]
    [InlineData("Collect", "reward_collect", 0.9f)]
    public void Every_name_the_game_plays_has_its_entry_and_clips(string name, string firstClip, float volume)
    {
        var system = Templates.Copy(_engine.Content.Load<SceneObject>("templates/sound/Sound")).GetComponent<SoundSystem>()!;

        var entry = SoundPlayer.GetContainer(name);
        Assert.NotNull(entry);
        Assert.Equal(volume, entry.Volume);
        Assert.Equal(firstClip, entry.Clips[0]!.Name);
        // Later clips are not checked by name, but a null or one of 0.05 s or less among them
        // fails here.
        Assert.All(entry.Clips, clip => Assert.True(clip!.Length > 0.05f));

        // Uses the clip and volume from the entry, so a clip that is listed but cannot be played
        // fails too.
        var fx = system.PlaySoundFxReturn(entry.Clips[0], entry.Volume);
        Assert.NotNull(fx);
        Assert.True(fx.Emitter!.IsPlaying);
    }

    [Fact]
    public void The_shipped_music_loops_quietly_from_the_start()
    {
        var music = Templates.Copy(_engine.Content.Load<SceneObject>("templates/sound/Music")).GetComponent<Main.SoundSystem.Background.BackgroundMusic>()!;
        var emitter = music.Emitter!;

        // Nothing has called play or stepped the engine, so the template alone must start the
        // music.
        Assert.Equal("music_gameplay_loop", emitter.Clip!.Name);
        Assert.InRange(emitter.Clip.Length, 30f, 60f);
        Assert.True(emitter.IsPlaying && emitter.Loop && emitter.Streamed);
        Assert.Equal(0.45f, emitter.Volume);
    }
}
