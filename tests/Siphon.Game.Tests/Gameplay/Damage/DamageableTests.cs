/*
 * Tests hit points, teams, death, healing, the per-team registry and the components that react to
 * damage, each against a small world held by an Arena. A test builds a unit with Place or Spawned,
 * sets its private fields by name through With, then spawns the object and drives it with
 * DealDamage, Heal or direct writes to HP. Results are read from the unit's properties, from lists
 * filled by event handlers and from the sounds the arena recorded. The kill counter and the global
 * damage event are static, so tests compare the counter with an earlier reading and unsubscribe
 * when done.
 */
using System.Numerics;
using Core.Damagables;
using Main.Levels;
using Main.Meta.Analytics;
using Misc;
using Misc.Damagables;
using Misc.Damagables.Effects;
using Siphon.Engine.Physics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.Gameplay.Weapons;
using static Siphon.Game.Tests.Gameplay.Weapons.Arena;
using Team = Core.Damagables.Damageable.Team;

namespace Siphon.Game.Tests.Gameplay.Damage;

public sealed class DamageableTests : IDisposable
{
    private static readonly IDamageParameter[] NoParameters = Array.Empty<IDamageParameter>();

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// arena, and Dispose tears it down before the next one starts.
    /// </summary>
    private readonly Arena _arena = new();

    public void Dispose() => _arena.Dispose();

    /// <summary>
    /// Attaches the damageable to a new object and fills its fields but leaves the object
    /// unspawned. Tests that need more fields or components on it, such as a shield or a rigid
    /// body, call this, add them, and then call Spawn on the owner themselves.
    /// </summary>
    private static T Place<T>(T damageable, Team team, int maxHp, bool immortal = false, Vector3 position = default) where T : Damageable
    {
        var obj = Node(team + "Unit", position);
        Add(obj, damageable);
        With(damageable, "_team", team);
        With(damageable, "_maxHp", maxHp);
        With(damageable, "_isImmortal", immortal);
        return damageable;
    }

    /// <summary>
    /// Shortcut for tests that need nothing beyond a plain Damageable: it is spawned on return,
    /// with its hit points already at maxHp.
    /// </summary>
    private static Damageable Spawned(Team team, int maxHp, bool immortal = false)
    {
        var damageable = Place(new Damageable(), team, maxHp, immortal);
        Spawn(damageable.Owner);
        return damageable;
    }

    /// <summary>
    /// The counter outlives a single unit, so callers take a reading first and check for before + 1
    /// rather than for a fixed number.
    /// </summary>
    private static int Kills() => VariableTracker.GetDataAnyWay(Damageable.EnemyKillsAnalyticsKey).CurrentIntValue;

    /// <summary>
    /// Each row is target, attacker and whether the hit counts. Only Player on Player and Enemy on
    /// Enemy are refused; Neitral on Neitral still hits. An accepted hit of 3 takes 10 down to 7
    /// and raises TakeDamage with 3, while a refused one changes nothing and raises nothing.
    /// </summary>
    [Theory]
    [InlineData(Team.Player, Team.Player, false)]
    [InlineData(Team.Player, Team.Enemy, true)]
    [InlineData(Team.Player, Team.Neitral, true)]
    [InlineData(Team.Enemy, Team.Enemy, false)]
    [InlineData(Team.Enemy, Team.Player, true)]
    [InlineData(Team.Enemy, Team.Neitral, true)]
    [InlineData(Team.Neitral, Team.Player, true)]
    [InlineData(Team.Neitral, Team.Enemy, true)]
    [InlineData(Team.Neitral, Team.Neitral, true)]
    public void A_team_never_hits_its_own_side_and_neutral_damage_hits_everybody(Team target, Team attacker, bool hit)
    {
        var damageable = Spawned(target, 10);
        var taken = new List<int>();
        damageable.TakeDamage += taken.Add;

        damageable.DealDamage(3, attacker, NoParameters);

        Assert.Equal(hit ? 7 : 10, damageable.HP);
        Assert.Equal(hit ? new[] { 3 } : Array.Empty<int>(), taken);
    }

