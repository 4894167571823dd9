using System.Numerics;
using Core.Damagables;
using Harrow;
using Harrow.Finding;
using Harrow.Items;
using Harrow.Movement;
using Harrow.Projectiles;
using Harrow.WeaponLogic.WeaponStates;
using Misc.Enemies;
using Siphon.Engine.Logging;
using Siphon.Engine.Navigation;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using static Siphon.Game.Tests.Gameplay.Weapons.Arena;

namespace Siphon.Game.Tests.Gameplay.Weapons;

public sealed class VacuumingTests : IDisposable
{
    private readonly Arena _arena = new();

    public void Dispose() => _arena.Dispose();

    /// <summary>A vacuuming gun at the origin facing +Z (its sensor reaches 4 units over 100°), after its first sensor search.</summary>
    private Gun VacuumingGun()
    {
        var gun = _arena.BuildGun(Vector3.Zero);
        gun.Weapon.Init();
        return gun;
    }

    [Fact]
    public void Items_in_sight_are_pulled_in_one_at_a_time_highlighted_and_stored()
    {
        using var log = Log.Capture();
        var gun = VacuumingGun();
        var crate = Item("Crate", new Vector3(0f, 0f, 2f));
        var can = Item("Can", new Vector3(1f, 0f, 2.5f));
        var counts = new List<int>();
        gun.Weapon.AmmoChanged += counts.Add;
        var suctionPoint = gun.SuctionPoint.Position;

        _arena.Step(3); // the sensor's first search comes after the second frame's update; the third sees the items
        Assert.True(gun.Weapon.IsVacuuming());
        Assert.Single(gun.Vacuuming.ItemsInSuctionProcess);
        var first = gun.Vacuuming.ItemsInSuctionProcess[0];
        var second = ReferenceEquals(first, crate) ? can : crate;
        Assert.True(first.GetComponent<OutlineHighlight>()!.Enabled);
        Assert.Equal(0.04f, first.GetComponent<MeshRenderer>()!.OutlineWidth);
        Assert.False(second.GetComponent<OutlineHighlight>()!.Enabled);
        Assert.True(log.Contains(LogLevel.Info, "start vacuuming"));
        Assert.False(first.CanSuckIn());

        // At 2.5 of the way per second, counting the first step made in the frame the pull starts, the item
        // arrives 0.35 s later and is stored in the next frame.
        _arena.StepSeconds(0.35f);
        Assert.Equal(suctionPoint, first.Transform.Position);
        Assert.True(first.Owner.ActiveSelf);
        _arena.Step(1);
        Assert.False(first.Owner.ActiveSelf);
        Assert.Equal(ProjectileLayer, first.Owner.Layer);
        Assert.Same(first.Projectile, gun.Weapon.GetProjectile());
        Assert.Equal(new[] { 1 }, counts);
        Assert.False(gun.Weapon.IsVacuuming());
        Assert.True(log.Contains(LogLevel.Info, "stop vacuuming"));

        // The second item waits for the end of the one-second pause that began with the first pull (frame 3):
        // the pause ends after frame 23's update, so frame 24 starts the next pull.
        _arena.StepSeconds(0.55f);
        Assert.True(second.CanSuckIn());
        Assert.True(gun.Vacuuming.IsCooldown);
        _arena.Step(1);
        Assert.False(gun.Vacuuming.IsCooldown);
        Assert.True(second.CanSuckIn());
        _arena.Step(1);
        Assert.False(second.CanSuckIn());
        _arena.StepSeconds(0.5f);
        Assert.Equal(new[] { 1, 2 }, counts);
    }

