/*
 * Runs a path follower and a melee attacker on a simulated stage and checks how far they walk,
 * where they face and how much damage they deal. Each test fills component fields by name through
 * With before attaching the component, then advances stage time and reads the outcome. xUnit
 * builds a new instance for each case, so no stage is shared between them, and Dispose ends it.
 */
using System.Numerics;
using Core.Damagables;
using Misc.Enemies;
using Siphon.Engine.Navigation;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;
using static Siphon.Game.Tests.Flow.FlowRun;

namespace Siphon.Game.Tests.Gameplay.Enemies;

public sealed class MeleeKitTests : IDisposable
{
    private readonly Stage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(TargetType.Player)]
    [InlineData(TargetType.NearestEnemy)]
    public void A_follower_walks_its_path_toward_the_player_facing_it(TargetType target)
    {
        var player = _stage.AddPlayer(Vector3.Zero);
        // The wall sits on the straight line from (4, 4) to the player at the origin, so a valid
        // path needs at least one corner between its two ends, which makes three.
        _stage.AddWall(2, 2, 3, 0.6f);
        var obj = new SceneObject("Follower");
        obj.Transform.Position = new Vector3(4, 0, 4);
        obj.AttachComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        obj.AttachComponent(new NavAgent());
        var follower = new AIFollowPlayer();
        With(follower, "_target", target);
        With(follower, "_movementSpeed", 2f);
        With(follower, "_recalulatePathTime", 0.3f);
        obj.AttachComponent(follower);
        _stage.Scene.Add(obj);

        _stage.StepSeconds(1f);
        // Progress is the drop in distance from the starting 4√2 m. At 2 m/s one second gives at
        // most about 2 m, and the detour makes it less.
        var walked = 4 * MathF.Sqrt(2) - obj.Transform.Position.Length();
        Assert.InRange(walked, 0.8f, 2.05f);
        Assert.True(follower.Path.CornerCount >= 3, "the path goes round the wall");
        var facing = -obj.Transform.Position;
        facing.Y = 0;
        Assert.True(Vector3.Dot(Vector3.Normalize(facing), obj.Transform.Forward) > 0.999f);

        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Same(follower.GetTarget(), player.Root.Transform);
    }

    [Fact]
    public void A_melee_enemy_hits_the_player_in_range_every_half_second_while_it_is_alive_itself()
    {
        var player = _stage.AddPlayer(Vector3.Zero);
        var enemy = _stage.AddEnemy(new Vector3(0, 0, 1.2f), yaw: 180);
        var melee = new CloseCombatEnemy();
        With(melee, "_target", TargetType.Player);
        With(melee, "_damage", 10);
        With(melee, "_rangeToAttack", 1.5f);
        With(melee, "_damagable", enemy.Damageable);
        enemy.Root.AttachComponent(melee);
        var attacks = 0;
        enemy.Enemy.OnAttack += () => attacks++;
        // The cone's bullets would hurt the health bar, not the damageable: keep the cone blind.
        enemy.Detection._isAttecked = true;

        // Two half-second periods fit in 1.01 s, the extra hundredth keeping the second hit off
        // the boundary. Two hits of 10 leave 70, so health began at 90.
        _stage.StepSeconds(1.01f);
        Assert.Equal(70, player.Damageable.HP);
        Assert.Equal(2, attacks);

        enemy.Damageable.ForceKill();
        _stage.StepSeconds(1f);
        Assert.Equal(70, player.Damageable.HP);

        enemy.Damageable.ResetHP();
        _stage.StepSeconds(0.5f);
        Assert.Equal(60, player.Damageable.HP);
        Assert.Equal(3, attacks);

        // The gap becomes 4.2 m, beyond the 1.5 m range, so a living attacker deals nothing.
        player.Root.Transform.Position = new Vector3(0, 0, -3);
        _stage.StepSeconds(1f);
        Assert.Equal(60, player.Damageable.HP);
    }
}