    /// <summary>
    /// Pins the order of notifications for one hit of 4 on 10 points. TakeDamage, the global event
    /// and the wired event run while HP still reads 10; then the value is written, OnHPChange gets
    /// 6, and the global event runs a second time with HP at 6. A listener to the global event
    /// therefore has to expect two calls per hit.
    /// </summary>
    [Fact]
    public void A_hit_reports_the_loss_then_the_new_value_and_the_global_event_on_both_sides()
    {
        var damageable = Place(new Damageable(), Team.Enemy, 10);
        var journal = new List<string>();
        // The wired events object is put in place before Spawn, while the code events are
        // subscribed after it. Both kinds end up in the same journal, so their relative order can
        // be compared.
        var events = new Damageable.Events();
        events.OnTakeDamage.AddListener(() => journal.Add("wired, hp " + damageable.HP));
        With(damageable, "_events", events);
        Spawn(damageable.Owner);
        damageable.TakeDamage += amount => journal.Add("lost " + amount);
        damageable.OnHPChange += value => journal.Add("hp " + value);
        void Global(Damageable d) => journal.Add("global, hp " + d.HP);
        Damageable.OnTakeDamageGlobal += Global;
        // The event is static and would keep the handler beyond this test, so it is removed even
        // when DealDamage throws.
        try
        {
            damageable.DealDamage(4, Team.Player, NoParameters);
        }
        finally
        {
            Damageable.OnTakeDamageGlobal -= Global;
        }

        Assert.Equal(new[] { "lost 4", "global, hp 10", "wired, hp 10", "hp 6", "global, hp 6" }, journal);
    }

    /// <summary>
    /// The enemy has 2 points: the first hit leaves 1, and the second, of 5, is floored at 0 and
    /// kills. While OnDeath runs IsAlive is still true; it reads false only once the hit has
    /// returned.
    /// </summary>
    [Fact]
    public void An_enemy_death_plays_its_sounds_counts_a_kill_and_raises_the_death_once()
    {
        _arena.PlaceSound();
        var enemy = Spawned(Team.Enemy, 2);
        var player = Spawned(Team.Player, 2);
        var deaths = new List<string>();
        enemy.OnDeath += () => deaths.Add("death, alive " + enemy.IsAlive);
        enemy.OnDeathDamagable += d => deaths.Add("death of " + d.CurrentTeam);
        var before = Kills();

        enemy.DealDamage(1, Team.Player, NoParameters);
        // TakeSounds hands over what was recorded since the last call and clears it, which is why
        // the next check lists the sounds of the second hit alone.
        Assert.Equal(new[] { "EnemyHit" }, _arena.TakeSounds());
        enemy.DealDamage(5, Team.Player, NoParameters);

        Assert.Equal(new[] { "EnemyHit", "EnemyDie" }, _arena.TakeSounds());
        Assert.Equal(new[] { "death, alive True", "death of Enemy" }, deaths);
        Assert.False(enemy.IsAlive);
        Assert.Equal(0, enemy.HP);
        Assert.Equal(before + 1, Kills());

        // A dead object still takes hits (the hit sound plays) but never dies again.
        enemy.DealDamage(1, Team.Player, NoParameters);
        Assert.Equal(new[] { "EnemyHit" }, _arena.TakeSounds());
        Assert.Equal(2, deaths.Count);

        // The player's death is not a kill.
        player.DealDamage(2, Team.Enemy, NoParameters);
        Assert.False(player.IsAlive);
        Assert.Empty(_arena.TakeSounds());
        Assert.Equal(before + 1, Kills());
    }

    /// <summary>
    /// Because IsAlive is still true inside OnDeath, the nested hit cannot be turned away by that
    /// property alone. Death needs its own guard against re-entry; without one the handler would
    /// call itself again through DealDamage and the kill would be counted more than once.
    /// </summary>
    [Fact]
    public void A_death_handler_that_hits_the_object_again_does_not_start_a_second_death()
    {
        var enemy = Spawned(Team.Enemy, 1);
        var deaths = 0;
        enemy.OnDeath += () =>
        {
            deaths++;
            enemy.DealDamage(1, Team.Neitral, NoParameters);
        };
        var before = Kills();

        enemy.DealDamage(1, Team.Player, NoParameters);

        Assert.Equal(1, deaths);
        Assert.Equal(before + 1, Kills());
        Assert.False(enemy.IsAlive);
    }