    [Fact]
    public void Items_on_their_way_count_against_the_capacity()
    {
        _arena.Config.SuctionSpeed = 0.4f; // a pull of 2.5 s, longer than the pause
        var gun = VacuumingGun();
        for (var i = 0; i < 9; i++) Ammo(gun, "Ammo" + i);
        Item("Crate", new Vector3(0f, 0f, 2f));
        Item("Can", new Vector3(1f, 0f, 2.5f));

        _arena.Step(3);
        Assert.Single(gun.Vacuuming.ItemsInSuctionProcess);
        Assert.False(gun.Vacuuming.CanAddItems);

        _arena.StepSeconds(1.5f); // the pause is over, the first item is still on its way
        Assert.False(gun.Vacuuming.IsCooldown);
        Assert.Single(gun.Vacuuming.ItemsInSuctionProcess);

        _arena.StepSeconds(3f);
        Assert.Equal(10, gun.Weapon.CurrentAmmo);
        Assert.Empty(gun.Vacuuming.ItemsInSuctionProcess);
    }

    [Theory]
    [InlineData("booster")]
    [InlineData("engaging an enemy")]
    [InlineData("disabled item")]
    public void Nothing_is_pulled_while_a_booster_is_active_while_engaging_or_from_a_disabled_item(string situation)
    {
        var gun = VacuumingGun();
        var crate = Item("Crate", new Vector3(0f, 0f, 2f));
        switch (situation)
        {
            case "booster": _arena.Config.InfiniteAmmo = true; break;
            case "engaging an enemy": gun.Weapon.ForbidVacuuming(); break;
            case "disabled item": crate.Enabled = false; break;
        }

        _arena.StepSeconds(1f);

        Assert.Empty(gun.Vacuuming.ItemsInSuctionProcess);
        Assert.True(crate.Owner.ActiveSelf);
        Assert.Equal(0, gun.Weapon.CurrentAmmo);
        Assert.Equal(situation == "engaging an enemy", gun.Vacuuming.TryFindSuckableItem(out _));
    }

    [Fact]
    public void A_pull_ends_at_the_suction_point_as_it_was_when_the_pull_started()
    {
        var gun = VacuumingGun();
        var crate = Item("Crate", new Vector3(0f, 0f, 2f));
        _arena.Step(3);
        Assert.False(crate.CanSuckIn());
        var captured = gun.SuctionPoint.Position;

        gun.Weapon.Owner.Transform.Parent!.Position = new Vector3(0f, 0f, -1f); // the player walks on
        _arena.StepSeconds(0.4f);

        Assert.Equal(captured, crate.Transform.Position);
        Assert.NotEqual(captured, gun.SuctionPoint.Position);
    }

