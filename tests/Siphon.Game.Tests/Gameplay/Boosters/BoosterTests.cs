/*
 * Plays boosters through a Stage with a real player, gun, crates and enemies, and measures the
 * results in game time. The first test follows one acid booster from pickup through the gun fill
 * and a volley to the enemy's death. The others cover switching from fire to acid, resetting the
 * player, and which colliders may take a booster. Timings are compared with a tolerance of one
 * frame, because a wait ends on a frame boundary.
 */
using System.Numerics;
using Harrow.Booster;
using Harrow.Projectiles;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.Gameplay.Boosters;

public sealed class BoosterTests : IDisposable
{
    private const double Tolerance = 1e-4;

    private readonly Stage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void A_booster_walked_into_fills_the_gun_and_the_next_volley_is_four_acid_shots_whose_first_leaves_a_skeleton()
    {
        var game = _stage.AddGame(started: true);
        var taken = new List<BoosterTypes>();
        game.OnBoosterTaken += taken.Add;
        var set = _stage.AddBoosterSet();
        var booster = _stage.AddBooster(BoosterTypes.acid, new Vector3(0, 0, -3));
        // The player starts two units short of the booster and has to reach it for the pickup to
        // happen.
        var player = _stage.AddPlayer(new Vector3(0, 0, -5));
        var counts = new List<int>();
        player.Weapon.AmmoChanged += counts.Add;

        _stage.StepSeconds(2.1f);

        Assert.Equal([BoosterTypes.acid], taken);
        Assert.False(booster.Exists());
        Assert.True(player.Config.InfiniteAmmo);
        Assert.Same(set.GetShootEffect(BoosterTypes.acid), player.Config.Projectile);
        // The fill raises one change for each round from 1 to 10, rather than one jump to full.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10], counts);
        Assert.Equal(BoosterTypes.acid, player.Logic.CurrentBooster);

        // Nothing is vacuumed while the booster lasts, even in plain sight.
        var crate = _stage.BuildItem("Crate", inScene: true, player.Position + new Vector3(0.5f, 0, 1.5f));
        // The enemy stands three units ahead as the target of the volley, while the crate above
        // stays near enough to be a candidate for suction.
        var enemy = _stage.AddEnemy(player.Position + new Vector3(0, 0, 3), yaw: 0);
        double? shooting = null, volleyEnd = null;
        var shots = new List<double>();
        // The ??= keeps only the first time the gun enters the shooting state, which is the zero
        // point for the later measurements.
        player.Weapon.StateChanged += state => { if (state is Harrow.WeaponLogic.WeaponStates.Shooting) shooting ??= _stage.Time; };
        player.Weapon.OnAllShotsCompleted += () => volleyEnd ??= _stage.Time;
        var seen = new HashSet<Projectile>();
        SceneObject? effect = null;
        double? reported = null;
        enemy.Enemy.OnEnemyDied += _ => reported ??= _stage.Time;
        for (var frame = 0; frame < 250; frame++)
        {
            _stage.Step();
            foreach (var projectile in _stage.Find<Projectile>())
            {
                // Counts each shot once, on the first frame it is seen: seen.Add returns false for
                // a known projectile. The crate is skipped because it is a Projectile as well.
                if (projectile == crate || !projectile.Owner.Name.StartsWith("Shot_Acid", StringComparison.Ordinal) || !seen.Add(projectile)) continue;
                shots.Add(_stage.Time);
                Assert.Equal(Stage.ProjectileLayer, projectile.Owner.Layer);
            }
            // Keeps hold of the effect while it is alive. By the end of the loop it has been
            // destroyed, so a search made then would not find it.
            effect ??= SceneObject.Find("AcidDeath");
        }

        Assert.Equal(4, shots.Count);
        // 0.4 s to the first shot, 0.75 s between shots and after the last (0.4, 1.15, 1.9, 2.65, end 3.4), each
        // wait ending on the first frame at or past its time.
        Assert.InRange(shots[0] - shooting!.Value, 0.4 - Tolerance, 0.4 + Stage.Frame + Tolerance);
        for (var i = 1; i < 4; i++) Assert.InRange(shots[i] - shots[i - 1], 0.75 - Tolerance, 0.75 + Stage.Frame + Tolerance);
        Assert.InRange(volleyEnd!.Value - shots[3], 0.75 - Tolerance, 0.75 + Stage.Frame + Tolerance);
        // Four shots were fired and the count is still 10, because the booster turned on infinite
        // ammo.
        Assert.Equal(10, player.Weapon.CurrentAmmo);
        Assert.False(crate.Owner.GetComponent<Harrow.Items.SuckableItem>()!.InSuctionProcess);

        // The first shot killed the enemy with the acid death: skeleton, "OnShot", the acid effect for 1.3 s.
        Assert.False(enemy.BodyPart.ActiveSelf);
        Assert.True(enemy.Skeleton.ActiveSelf);
        Assert.True(enemy.Model.GetBool("OnShot"));
        Assert.NotNull(effect);
        Assert.False(effect.Exists());
        // The shot comes 0.4 s after shooting begins and the death is reported 1.3 s later, so
        // about 1.7 s after the start. The report waits for the effect to end.
        Assert.InRange(reported!.Value - (shooting.Value + 0.4), 1.3 - Tolerance, 1.3 + Stage.Frame + Tolerance);
    }