    /// <summary>
    /// Walks one unit through the limits of HP. Damage and direct writes both end up between 0 and
    /// the maximum in force at the time of the write.
    /// </summary>
    [Fact]
    public void Hit_points_are_capped_at_the_maximum_and_floored_at_zero()
    {
        var zero = Spawned(Team.Enemy, 0);
        Assert.True(zero.IsAlive);
        zero.DealDamage(0, Team.Player, NoParameters);
        Assert.False(zero.IsAlive); // 0 points: the first accepted hit of any amount kills

        var unit = Spawned(Team.Enemy, 10);
        var taken = new List<int>();
        unit.TakeDamage += taken.Add;
        unit.DealDamage(4, Team.Player, NoParameters);
        // The hit of 4 leaves 6; 6 + 20 would be 26 and is cut to 10. TakeDamage stays silent for
        // the negative amount, so the list still holds only the 4.
        unit.DealDamage(-20, Team.Player, NoParameters); // a negative hit heals, up to the maximum
        Assert.Equal(10, unit.HP);
        Assert.Equal(new[] { 4 }, taken);

        var changes = new List<int>();
        unit.MaxHPChanged += changes.Add;
        // MaxHPChanged carries the difference, 8 - 10 = -2, and not the new maximum.
        unit.MAXHp = 8;
        Assert.Equal(new[] { -2 }, changes);
        Assert.Equal(10, unit.HP); // above the new maximum until the next write
        unit.HP = 9;
        Assert.Equal(8, unit.HP);
        unit.HP = -3;
        Assert.Equal(0, unit.HP);

        // The refill goes to the current maximum of 8, not to the 10 the unit was spawned with.
        unit.ResetHP();
        Assert.Equal(8, unit.HP);
        Assert.True(unit.IsAlive);
    }

    /// <summary>
    /// Immortality blocks three routes: damage, a direct write to HP, and TryKill, which returns
    /// false. ForceKill goes past it and leaves the flag set, so IsImmortal says nothing about
    /// whether the unit is alive.
    /// </summary>
    [Fact]
    public void An_immortal_object_ignores_damage_and_only_a_forced_kill_kills_it()
    {
        var unit = Spawned(Team.Player, 10, immortal: true);

        unit.DealDamage(5, Team.Neitral, NoParameters);
        Assert.Equal(10, unit.HP);
        unit.HP = 3;
        Assert.Equal(10, unit.HP);
        Assert.False(unit.TryKill());
        Assert.True(unit.IsAlive);

        unit.ForceKill();
        Assert.False(unit.IsAlive);
        Assert.True(unit.IsImmortal);

        unit.SetImmortal(false);
        Assert.False(unit.IsImmortal);
    }

    /// <summary>
    /// Healing uses a stricter team rule than damage: a Neitral healer does nothing for a Player
    /// unit, although Neitral damage would hit it. Lowering HP to 4 first leaves room under the
    /// maximum of 10, so an accepted heal of 3 shows as 7.
    /// </summary>
    [Theory]
    [InlineData(Team.Player, Team.Player, true)]
    [InlineData(Team.Player, Team.Enemy, false)]
    [InlineData(Team.Player, Team.Neitral, false)]
    [InlineData(Team.Neitral, Team.Neitral, true)]
    public void Only_a_heal_of_the_own_team_heals(Team team, Team healer, bool healed)
    {
        var unit = Spawned(team, 10);
        unit.HP = 4;
        var heals = new List<int>();
        unit.OnHeal += heals.Add;

        unit.Heal(3, healer);

        Assert.Equal(healed ? 7 : 4, unit.HP);
        Assert.Equal(healed ? new[] { 3 } : Array.Empty<int>(), heals);
    }

