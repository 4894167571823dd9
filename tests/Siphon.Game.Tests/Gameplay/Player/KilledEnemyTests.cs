using System.Numerics;
using Harrow.WeaponLogic.WeaponStates;

namespace Siphon.Game.Tests.Gameplay.Players;

public sealed class KilledEnemyTests : IDisposable
{
    private readonly Stage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void An_enemy_killed_by_the_volley_is_not_engaged_again_while_the_sensor_still_lists_it()
    {
        var player = _stage.AddPlayer(Vector3.Zero);
        player.Load(_stage, 6); // a volley throws three: the gun is still loaded when it ends
        var enemy = _stage.AddEnemy(new Vector3(0, 0, 3), yaw: 0);
        var volleys = 0;
        player.Weapon.OnAllShotsCompleted += () => volleys++;

        Assert.True(_stage.StepUntil(() => volleys == 1, 2f));
        // The sensor's last search, up to 0.1 s old, still holds the dead enemy's collider.
        Assert.Contains(enemy.Collider, player.EnemySensor.VisibleTargets);
        _stage.StepSeconds(1.5f);

        Assert.True(enemy.Enemy.IsDying);
        Assert.Single(_stage.Log.Lines, line => line.Message == "enemy name Enemy");
        Assert.Equal(1, volleys);
        Assert.Equal(3, player.Weapon.CurrentAmmo);
        Assert.False(player.Movement.PlayerIsShooting);
        Assert.Equal(5f, player.Movement.Speed);
        Assert.IsType<Vacuuming>(player.Weapon.State);
        Assert.Null(player.Logic.CurrentEnemy);
        Assert.Equal(Stage.DeadEnemyLayer, enemy.Root.Layer); // not put back on the enemy layer by a second engagement
    }
}