    /// <summary>
    /// An enemy like the shipped grunt, as far as vacuuming touches it: body, collider, agent, damageable,
    /// detection and attack, its mover on a child and its cone on another, and the suckable parts; placed below an
    /// enemy observer.
    /// </summary>
    private static (Enemy Enemy, EnemyObserver Observer) PlaceEnemy(Vector3 position)
    {
        Add(Spawn(Node("Floor", new Vector3(0f, -0.5f, 0f))), new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        var level = Node("Enemies", Vector3.Zero);
        var observer = Add(level, new EnemyObserver());
        var root = Node("Enemy_Grunt", position, EnemyLayer, level);
        var body = Add(root, new RigidBody { Mass = 60f });
        Add(root, new CapsuleCollider { Center = new Vector3(0f, 0.9f, 0f), Radius = 0.4f, Height = 1.8f });
        var agent = Add(root, new NavAgent());
        var damageable = Add(root, new Damageable());
        With(damageable, "_team", Damageable.Team.Enemy);
        With(damageable, "_maxHp", 1);
        var enemy = Add(root, new Enemy());
        var attack = Add(root, new AttackControl());
        var detection = Add(root, new PlayerDetection());
        var suckable = Add(root, new SuckableItem());
        var projectile = Add(root, new Projectile());
        Add(root, new OutlineHighlight()).Enabled = false;
        With(suckable, "_projectile", projectile);
        With(projectile, "_ballast", body);
        With(projectile, "_suckableComponent", suckable);

        var mover = Node("Mover", Vector3.Zero, EnemyLayer, root);
        var patrol = Add(mover, new Patrolling());
        var movement = Add(mover, new MovementControl());
        With(movement, "_pathPattern", patrol);
        With(movement, "_body", body);
        With(movement, "_agent", agent);
        With(movement, "_isManualMode", true);
        enemy.MovementControl = movement;

        var cone = Sensor(new Vector3(0f, 0.05f, 0f), 5f, 70f, 1 << 8, parent: root);
        Add(cone.Owner, new MeshRenderer { Shape = PrimitiveShape.None });
        With(attack, "_fov", cone);
        With(detection, "_fov", cone);
        With(enemy, "_playerDetection", detection);
        With(enemy, "_attackControl", attack);
        With(enemy, "_fieldOfView", cone);
        With(enemy, "_layerDefault", 1 << EnemyLayer);
        With(enemy, "_layerAfterDeath", 1 << 13);
        Spawn(level);
        Assert.Equal(1, observer.NumberToKill);
        return (enemy, observer);
    }

    [Fact]
    public void An_empty_gun_strips_an_enemy_of_its_behaviour_and_pulls_it_in_like_an_item()
    {
        var gun = VacuumingGun();
        var (enemy, observer) = PlaceEnemy(new Vector3(0f, 0f, 2f));
        var root = enemy.Owner;
        var mover = enemy.MovementControl.Owner;
        var cone = root.GetComponentInChildren<FieldOfView>()!.Owner;
        var crate = Item("Crate", new Vector3(0.5f, 0f, 2.5f)); // created after the enemy: second in the sensor's list
        _arena.Step(2);
        var kills = 0;
        observer.OnAllEnemiesDied += () => kills++;

        _arena.Step(1);

        // Stripped in the frame of the pull: the observer counts it gone at once.
        Assert.Equal(1, observer.NumberAlreadyDead);
        Assert.Equal(1, kills);
        Assert.DoesNotContain(enemy, Enemy.All);
        Assert.False(enemy.Exists());
        Assert.False(mover.Exists());
        Assert.False(cone.Exists());
        foreach (var gone in new Component?[] { root.GetComponent<NavAgent>(), root.GetComponent<AttackControl>(), root.GetComponent<PlayerDetection>(), root.GetComponent<Damageable>() })
            Assert.Null(gone);
        Assert.Equal(1f, root.GetComponent<RigidBody>()!.Mass);
        Assert.True(root.GetComponent<OutlineHighlight>()!.Enabled);
        Assert.DoesNotContain(root.GetComponent<Damageable>(), Damageable.GetAll(Damageable.Team.Enemy) ?? Array.Empty<Damageable>());
        Assert.True(crate.CanSuckIn()); // one pull at a time

        _arena.StepSeconds(0.5f);
        Assert.False(root.ActiveSelf);
        Assert.Same(root.GetComponent<Projectile>(), gun.Weapon.GetProjectile());
        Assert.Equal(ProjectileLayer, root.Layer);
    }

    [Fact]
    public void A_loaded_gun_leaves_an_enemy_in_sight_alone()
    {
        var gun = VacuumingGun();
        Ammo(gun, "Loaded");
        var (enemy, observer) = PlaceEnemy(new Vector3(0f, 0f, 2f));
        var crate = Item("Crate", new Vector3(0.5f, 0f, 2.5f));

        _arena.StepSeconds(1f);

        Assert.True(enemy.Exists());
        Assert.Equal(0, observer.NumberAlreadyDead);
        Assert.Contains(enemy, Enemy.All);
        Assert.Empty(gun.Vacuuming.ItemsInSuctionProcess);
        Assert.True(crate.CanSuckIn()); // the enemy comes first in sight, and an enemy stops the pull
        Assert.Equal(1, gun.Weapon.CurrentAmmo);
    }
}