    [Fact]
    public void The_registry_lists_enabled_damageables_per_team()
    {
        var player = Spawned(Team.Player, 1);
        var enemy = Spawned(Team.Enemy, 1);
        var neutral = Spawned(Team.Neitral, 1);

        // For Player and Enemy the opposing list is the very list object that GetAll returns, with
        // no copy made. For Neitral there is no single list to return, so each call builds a new
        // one with the Player units first and the Enemy units after them, and the neutral units
        // left out.
        Assert.Same(Damageable.GetAll(Team.Enemy), Damageable.GetAllEnemysOfTeam(Team.Player));
        Assert.Same(Damageable.GetAll(Team.Player), Damageable.GetAllEnemysOfTeam(Team.Enemy));
        Assert.Equal(new[] { enemy }, Damageable.GetAllEnemysOfTeam(Team.Player));
        var all = Damageable.GetAllEnemysOfTeam(Team.Neitral);
        Assert.Equal(new[] { player, enemy }, all);
        Assert.NotSame(all, Damageable.GetAllEnemysOfTeam(Team.Neitral));
        Assert.Equal(new[] { neutral }, Damageable.GetAll(Team.Neitral));

        // Changing the team of an enabled unit moves it at once: it is appended to its new team's
        // list and leaves the old one empty but not null.
        enemy.CurrentTeam = Team.Player;
        Assert.Equal(new[] { player, enemy }, Damageable.GetAll(Team.Player));
        Assert.Empty(Damageable.GetAll(Team.Enemy)!);

        enemy.Enabled = false;
        Assert.Equal(new[] { player }, Damageable.GetAll(Team.Player));

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Damageable.GetAllEnemysOfTeam((Team)7));
        Assert.Equal("team", error.ParamName);
    }

    /// <summary>
    /// A team change on a disabled unit must not add it to any list. GetAll may return null for a
    /// team that has had no entry yet, hence the fallback to an empty array here.
    /// </summary>
    [Fact]
    public void Changing_the_team_of_a_disabled_damageable_lists_it_only_once_it_is_enabled()
    {
        var unit = Spawned(Team.Enemy, 1);
        unit.Enabled = false;

        unit.CurrentTeam = Team.Player;
        Assert.DoesNotContain(unit, Damageable.GetAll(Team.Player) ?? Array.Empty<Damageable>());

        // After the enable and disable the unit must be gone from the Player list. That holds only
        // if removal goes by the team it has now, not by the Enemy team it was spawned with.
        unit.Enabled = true;
        unit.Enabled = false;
        Assert.DoesNotContain(unit, Damageable.GetAll(Team.Player)!);
    }

    [Fact]
    public void The_killer_kills_ordinary_objects_of_every_team_and_leaves_immortal_ones()
    {
        var player = Spawned(Team.Player, 90);
        var enemy = Spawned(Team.Enemy, 1);
        var neutral = Spawned(Team.Neitral, 5);
        var immortal = Spawned(Team.Enemy, 5, immortal: true);
        var gone = Spawned(Team.Enemy, 5);
        var killer = Add(Node("Killer", Vector3.Zero), new DamagableKiller());
        With(killer, "_damagablesToKill", new[] { player, enemy, neutral, immortal, gone });
        Spawn(killer.Owner);
        // DestroyNow takes effect immediately, so the killer's array holds a destroyed entry when
        // Kill walks it. Kill has to get through that entry without throwing.
        EngineObject.DestroyNow(gone.Owner);

        killer.Kill();

        Assert.False(player.IsAlive);
        Assert.False(enemy.IsAlive);
        Assert.False(neutral.IsAlive);
        Assert.True(immortal.IsAlive);
        Assert.Equal(5, immortal.HP);
    }

    /// <summary>
    /// The damage amount does not matter to this unit: a hit of 50 takes one point, 3 to 2, and
    /// raises the shield. The next hit falls inside the 0.5 s and is blocked; after that time a hit
    /// lands again, 2 to 1, and puts the shield back up for the level-load check.
    /// </summary>
    [Fact]
    public void A_shield_takes_one_point_per_hit_and_blocks_hits_for_its_duration()
    {
        var visual = Node("Shield", Vector3.Zero);
        var unit = Place(new DamagableWithShield(), Team.Enemy, 3);
        visual.Transform.SetParent(unit.Transform);
        With(unit, "_shieldVisual", visual);
        With(unit, "_duration", 0.5f);
        Spawn(unit.Owner);
        Assert.False(visual.ActiveSelf);

        unit.DealDamage(50, Team.Player, NoParameters);
        Assert.Equal(2, unit.HP);
        Assert.True(visual.ActiveSelf);
        unit.DealDamage(50, Team.Player, NoParameters);
        Assert.Equal(2, unit.HP);

        _arena.StepSeconds(0.5f);
        Assert.False(visual.ActiveSelf);
        unit.DealDamage(50, Team.Player, NoParameters);
        Assert.Equal(1, unit.HP);

        // Loading a level takes the shield down at once.
        LevelManager.Generate(null);
        Assert.False(visual.ActiveSelf);
        Assert.False(unit.IsShieldUp);

        // A friendly hit is no hit: no shield. The lethal hit starts none either.
        unit.DealDamage(50, Team.Enemy, NoParameters);
        Assert.False(unit.IsShieldUp);
        unit.DealDamage(50, Team.Player, NoParameters);
        Assert.False(unit.IsAlive);
        Assert.False(unit.IsShieldUp);
        Assert.False(visual.ActiveSelf);
    }

    [Fact]
    public void A_damage_collider_hits_what_enters_it_and_pushes_it_away()
    {
        // A player body glides into an enemy-side damage volume; the push then owns the body's velocity and fades.
        var trap = Node("Trap", new Vector3(0f, 0f, 0f));
        Add(trap, new BoxCollider { Size = new Vector3(1f), IsTrigger = true });
        var collider = Add(trap, new DamageCollider());
        With(collider, "_force", 4f);
        Spawn(trap);

        var unit = Place(new Damageable(), Team.Player, 10, position: new Vector3(2f, 0f, 0f));
        var body = Add(unit.Owner, new RigidBody { UseGravity = false });
        Add(unit.Owner, new SphereCollider { Radius = 0.25f });
        var push = Add(unit.Owner, new RepulsionDamagableEffect());
        var ragdoll = Add(unit.Owner, new RagdollDirectionDamagableEffect());
        Spawn(unit.Owner);

        // The box reaches to x = 0.5 and the sphere has radius 0.25, so at x = 0.6 they overlap by
        // 0.15, while at the starting x = 2 they are well apart. The entry happens on the next
        // step.
        body.Position = new Vector3(0.6f, 0f, 0f);
        _arena.Step(1);

        Assert.Equal(9, unit.HP);
        Assert.Equal(new Vector3(4f, 0f, 0f), ragdoll.RagdollPower);
        // The frame that delivers the hit may already contain some fading steps, so the first
        // reading is a range. Even three steps give 4 * 0.98^3, about 3.76, which is inside it.
        var first = push.CurrentPunchForce.X;
        Assert.InRange(first, 3.5f, 4f);
        Assert.Equal(first, body.Velocity.X, 3);
        _arena.Step(1);
        // Each physics step of 0.02 s takes 2% of the push away; a 0.05 s frame holds two or three steps.
        var stepsTaken = Math.Log(push.CurrentPunchForce.X / first) / Math.Log(0.98);
        Assert.Contains(Math.Round(stepsTaken, 3), new[] { 2.0, 3.0 });
        Assert.Equal(push.CurrentPunchForce.X, body.Velocity.X, 3);
        Assert.Equal(9, unit.HP); // leaving the volume is no new hit

        collider.Enabled = false;
        // The body must spend a frame outside the volume first, because only a new entry is
        // reported. Putting it straight back would prove nothing about the disabled collider.
        body.Position = new Vector3(3f, 0f, 0f);
        _arena.Step(1);
        body.Position = new Vector3(0.6f, 0f, 0f);
        _arena.Step(1);
        Assert.Equal(9, unit.HP); // a disabled collider is still told about the entry, and ignores it
    }

    [Fact]
    public void A_blood_emitter_leaves_a_splash_at_its_object_on_every_hit()
    {
        var splash = Node("Splash", Vector3.Zero);
        // The marker is copied along with the template, which lets the test find the splashes. The
        // template itself is not spawned, so it is not among the two found.
        Add(splash, new SplashMarker());
        var unit = Place(new Damageable(), Team.Enemy, 10, position: new Vector3(1f, 0f, 2f));
        var emitter = Add(unit.Owner, new BloadEmitor());
        With(emitter, "_bloadMold", splash);
        Spawn(unit.Owner);

        unit.DealDamage(1, Team.Player, NoParameters);
        unit.DealDamage(1, Team.Enemy, NoParameters); // friendly: no hit, no splash
        unit.DealDamage(1, Team.Player, NoParameters);

        var copies = new List<SplashMarker>();
        World.Scenes.FindComponents(copies);
        Assert.Equal(2, copies.Count);
        Assert.All(copies, copy => Assert.Equal(new Vector3(1f, 0f, 2f), copy.Transform.Position));
        // A splash without a parent stays where it was left when the unit moves on.
        Assert.All(copies, copy => Assert.Null(copy.Transform.Parent));
    }
}

/// <summary>Marks copies of the blood splash template.</summary>
internal sealed class SplashMarker : PlacedBehavior
{
}
