/*
 * Tests how an enemy detects a player, waits, fires and gives up, and how a single bullet flies
 * and hurts. The attack tests place both on a Stage, advance it frame by frame and poll the scene
 * for bullets and hit points; the bullet tests copy the stage's bullet template and launch it with
 * no enemy present. Times are compared within one frame, since waits end only on frame boundaries.
 */
using System.Numerics;
using Harrow;
using Siphon.Engine.Scenes;
using Tessel.EventManager;
using Tessel.EventManager.Events.Dispose;

namespace Siphon.Game.Tests.Gameplay.Enemies;

public sealed class EnemyAttackTests : IDisposable
{
    private const double Tolerance = 1e-4;
    private const double OneFrame = Stage.Frame + Tolerance;

    private readonly Stage _stage = new();
    private readonly EventDisposal _listeners = new();

    /// <summary>
    /// The event listeners are dropped before the stage is torn down, so nothing raised during the
    /// teardown reaches a finished test.
    /// </summary>
    public void Dispose()
    {
        _listeners.Dispose();
        _stage.Dispose();
    }

    [Fact]
    public void A_player_in_the_cone_takes_bullets_fired_1_s_then_every_0_35_s_after_detection_and_the_third_hit_loses_the_level()
    {
        _stage.AddGame(started: false);
        var player = _stage.AddPlayer(Vector3.Zero);
        var enemy = _stage.AddEnemy(new Vector3(0, 0, 3), yaw: 180);
        double? seen = null;
        enemy.Detection.OnPlayerDetected += _ => seen ??= _stage.Time;
        var fails = 0;
        EventManager.Add(GameStatesEM.OnFail, () => fails++).AddTo(_listeners);

        var fired = new List<double>();
        var known = new HashSet<EnemyBullet>();
        var hits = new List<(float Hp, float Fill)>();
        var lastHp = -1f;
        double? deathTime = null;
        // 250 frames of 0.02 s are 5 s, enough for the detection, the third shot about 1.7 s later
        // and the flight of the last bullet.
        for (var frame = 0; frame < 250; frame++)
        {
            _stage.Step();
            // There is no event for a shot here, so new bullets are found by polling. The set's
            // Add returns true only the first time it sees a bullet, which records each shot once,
            // at the end of the frame it appeared in.
            foreach (var bullet in _stage.Find<EnemyBullet>())
                if (known.Add(bullet)) fired.Add(_stage.Time);
            // The starting value of -1 keeps the first frame from counting as a hit, since there
            // is no earlier reading to compare with.
            if (player.HP.CurrentHP != lastHp && lastHp >= 0) hits.Add((player.HP.CurrentHP, player.Fill.FillAmount));
            lastHp = player.HP.CurrentHP;
            if (player.Logic.IsDying) deathTime ??= _stage.Time;
        }

        Assert.NotNull(seen);
        Assert.True(fired.Count >= 3);
        // Waits end on frame boundaries: never early, at most one frame late, and the lateness does not add up
        // beyond a frame per wait (1 s, 1.35 s and 1.7 s after the detection with frames of 0.02 s).
        Assert.InRange(fired[0] - seen.Value, 1 - Tolerance, 1 + OneFrame);
        Assert.InRange(fired[1] - fired[0], 0.35 - Tolerance, 0.35 + OneFrame);
        Assert.InRange(fired[2] - fired[1], 0.35 - Tolerance, 0.35 + OneFrame);
        // Each hit takes 30 from the initial 90. The fill is measured against 100 and not against
        // 90: 60 points show as 0.6.
        Assert.Equal([(60f, 0.6f), (30f, 0.3f), (0f, 0f)], hits);
        Assert.NotNull(deathTime);
        Assert.True(player.Movement.PlayerIsDead);
        Assert.True(player.Model.GetBool("IsDead"));
        Assert.Equal(1, fails);
        Assert.True(enemy.Attack.PlayerIsDead);
        // Bullets already in flight may still arrive, but none leaves after the killing hit.
        Assert.All(fired, time => Assert.True(time <= deathTime.Value));
        // Seen: tinted cone on the enemy's own material copy, the icon playing, the patrol stopped.
        Assert.Equal(Stage.AlertColor, enemy.ConeRenderer.Material.Color);
        Assert.Equal(Stage.ConeColor, Stage.EnemyRig.SharedConeMaterial.Color);
        Assert.True(enemy.Icon.Enabled);
        Assert.True(enemy.Icon.IsInState("Base Layer.EnemyAttentionTriangle"));
        Assert.False(enemy.Agent.Enabled);
        Assert.True(enemy.Model.GetBool("IsAttacking"));
    }

    /// <summary>
    /// No AddGame call here: the player's death must not depend on a game loop listening for it.
    /// </summary>
    [Fact]
    public void Without_a_game_loop_the_player_still_dies_from_the_third_hit()
    {
        var player = _stage.AddPlayer(Vector3.Zero);
        _stage.AddEnemy(new Vector3(0, 0, 3), yaw: 180);

        Assert.True(_stage.StepUntil(() => player.Logic.IsDying, 4f));
        Assert.Equal(0f, player.HP.CurrentHP);
    }