    [Fact]
    public void Fire_then_acid_puts_the_flame_on_the_muzzle_then_takes_it_off_and_switches_the_shot_template_with_the_gun_already_full()
    {
        var game = _stage.AddGame(started: false);
        var taken = new List<BoosterTypes>();
        game.OnBoosterTaken += taken.Add;
        var set = _stage.AddBoosterSet();
        var player = _stage.AddPlayer(Vector3.Zero);
        _stage.Step();

        player.Logic.TakeBooster(BoosterTypes.fire);
        // The effects of a booster are checked after a frame, which gives the muzzle time to gain
        // or lose its flame object.
        _stage.Step();
        Assert.True(player.Shooting.IsFire);
        Assert.Equal(1, player.Muzzle.ChildCount);
        Assert.Same(set.GetShootEffect(BoosterTypes.fire), player.Config.Projectile);
        // Subscribed only after the fire booster has filled the gun, so an empty list means that
        // the acid booster did not fill it again.
        var counts = new List<int>();
        player.Weapon.AmmoChanged += counts.Add;

        player.Logic.TakeBooster(BoosterTypes.acid);
        _stage.Step();
        Assert.False(player.Shooting.IsFire);
        Assert.Equal(0, player.Muzzle.ChildCount);
        Assert.Same(set.GetShootEffect(BoosterTypes.acid), player.Config.Projectile);
        Assert.Empty(counts);
        Assert.Equal(10, player.Weapon.CurrentAmmo);
        Assert.Equal([BoosterTypes.fire, BoosterTypes.acid], taken);

        // The next level's player starts without the booster left on the shared configuration.
        player.Logic.Init();
        Assert.False(player.Config.InfiniteAmmo);
        Assert.Null(player.Config.Projectile);
    }

    [Fact]
    public void Only_a_collider_carrying_the_players_logic_takes_a_booster()
    {
        _stage.AddBoosterSet();
        var booster = _stage.AddBooster(BoosterTypes.fire, new Vector3(0, 0, 2));
        // The crate sits exactly on the booster, so the two colliders overlap. It carries no
        // player logic, so the booster must remain and the crate must not be drawn in.
        var crate = _stage.BuildItem("Crate", inScene: true, new Vector3(0, 0, 2));
        _stage.Step(3);

        Assert.True(booster.Exists());
        Assert.False(crate.Owner.GetComponent<Harrow.Items.SuckableItem>()!.InSuctionProcess);
    }
}
