/*
 * Tests that a level counts its enemies and opens its exit when the last one is gone. An
 * EnemyObserver counts the enemies placed below its object and raises OnAllEnemiesDied once; the
 * Level ties it to the exit, and a player entering the open exit walks out and wins. Enemies are
 * attached below the observer before the hierarchy is added to the scene, so that they are part of
 * its count. An enemy may leave by dying, with a delayed report, or by having its component
 * destroyed, which reports at once.
 */
using System.Numerics;
using Harrow.Booster;
using Harrow.Common.Levels;
using Misc.Enemies;
using Siphon.Engine.Scenes;
using Tessel.EventManager;
using Tessel.EventManager.Events.Dispose;
using static Siphon.Game.Tests.Flow.FlowRun;

namespace Siphon.Game.Tests.Gameplay.Enemies;

public sealed class LevelClearTests : IDisposable
{
    private readonly Stage _stage = new();
    private readonly EventDisposal _listeners = new();

    public void Dispose()
    {
        _listeners.Dispose();
        _stage.Dispose();
    }

    [Fact]
    public void The_exit_opens_when_the_last_of_the_levels_enemies_is_gone_and_then_the_player_entering_it_walks_out_and_wins()
    {
        _stage.AddGame(started: false);
        var wins = 0;
        EventManager.Add(GameStatesEM.OnWin, () => wins++).AddTo(_listeners);
        var player = _stage.AddPlayer(new Vector3(0, 0, -5));

        var levelObject = new SceneObject("Level_T");
        var enemies = Stage.Child(levelObject, "Enemies", Vector3.Zero);
        var observer = new EnemyObserver();
        enemies.AttachComponent(observer);
        var first = _stage.AddEnemyBelow(enemies, new Vector3(-4, 0, 2), yaw: 0);
        var second = _stage.AddEnemyBelow(enemies, new Vector3(0, 0, 2), yaw: 0);
        var third = _stage.AddEnemyBelow(enemies, new Vector3(4, 0, 2), yaw: 0);
        var exit = _stage.BuildExit(levelObject, new Vector3(0, 0, 6));
        var level = new Level();
        // The level's references are filled before it joins the scene and before Init.
        With(level, "_player", player.Logic);
        With(level, "_enemyObserver", observer);
        With(level, "_exit", exit);
        levelObject.AttachComponent(level);
        _stage.Scene.Add(levelObject);
        level.Init();
        var opened = 0;
        observer.OnAllEnemiesDied += () => opened++;
        _stage.Step(2);
        Assert.Equal(3, observer.NumberToKill);

        // Closed: walking into the volume does nothing.
        Teleport(player, new Vector3(0, 0, 9));
        Assert.Equal(0, wins);
        // Moving the player back out makes the later teleport a new entry.
        Teleport(player, new Vector3(0, 0, -5));

        first.Enemy.DieWithoutEffect();
        second.Enemy.DieWithEffect(BoosterTypes.acid);
        // 1.4 s covers the 1.3 s between a death and its report plus a frame. Two of three are
        // then counted and the exit must still be closed.
        _stage.StepSeconds(1.4f);
        Assert.Equal(2, observer.NumberAlreadyDead);
        Assert.False(exit.PlayerCanExit);

        // The last one goes the way a sucked-in enemy goes: its component is destroyed and reports at once.
        EngineObject.Destroy(third.Enemy);
        _stage.Step();
        Assert.Equal(1, opened);
        Assert.True(exit.PlayerCanExit);
        // Opening does two things next to the exit volume: it starts the door's animation and
        // switches off the collider that blocked the way.
        Assert.True(exit.Owner.Transform.Parent!.Find("Door")!.Owner.GetComponent<Siphon.Engine.Animation.AnimationController>()!.Enabled);
        Assert.False(exit.Owner.Transform.Parent.Find("DoorBlocker")!.Owner.GetComponent<Siphon.Engine.Physics.BoxCollider>()!.Enabled);

        // Each enemy counts once: destroying an object already reported changes nothing.
        EngineObject.Destroy(first.Root);
        _stage.Step();
        Assert.Equal(3, observer.NumberAlreadyDead);
        Assert.Equal(1, opened);

        // Open: a thing that is not the player does not win; the player does, and walks out facing +Z.
        _stage.BuildItem("Crate", inScene: true, new Vector3(0.75f, 0, 8.5f));
        _stage.Step(2);
        Assert.Equal(0, wins);
        // Turned to 120 degrees on purpose, so that a yaw of 0 after entering can only come from
        // the exit turning the player.
        player.Root.Transform.Rotation = Siphon.Engine.Mathematics.Rotations.FromEuler(0, 120, 0);
        Teleport(player, new Vector3(0, 0, 8));
        Assert.Equal(1, wins);
        Assert.True(player.Movement.PlayerIsInExit);
        Assert.Equal(0f, player.Root.Transform.EulerAngles.Y, 0.01f);
        var entered = player.Position.Z;
        _stage.StepSeconds(1f);
        // The walk-out covers about 2 units per second.
        Assert.InRange(player.Position.Z - entered, 1.9f, 2.1f);

        // Walking back in after the walk-out wins nothing more.
        _stage.StepSeconds(1.1f);
        Assert.False(player.Movement.PlayerIsInExit);
        Teleport(player, new Vector3(0, 0, -5));
        Teleport(player, new Vector3(0, 0, 8));
        Assert.Equal(1, wins);
    }

    /// <summary>
    /// The level is cleared as soon as the enemy component is destroyed, before the object arrives
    /// in the gun as ammunition. The count is read again after that arrival to show that it is not
    /// counted twice.
    /// </summary>
    [Fact]
    public void An_enemy_sucked_into_an_empty_gun_is_counted_at_once_and_ends_up_as_ammunition()
    {
        var player = _stage.AddPlayer(Vector3.Zero);
        var level = new SceneObject("Enemies");
        var observer = new EnemyObserver();
        level.AttachComponent(observer);
        var enemy = _stage.AddEnemyBelow(level, new Vector3(0, 0, 3), yaw: 0);
        enemy.MakeSuckable();
        _stage.Scene.Add(level);
        double? cleared = null;
        observer.OnAllEnemiesDied += () => cleared ??= _stage.Time;

        Assert.True(_stage.StepUntil(() => cleared is not null, 1f));
        Assert.True(player.Weapon.IsVacuuming());
        Assert.False(enemy.Enemy.Exists());
        Assert.False(enemy.Movement.Exists());
        Assert.DoesNotContain(enemy.Enemy, Enemy.All);

        Assert.True(_stage.StepUntil(() => player.Weapon.CurrentAmmo == 1, 1f));
        Assert.Equal(1, observer.NumberAlreadyDead);
    }

    /// <summary>
    /// Zero dead out of zero must not pass for a cleared level; otherwise an exit would open on the
    /// first frame.
    /// </summary>
    [Fact]
    public void An_observer_with_no_enemies_below_it_never_reports()
    {
        var obj = new SceneObject("Enemies");
        var observer = new EnemyObserver();
        obj.AttachComponent(observer);
        var reported = false;
        observer.OnAllEnemiesDied += () => reported = true;
        _stage.Scene.Add(obj);
        _stage.Step(3);

        Assert.Equal(0, observer.NumberToKill);
        Assert.False(reported);
    }

    /// <summary>
    /// Sets the position directly and then runs two frames, so that the trigger volumes notice the
    /// player entering or leaving before the caller checks anything.
    /// </summary>
    private void Teleport(Stage.PlayerRig player, Vector3 to)
    {
        player.Root.Transform.Position = to;
        _stage.Step(2);
    }
}
