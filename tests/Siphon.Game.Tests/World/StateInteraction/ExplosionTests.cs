/*
 * Checks which objects a bomb's blast damages, how many it can hit and what happens when one blast
 * triggers another. Box and Bomb place ready-made objects in a fresh world, Boom is called
 * directly, and the results are read from the hit points without stepping a frame. Boxes start at
 * 20 by default and a blast takes 5, so 15 means exactly one hit and 20 means spared.
 */
using System.Numerics;
using Core.Damagables;
using Misc.Entities;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.WorldHelpers;

namespace Siphon.Game.Tests.WorldStateInteraction;

public sealed class ExplosionTests : IDisposable
{
    private readonly WorldRun _run = new();

    public void Dispose() => _run.Dispose();

    private static Damageable Box(string name, Vector3 position, Damageable.Team team = Damageable.Team.Neitral, int hp = 20)
    {
        var obj = WorldRun.Build(name, position);
        obj.With<BoxCollider>();
        var damageable = obj.With<Damageable>(("_team", team), ("_maxHp", hp));
        WorldRun.Place(obj);
        return damageable;
    }

    private static Explosion Bomb(Vector3 position, Damageable.Team team = Damageable.Team.Neitral, float radius = 1f, bool damageable = false)
    {
        var obj = WorldRun.Build("Bomb", position);
        if (damageable)
        {
            // With a collider and hit points of its own, the bomb becomes a possible victim of its
            // own blast.
            obj.With<BoxCollider>();
            obj.With<Damageable>(("_maxHp", 20));
        }
        var bomb = obj.With<Explosion>(("_radius", radius), ("_damage", 5));
        bomb.AttackTeam = team;
        WorldRun.Place(obj);
        return bomb;
    }

    [Fact]
    public void The_blast_deals_its_damage_to_what_lies_below_by_the_team_rules_and_spares_its_own_object()
    {
        var bomb = Bomb(new Vector3(0, 5, 0), Damageable.Team.Enemy, damageable: true);
        // The radius is 1 and the boxes are one unit wide. AtTheBomb reaches in to x = 0.7 and is
        // hit, while Beside begins at 2.5 and Above at y = 7.5, both out of reach.
        var cases = new (Damageable Target, int Hp)[]
        {
            (Box("PlayerBelow", new Vector3(0, 0, 0), Damageable.Team.Player), 15),
            (Box("NeutralBelow", new Vector3(0.5f, 2, 0.5f)), 15),
            (Box("FarBelow", new Vector3(0, -400, 0), Damageable.Team.Player), 15),   // no distance limit
            (Box("AtTheBomb", new Vector3(1.2f, 5, 0), Damageable.Team.Player), 15),  // overlapped at the start
            (Box("EnemyBelow", new Vector3(-0.5f, 1, 0), Damageable.Team.Enemy), 20), // no friendly fire
            (Box("Beside", new Vector3(3, 0, 0), Damageable.Team.Player), 20),
            (Box("Above", new Vector3(0, 8, 0), Damageable.Team.Player), 20),
            (bomb.GetComponent<Damageable>()!, 20),
        };
        // A collider without hit points stands in the path: the blast has to pass over it without
        // failing and still damage FarBelow beneath it.
        var plain = WorldRun.Place(WorldRun.Build("NoDamageable", new Vector3(0, -2, 0)));
        plain.AddComponent<BoxCollider>();

        bomb.Boom();

        foreach (var (target, hp) in cases) Assert.True(target.HP == hp, $"{target.Name}: {target.HP} points, expected {hp}");
    }

    [Fact]
    public void Below_a_stack_of_forty_only_the_thirty_two_nearest_are_hit()
    {
        var stack = Enumerable.Range(0, 40).Select(i => Box($"Box{i}", new Vector3(0, i * 1.5f, 0))).ToArray();
        var bomb = Bomb(new Vector3(0, 70, 0));

        bomb.Boom();

        // Index 0 is the lowest box and the bomb hangs above the top one at 58.5, so the 40 − 32 =
        // 8 boxes left out are the first ones.
        Assert.All(stack[..8], box => Assert.Equal(20, box.HP));
        Assert.All(stack[8..], box => Assert.Equal(15, box.HP));
    }

    [Fact]
    public void An_explosion_set_off_by_another_ones_damage_leaves_the_first_ones_hits_alone()
    {
        // The barrel dies of the first blast and sets off a second bomb over two boxes elsewhere.
        var first = Bomb(new Vector3(0, 5, 0));
        // Its 5 points equal the damage, so the first hit kills it.
        var barrel = Box("Barrel", new Vector3(0, 2, 0), hp: 5);
        var crate = Box("Crate", new Vector3(0, 0, 0));
        var second = Bomb(new Vector3(10, 5, 0));
        var near = Box("Near", new Vector3(10, 2, 0));
        var far = Box("Far", new Vector3(10, 0, 0));
        // The second Boom runs inside the first one, while that is still dealing damage. The crate
        // below the barrel must still get its hit, and the second pair must be hit once each.
        barrel.OnDeath += second.Boom;

        first.Boom();

        Assert.False(barrel.IsAlive);
        Assert.Equal((15, 15, 15), (crate.HP, near.HP, far.HP));
    }
}
