/*
 * Plays short stretches of shipped levels and checks the feedback they give: the screen flash, the
 * swelling bar and icons, particle bursts and sounds. Each test opens its own LevelPlay, brings
 * about the event under test, by hand or through the autopilot, and steps frames while it watches
 * the scene. Flashes and swells are read from their components. Particles and sounds appear during
 * play, so the tests search the loaded scenes for them frame by frame and keep sets of those
 * already seen. Sounds are identified by the library key of their clip, through LibraryName.
 */
using Configuration;
using Main.SoundSystem.Configuration;
using Main.SoundSystem.Core;
using System.Numerics;
using Harrow;
using Harrow.Booster;
using Harrow.Movement;
using Main.Meta.Economic.Currencies;
using Siphon.Engine.UI;
using Siphon.Game.Autopilot;
using Main.UI.Feedback;
using Misc.Enemies;
using Siphon.Engine.Audio;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.Levels;

namespace Siphon.Game.Tests.LookAndFeel;

/// <summary>The hit, shot and door feedback of the shipped game, in real levels.</summary>
public sealed class FeedbackTests
{
    [Fact]
    public void A_hit_flashes_the_screen_and_swells_the_health_bar_and_both_settle_back()
    {
        using var play = new LevelPlay(1, autoplay: false);
        play.StepUntil(() => play.HasButton("PlayButton"), 1);
        play.TapPlay();
        play.StepFrames(30);

        var flash = play.Engine.Scenes.FindComponent<DamageFlash>()!;
        var punch = play.Level!.Owner.GetComponentInChildren<HealthBarPunch>()!;
        // Taken after the arrival has settled, so the swell is measured against the bar's own
        // resting scale, whatever the level sets it to.
        var rest = punch.Transform.LocalScale;
        // The character's arrival, with its health going from nothing to full, is not a hit.
        Assert.Equal(0f, flash.Alpha);
        Assert.Equal(0f, punch.Swell);

        // Despite its name the call lands a hit of 30 here, and play goes on: the second hit below
        // needs the character still in the level.
        play.Player.TryToKillPlayer(30);
        play.Step();
        Assert.InRange(flash.Alpha, 0.7f, 0.8f);
        Assert.True(punch.Transform.LocalScale.X > rest.X * 1.2f, "the bar did not swell");

        // Six more frames leave the flash part of the way down. The value is kept so that the
        // second hit can be shown to start higher than this.
        play.StepFrames(6);
        var fading = flash.Alpha;
        Assert.InRange(fading, 0.05f, 0.7f);

        play.StepFrames(30);
        Assert.Equal(0f, flash.Alpha);
        Assert.Equal(0f, punch.Swell);
        Assert.Equal(rest, punch.Transform.LocalScale);

        // A second hit flashes again from the top.
        play.Player.TryToKillPlayer(30);
        play.Step();
        Assert.True(flash.Alpha > fading);
    }

    [Fact]
    public void A_coin_gain_punches_the_coin_icon_on_real_time_and_a_spending_does_not()
    {
        using var play = new LevelPlay(1, autoplay: false);
        play.StepUntil(() => play.HasButton("PlayButton"), 1);
        var coins = play.Engine.Content.Load<Currency>("data/currencies/Coins");
        var icon = FindPunch(play, "CoinsCounter");
        play.StepFrames(30);
        // The icon's own scale is the baseline, read after 30 frames and before the balance
        // changes.
        var rest = icon.Transform.LocalScale;

        // Under the start popup the clock stands still; the punch plays all the same.
        coins.Count += 5;
        play.Step();
        Assert.True(icon.Transform.LocalScale.X > rest.X * 1.2f, "the icon did not swell");
        play.StepFrames(20);
        Assert.Equal(0f, icon.Swell);
        Assert.Equal(rest, icon.Transform.LocalScale);

        coins.Count -= 5;
        play.Step();
        Assert.Equal(0f, icon.Swell);
        Assert.Equal(0f, FindPunch(play, "GemsCounter").Swell);
    }

    /// <summary>
    /// Finds the punch whose parent object carries the given counter name. Single throws when no
    /// punch or more than one matches, so a renamed or doubled counter fails the test at once.
    /// </summary>
    private static CurrencyGainPunch FindPunch(LevelPlay play, string counter)
    {
        var punches = new List<CurrencyGainPunch>();
        play.Engine.Scenes.FindComponents(punches);
        return punches.Single(p => p.Transform.Parent!.Owner.Name == counter);
    }

