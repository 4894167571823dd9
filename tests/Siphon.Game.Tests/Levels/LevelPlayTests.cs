using System.Numerics;
using Harrow.Booster;
using Harrow.Common.Levels;
using Harrow.Movement;
using Main.Meta.Economic.Currencies;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;
using Siphon.Game.Autopilot;

namespace Siphon.Game.Tests.Levels;

/// <summary>The shipped levels played headless from the real content: won by the autopilot, lost by standing in sight.</summary>
public sealed class LevelPlayTests
{
    [Fact]
    public void The_autopilot_wins_level_1_and_the_win_is_stored()
    {
        using var play = new LevelPlay(1, autoplay: true);

        Assert.True(play.StepUntil(() => play.WinPopupAt is not null, 60), "no win popup within a minute");

        // The exit opened in the frame the last enemy was reported dead, not before.
        var enemies = play.Observer.NumberToKill;
        Assert.Equal(1, enemies);
        Assert.Equal(enemies - 1, play.KillsWhileClosed);
        Assert.Equal(enemies, play.KillsWhenExitOpened);
        Assert.True(play.WonAt > play.ExitOpenedAt);
        Assert.InRange(play.WinPopupAt!.Value - play.WonAt!.Value, 3 - LevelPlay.Frame, 3 + LevelPlay.Frame);
        Assert.Null(play.LostAt);

        // The autopilot presses Next: the next index is stored and the second level comes up.
        Assert.True(play.StepUntil(() => play.Level?.Owner.Name == "Level_02", 5), "the next level did not load");
        Assert.Equal(1, play.Engine.Prefs.GetInt(LevelManager.LevelIndexKey, -1));
    }

    [Fact]
    public void A_player_standing_in_an_enemy_cone_loses_to_three_bullets()
    {
        using var play = new LevelPlay(1, autoplay: false);
        play.StepUntil(() => play.HasButton("PlayButton"), 1);
        play.TapPlay();
        var movement = play.Player.GetComponent<PlayerMovement>()!;
        Assert.True(play.StepUntil(() => !movement.PlayerIsInExit, 5), "the character never finished walking in");

        // Round the sentry's side so that it never comes within the reach of the character's own sensors (6 m and
        // 90° ahead, counted to the sentry's capsule), then stand in its cone looking past it: the sentry at (0, 3)
        // looks south; the character ends at (-0.6, -1.9), 4.9 m from it, facing east.
        var finger = new StickDriver { Joystick = play.Engine.Scenes.FindComponent<OnScreenJoystick>() };
        foreach (var target in new[] { new Vector2(-4.5f, -5.2f), new Vector2(-4.5f, -1.9f), new Vector2(-0.6f, -1.9f) })
        {
            Assert.True(play.StepUntil(() => Reached(play, finger, target), 5), $"did not reach {target}");
        }
        finger.Release(play.Engine.Input);

        Assert.True(play.StepUntil(() => play.LostAt is not null, 10), "standing in the cone did not lose the level");
        Assert.Equal(3, play.Count("Hit the player"));
        Assert.Equal(0f, play.Health.CurrentHP);
        Assert.Equal(0, play.Observer.NumberAlreadyDead);
        Assert.True(play.StepUntil(() => play.LosePopupAt is not null, 4), "no lose popup");
        Assert.InRange(play.LosePopupAt!.Value - play.LostAt!.Value, 3 - LevelPlay.Frame, 3 + LevelPlay.Frame);
        Assert.Null(play.WonAt);
    }

    [Fact]
    public void Walking_over_a_booster_and_a_coin_takes_them()
    {
        using var play = new LevelPlay(3, autoplay: false);
        play.StepUntil(() => play.HasButton("PlayButton"), 1);
        play.TapPlay();
        var movement = play.Player.GetComponent<PlayerMovement>()!;
        Assert.True(play.StepUntil(() => !movement.PlayerIsInExit, 5), "the character never finished walking in");
        var coins = play.Engine.Content.Load<Currency>("data/currencies/Coins");
        var before = coins.Count;
        var coin = play.Level!.Owner.Transform.Find("Coins/Coin1")!.Owner;

        // The acid booster at (-4.5, -6.5), then the coin at (-5, -8.5).
        var finger = new StickDriver { Joystick = play.Engine.Scenes.FindComponent<OnScreenJoystick>() };
        Assert.True(play.StepUntil(() => Reached(play, finger, new Vector2(-4.5f, -6.5f)), 5), "did not reach the booster");
        Assert.True(play.StepUntil(() => Reached(play, finger, new Vector2(-4.6f, -8.3f)), 5), "did not reach the coin");
        finger.Release(play.Engine.Input);
        play.StepFrames(12);

        var weapon = play.Player.Weapon;
        Assert.True(weapon.Config.InfiniteAmmo);
        Assert.Equal(weapon.Config.MaxCapacity, weapon.CurrentAmmo);
        Assert.Equal("Shot_Acid", weapon.Config.Projectile!.Owner.Name);
        Assert.Equal(BoosterTypes.acid, play.Player.CurrentBooster);
        Assert.Equal(before + 5, coins.Count);
        Assert.False(coin.Exists());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void The_autopilot_wins_every_level(int level)
    {
        using var play = new LevelPlay(level, autoplay: true);

        Assert.True(play.StepUntil(() => play.WonAt is not null || play.LostAt is not null, 90), $"level {level} neither won nor lost in 90 s");

        Assert.Null(play.LostAt);
        Assert.Equal(play.Observer.NumberToKill, play.Observer.NumberAlreadyDead);
        Assert.True(play.Health.CurrentHP > 0);
    }

    // Steers toward a floor point; true once the character stands within 15 cm of it.
    private static bool Reached(LevelPlay play, StickDriver finger, Vector2 target)
    {
        var position = play.Player.Transform.Position;
        var offset = target - new Vector2(position.X, position.Z);
        if (offset.Length() < 0.15f) return true;
        finger.Push(play.Engine.Input, offset);
        return false;
    }
}
