using System.Numerics;
using Harrow.WeaponLogic.WeaponStates;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.Gameplay.Enemies;

public sealed class CorpseTests : IDisposable
{
    private readonly Stage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void A_volley_that_empties_the_gun_does_not_pull_in_the_enemy_it_just_killed()
    {
        // Two items: the volley empties the gun, which goes back to vacuuming while its item sensor, searched up to
        // 0.1 s earlier, still lists the killed (suckable) enemy. Pulling the corpse in would strip it mid-death
        // and cut short its death report and the kill reward that its death clip pays out.
        var player = _stage.AddPlayer(Vector3.Zero);
        player.Load(_stage, 2);
        var enemy = _stage.AddEnemy(new Vector3(0, 0, 3), yaw: 0);
        enemy.MakeSuckable();
        var volleyEnd = -1.0;
        player.Weapon.OnAllShotsCompleted += () => volleyEnd = _stage.Time;
        var reports = new List<double>();
        enemy.Enemy.OnEnemyDied += _ => reports.Add(_stage.Time);

        Assert.True(_stage.StepUntil(() => volleyEnd >= 0, 2f));
        Assert.Contains(enemy.Collider, player.ItemSensor.VisibleTargets);
        _stage.Step();
        Assert.IsType<Vacuuming>(player.Weapon.State);
        _stage.StepSeconds(2f);

        Assert.True(enemy.Enemy.Exists());
        Assert.Empty(player.Vacuuming.ItemsInSuctionProcess);
        Assert.Equal(0, player.Weapon.CurrentAmmo);
        Assert.Equal(Stage.DeadEnemyLayer, enemy.Root.Layer);
        var report = Assert.Single(reports);
        Assert.InRange(report - volleyEnd, 1.3 - 1e-4, 1.3 + Stage.Frame + 1e-4);
    }
}