    [Fact]
    public void Taking_a_booster_flashes_where_it_floated_without_the_pop_of_an_item_taken_in()
    {
        using var play = new LevelPlay(3, autoplay: false);
        play.StepUntil(() => play.HasButton("PlayButton"), 1);
        play.TapPlay();
        var movement = play.Player.GetComponent<PlayerMovement>()!;
        // The character first walks in from the exit. The stick is pushed after that, so the walk
        // to the booster starts with the player in control.
        Assert.True(play.StepUntil(() => !movement.PlayerIsInExit, 5), "the character never finished walking in");
        // The position is kept as a value, so the checks after the pickup do not depend on the
        // booster object.
        var booster = play.Level!.Owner.GetComponentInChildren<BoosterObject>()!.Transform.Position;

        var finger = new StickDriver { Joystick = play.Engine.Scenes.FindComponent<OnScreenJoystick>() };
        var emitters = new List<ParticleEmitter>();
        var sounds = new List<SoundFx>();
        // Holds the sounds present on the last frame before the glints appeared. The search below
        // returns before refreshing it once they are found, so a sound that starts together with
        // the glints still counts as new.
        var soundingBefore = new HashSet<SoundFx>();
        ParticleEmitter? glints = null;
        Assert.True(play.StepUntil(() =>
        {
            var at = play.Player.Transform.Position;
            // The level's ground plane is X and Z, so the world offset in Z becomes the stick's Y.
            // The direction is worked out again on each frame from where the character now stands.
            finger.Push(play.Engine.Input, new Vector2(booster.X - at.X, booster.Z - at.Z));
            emitters.Clear();
            play.Engine.Scenes.FindComponents(emitters);
            glints = emitters.Find(e => e.Owner.Name == "Glints");
            if (glints is not null) return true;
            sounds.Clear();
            play.Engine.Scenes.FindComponents(sounds);
            soundingBefore = sounds.ToHashSet();
            return false;
        }, 6), "no glints");
        finger.Release(play.Engine.Input);
        var flash = glints!.Transform.Position;
        Assert.InRange(Vector2.Distance(new Vector2(flash.X, flash.Z), new Vector2(booster.X, booster.Z)), 0f, 0.01f);
        // The flash sits about 0.8 above the booster's own position, while the check before it
        // holds it to the same spot on the ground.
        Assert.InRange(flash.Y - booster.Y, 0.7f, 0.9f);

        // The booster fills the gun to the brim at once: that is no item taken in, so no pop with it.
        var heard = new List<string>();
        for (var frame = 0; frame < 12; frame++)
        {
            // Listening comes before stepping, so the first pass hears the frame of the pickup
            // itself. Add returns false for a sound already known, which keeps one that plays over
            // several frames from being listed twice.
            sounds.Clear();
            play.Engine.Scenes.FindComponents(sounds);
            foreach (var fx in sounds)
                if (soundingBefore.Add(fx) && fx.Emitter?.Clip is { } clip) heard.Add(LibraryName(clip));
            play.Step();
        }
        Assert.True(play.Player.Weapon.Config.InfiniteAmmo);
        Assert.Contains("BoosterPickup", heard);
        Assert.DoesNotContain("SuckIn", heard);
    }

    [Fact]
    public void A_bullet_that_strikes_the_character_sprays_sparks_where_it_struck()
    {
        using var play = new LevelPlay(1, autoplay: false);
        play.StepUntil(() => play.HasButton("PlayButton"), 1);
        play.TapPlay();
        var movement = play.Player.GetComponent<PlayerMovement>()!;
        Assert.True(play.StepUntil(() => !movement.PlayerIsInExit, 5), "the character never finished walking in");
        var player = play.Engine.Scenes.FindComponent<Main.Player.Player>()!;
        var at = player.Transform.Position;

        // The bullet starts 2 units away along Z and 0.9 above the character's position, so it has
        // to fly before it can strike.
        var bullet = Templates.Copy(play.Engine.Content.Load<SceneObject>("templates/enemies/EnemyBullet"), at + new Vector3(0f, 0.9f, 2f), Quaternion.Identity, null);
        bullet.GetComponent<EnemyBullet>()!.FlyToPlayer(player);
        var emitters = new List<ParticleEmitter>();
        ParticleEmitter? sparks = null;
        Assert.True(play.StepUntil(() =>
        {
            emitters.Clear();
            play.Engine.Scenes.FindComponents(emitters);
            sparks = emitters.Find(e => e.Owner.Name == "HitSparks");
            return sparks is not null;
        }, 2), "no sparks");
        var struck = sparks!.Transform.Position;
        // The limit of 0.8 lies well short of the bullet's start 2 units away, so sparks at the
        // muzzle end would fail.
        Assert.InRange(Vector2.Distance(new Vector2(struck.X, struck.Z), new Vector2(at.X, at.Z)), 0f, 0.8f);
    }