    [Fact]
    public void A_player_leaving_the_cone_during_the_wait_gets_no_bullet_and_the_enemy_goes_back_to_its_route_and_sees_again()
    {
        var player = _stage.AddPlayer(Vector3.Zero);
        var enemy = _stage.AddEnemy(new Vector3(0, 0, 3), yaw: 180);
        var outOfSight = 0;
        enemy.Attack.OnPlayerOutOfSight += () => outOfSight++;
        var detections = 0;
        enemy.Detection.OnPlayerDetected += _ => detections++;

        Assert.True(_stage.StepUntil(() => detections == 1, 1f));
        // The player leaves halfway through the 1 s wait and the test then runs on to 1.1 s, just
        // past its end. By then the enemy must have noticed the empty cone and gone back instead
        // of firing.
        _stage.StepSeconds(0.5f);
        player.Root.Transform.Position = new Vector3(-5, 0, -6);
        _stage.StepSeconds(0.6f);

        Assert.Equal(1, outOfSight);
        Assert.Empty(_stage.Find<EnemyBullet>());
        Assert.Contains(_stage.Log.Lines, line => line.Message == "Player off sight, return to routine");
        Assert.Equal(Stage.ConeColor, enemy.ConeRenderer.Material.Color);
        Assert.False(enemy.Icon.Enabled);
        Assert.False(enemy.Detection._isAttacking);
        Assert.Equal(90f, player.HP.CurrentHP);

        player.Root.Transform.Position = Vector3.Zero;
        Assert.True(_stage.StepUntil(() => detections == 2, 1f));
    }

    [Fact]
    public void A_player_leaving_the_cone_while_being_shot_stops_the_firing_at_the_next_cool_down()
    {
        var player = _stage.AddPlayer(Vector3.Zero);
        var enemy = _stage.AddEnemy(new Vector3(0, 0, 3), yaw: 180);
        var outOfSight = 0;
        enemy.Attack.OnPlayerOutOfSight += () => outOfSight++;
        var known = new HashSet<EnemyBullet>();

        Assert.True(_stage.StepUntil(() => _stage.Find<EnemyBullet>().Count > 0, 2f));
        player.Root.Transform.Position = new Vector3(-5, 0, -6);
        // 60 frames are 1.2 s, room for three more shots at 0.35 s apart. Four bullets would mean
        // the firing never stopped; a second one is allowed because the enemy looks again only at
        // the cool-down.
        for (var frame = 0; frame < 60; frame++)
        {
            _stage.Step();
            foreach (var bullet in _stage.Find<EnemyBullet>()) known.Add(bullet);
        }

        Assert.Equal(1, outOfSight);
        Assert.InRange(known.Count, 1, 2);
    }

    /// <summary>
    /// The player stands at z = 5 and only gives the direction. Without a wall the bullet flies on
    /// past that point and ends near z = 6; with one it ends near 2.32.
    /// </summary>
    [Theory]
    [InlineData(false, 6.0f)]
    [InlineData(true, 2.32f)]
    public void A_bullet_flies_straight_by_its_transform_and_ends_at_its_lifetime_or_at_a_wall(bool wall, float reach)
    {
        var player = _stage.AddPlayer(new Vector3(0, 0, 5));
        if (wall) _stage.AddWall(0, 3, 4, 1);
        var bullet = Templates.Copy(_stage.BulletMold, Vector3.Zero, System.Numerics.Quaternion.Identity);
        var gone = 0;
        bullet.OnBulletDestroyed += _ => gone++;
        var lastZ = 0f;
        bullet.FlyToPlayer(player.Player);

        // The position is read before each step because the bullet may be gone after it, so lastZ
        // can fall short by one frame of flight. The 3 s limit ends the loop if the bullet never
        // goes away.
        while (bullet.Exists() && _stage.Time < 3)
        {
            lastZ = bullet.Transform.Position.Z;
            _stage.Step();
        }

        Assert.False(bullet.Exists());
        Assert.Equal(1, gone);
        Assert.InRange(lastZ, reach - 0.1f, reach + 0.06f);
    }

    [Fact]
    public void A_bullet_passing_through_the_player_hurts_once_per_entry_and_flies_on()
    {
        var player = _stage.AddPlayer(new Vector3(0, 0, 2));
        var bullet = Templates.Copy(_stage.BulletMold, new Vector3(0, 0.9f, 0), System.Numerics.Quaternion.Identity);
        var shots = new List<float>();
        bullet.OnPlayerShot += (logic, damage) =>
        {
            Assert.Same(player.Logic, logic);
            shots.Add(damage);
        };
        bullet.FlyToPlayer(player.Player);
        // The bullet follows its transform, so turning it after FlyToPlayer sets a level course at
        // height 0.9, through the player at z = 2 and out the other side.
        bullet.Transform.LookAt(new Vector3(0, 0.9f, 5));

        _stage.StepSeconds(1.6f);

        // The bullet stays inside the player for more than an instant, yet only the entry counts,
        // so there is one shot of 30.
        Assert.Equal([30f], shots);
        Assert.True(bullet.Exists());
        Assert.True(bullet.Transform.Position.Z > 4f);
        Assert.Contains(_stage.Log.Lines, line => line.Message == "Hit the player");
    }
}
