/*
 * Follows an engagement from the moment the player's sensor sees an enemy, through stop, turn and
 * volley, to the enemy's death and the player's release. The first test records the stage time of
 * each stage of that sequence and then checks the gaps between them. The other two show what holds
 * an engagement back: an empty gun, or an item still being drawn in. Stage time moves only in
 * steps, so a measured gap may exceed its nominal length by one frame.
 */
using System.Numerics;
using Harrow;
using Harrow.WeaponLogic;
using Harrow.WeaponLogic.WeaponStates;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.Gameplay.Players;

public sealed class EngagementTests : IDisposable
{
    private readonly Stage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// An enemy at (2, 3) lies at atan(2/3) = 33.69 degrees, which calls for the half-second turn;
    /// one straight ahead needs none.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.0, 0f)]
    [InlineData(2f, 0.5, 33.69f)]
    public void A_loaded_player_stops_turns_for_at_most_half_a_second_and_its_first_shot_kills_the_enemy_plainly(float enemyX, double turnTime, float enemyYaw)
    {
        var player = _stage.AddPlayer(Vector3.Zero);
        player.Load(_stage, 3);
        var enemy = _stage.AddEnemy(new Vector3(enemyX, 0, 3), yaw: 180);
        // Null means not yet happened, and ??= keeps the first occurrence, so later state changes
        // or events cannot overwrite a time.
        double? engaged = null, shooting = null, firstShot = null, volleyEnd = null, reported = null;
        player.Weapon.StateChanged += state => { if (state is Shooting) shooting ??= _stage.Time; };
        player.Weapon.OnAFirstShotCompleted += () => firstShot ??= _stage.Time;
        player.Weapon.OnAllShotsCompleted += () => volleyEnd ??= _stage.Time;
        enemy.Enemy.OnEnemyDied += _ => reported ??= _stage.Time;
        var bullets = 0;

        // The run has to outlast turn, shot and death report, about 0.5 + 0.4 + 1.3 s, because the
        // release checks below read the final state.
        for (var frame = 0; frame < 150; frame++)
        {
            _stage.Step();
            if (player.Movement.PlayerIsShooting) engaged ??= _stage.Time;
            // The count is summed over all frames, so a bullet that appears briefly and vanishes
            // still spoils the expected zero.
            bullets += _stage.Find<EnemyBullet>().Count;
            // Between engagement and the first shooting state the player must stand still, even
            // while turning.
            if (engaged is not null && shooting is null) Assert.Equal(0f, player.Movement.Speed);
        }

        Assert.Contains(_stage.Log.Lines, line => line.Message == "enemy name Enemy");
        Assert.NotNull(engaged);
        // The 1e-4 absorbs rounding in the summed time; the extra frame allows for the step in
        // which the change is noticed.
        Assert.InRange(shooting!.Value - engaged.Value, turnTime - 1e-4, turnTime + Stage.Frame + 1e-4);
        // A turn cut short leaves the character pointing between its start and the enemy; it fires from there.
        var yaw = player.Root.Transform.EulerAngles.Y;
        if (turnTime > 0) Assert.InRange(yaw, 10f, enemyYaw - 5f);
        else Assert.Equal(0f, yaw, 0.01f);
        Assert.InRange(firstShot!.Value - shooting.Value, 0.4 - 1e-4, 0.4 + Stage.Frame + 1e-4);
        // Three rounds were loaded, yet the first shot and the whole volley complete in the same
        // step.
        Assert.Equal(firstShot, volleyEnd);

        // The engaged enemy never got to fire, and died plainly.
        Assert.Equal(0, bullets);
        Assert.True(enemy.Enemy._isDetected);
        Assert.True(enemy.Enemy.IsDying);
        Assert.True(enemy.Model.GetBool("OnShot"));
        Assert.False(enemy.Model.GetBool("OnShotWithFire"));
        Assert.False(enemy.Collider.Enabled);
        Assert.Equal(BodyConstraints.FreezeAll, enemy.Body.Constraints);
        Assert.Equal(Stage.DeadEnemyLayer, enemy.Root.Layer);
        Assert.Equal(Stage.DeadEnemyLayer, enemy.Model.Owner.Layer);
        Assert.False(enemy.Pointer.Exists());
        Assert.False(enemy.Cone.Exists());
        Assert.False(enemy.Detection.Exists());
        Assert.True(enemy.BodyPart.ActiveSelf);
        // The death event comes 1.3 s after the shot lands, so listeners hear of it well after the
        // enemy is marked as dying.
        Assert.InRange(reported!.Value - firstShot.Value, 1.3 - 1e-4, 1.3 + Stage.Frame + 1e-4);

        // Released: moving again, vacuuming again, ready for the next volley.
        Assert.False(player.Movement.PlayerIsShooting);
        Assert.Equal(5f, player.Movement.Speed);
        Assert.False(player.Detection._isShooting);
        Assert.IsType<Vacuuming>(player.Weapon.State);
        Assert.False(player.Vacuuming._isGoingToAttack);
        Assert.Equal(0, player.Shooting.NumberOfUpdate);
        Assert.Equal(0, player.Weapon.CurrentAmmo);
        Assert.True(player.Model.GetBool("IsIdling"));
        Assert.False(player.Model.GetBool("IsShooting"));
        Assert.Null(player.Logic.CurrentEnemy);
    }

    [Fact]
    public void An_enemy_in_sight_of_an_empty_gun_is_ignored_until_the_gun_holds_ammunition()
    {
        var player = _stage.AddPlayer(Vector3.Zero);
        var enemy = _stage.AddEnemy(new Vector3(0, 0, 3), yaw: 0);

        _stage.StepSeconds(0.5f);
        // The sensor does list the enemy, which proves that the missing ammunition, not a lack of
        // sight, prevents the engagement.
        Assert.Single(player.EnemySensor.VisibleTargets);
        Assert.False(player.Movement.PlayerIsShooting);
        Assert.False(enemy.Enemy._isDetected);

        player.Load(_stage, 1);
        // A single step is enough: the enemy is already listed, so loading the gun engages it
        // without a new sighting.
        _stage.Step();
        Assert.True(player.Movement.PlayerIsShooting);
        Assert.Same(enemy.Enemy, player.Logic.CurrentEnemy);
    }

    [Fact]
    public void An_enemy_seen_while_an_item_is_on_its_way_in_is_ignored_until_the_item_arrives()
    {
        var player = _stage.AddPlayer(Vector3.Zero);
        player.Load(_stage, 1);
        _stage.BuildItem("Crate", inScene: true, new Vector3(0, 0, 2));
        // 0.12 s is just over the sensor's 0.1 s search period, enough for the crate to be noticed
        // but not to arrive.
        _stage.StepSeconds(0.12f);
        Assert.True(player.Weapon.IsVacuuming());

        _stage.AddEnemy(new Vector3(0, 0, 4), yaw: 0);
        _stage.StepSeconds(0.12f);
        Assert.True(player.Weapon.IsVacuuming());
        Assert.False(player.Movement.PlayerIsShooting);

        Assert.True(_stage.StepUntil(() => player.Movement.PlayerIsShooting, 0.5f));
        // The loaded round plus the arrived crate make 2, so the engagement began only after the
        // item was taken in and before any shot.
        Assert.Equal(2, player.Weapon.CurrentAmmo);
    }
}