    [Fact]
    public void Items_taken_in_the_volley_and_the_opening_exit_door_are_heard_and_the_kill_bursts_where_the_enemy_fell()
    {
        using var play = new LevelPlay(1, autoplay: true);
        // Names are added in the order in which the sounds are first noticed; the order checks at
        // the end rest on this.
        var heard = new List<string>();
        var seen = new HashSet<SoundFx>();
        var live = new List<SoundFx>();
        var doorHeardAfterOpening = false;
        var bursts = new Dictionary<ParticleEmitter, Vector3>();
        var emitters = new List<ParticleEmitter>();
        TransformNode? sentry = null;
        var sentryAt = Vector3.Zero;

        Assert.True(play.StepUntil(() =>
        {
            live.Clear();
            play.Engine.Scenes.FindComponents(live);
            foreach (var fx in live)
            {
                if (!seen.Add(fx) || fx.Emitter?.Clip is not { } clip) continue;
                var name = LibraryName(clip);
                heard.Add(name);
                // The exit is checked at the moment the sound is first noticed. Looking after the
                // win would not tell which of the two came first.
                if (name == "DoorOpen" && play.ExitOpenedAt is not null) doorHeardAfterOpening = true;
            }
            // The first enemy found is kept for the whole run. Its position is refreshed while its
            // object exists, so the last value is where it stood before it was removed.
            sentry ??= play.Engine.Scenes.FindComponent<Enemy>()?.Transform;
            if (sentry is not null && sentry.Owner.Exists()) sentryAt = sentry.Position;
            emitters.Clear();
            play.Engine.Scenes.FindComponents(emitters);
            foreach (var emitter in emitters)
                if (emitter.Transform.Parent?.Owner.Name == "KillBurst" && !bursts.ContainsKey(emitter)) bursts.Add(emitter, emitter.Transform.Position);
            return play.WonAt is not null;
        }, 90), "level 1 was not won");

        // Each item taken in pops (the autopilot loads at least three before it engages), before any blast;
        // the volley that killed the sentry blasts, and the sentry's death follows a blast.
        Assert.True(heard.Count(n => n == "SuckIn") >= 3, string.Join(", ", heard));
        Assert.True(heard.IndexOf("SuckIn") < heard.IndexOf("VacuumShot"), string.Join(", ", heard));
        Assert.Contains("VacuumShot", heard);
        // IndexOf gives -1 for a missing name, so this line also fails when no death sound was
        // heard.
        Assert.True(heard.IndexOf("VacuumShot") < heard.IndexOf("EnemyDie"), string.Join(", ", heard));
        Assert.Equal(1, heard.Count(n => n == "DoorOpen"));
        Assert.True(doorHeardAfterOpening, "the door sounded before the exit opened");

        // One burst (flash, stars, paint) for the one kill, at the sentry's body.
        Assert.Equal(3, bursts.Count);
        foreach (var at in bursts.Values)
            Assert.InRange(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(sentryAt.X, sentryAt.Z)), 0f, 0.5f);
    }

    /// <summary>
    /// Turns a clip back into the key of the first sound entry that lists it. A clip outside the
    /// library gets a "clip " prefix, so it still reads well in a failure message.
    /// </summary>
    private static string LibraryName(AudioClip clip)
    {
        foreach (var entry in ObjectConfig.GetConfig<SoundConfig>()!.GetAllSound())
            if (entry.Clips.Contains(clip)) return entry.Key!;
        return "clip " + clip.Name;
    }
}
