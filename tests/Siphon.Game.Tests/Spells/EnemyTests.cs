/*
 * Covers enemy behaviour in a running arena: aiming, ranged attacks, death reports, ragdolls,
 * health bars, timed removal and the free-space check. Tests build objects or copy the shipped
 * grunt, fill private fields with With, spawn, and then step the bench. Configured values such as
 * the enemy spell and the death material go into AIConfig before the grunt that uses them is
 * spawned. Where a component needs the spawned enemy itself, its fields are filled afterwards.
 */
using System.Numerics;
using Bramble;
using Cinder;
using Cinder.Enemies;
using Cinder.Weapons;
using Cinder.Weapons.Projectiles;
using Core.Damagables;
using Main.UI;
using Misc.Enemies;
using Misc.Physic;
using Siphon.Engine.Events;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using static Siphon.Game.Tests.Gameplay.Weapons.Arena;
using static Siphon.Game.Tests.Spells.SpellBench;
using Team = Core.Damagables.Damageable.Team;

namespace Siphon.Game.Tests.Spells;

public sealed class EnemyTests : IDisposable
{
    private readonly SpellBench _bench = new();

    public void Dispose() => _bench.Dispose();

    private AIConfig AI => AIConfig.Instance;

    /// <summary>The shipped grunt (detached copy) at <paramref name="at"/>, with extra components, then spawned.</summary>
    private Enemy Grunt(Vector3 at, params Component[] extra)
    {
        // Works on a detached copy, so position and extra components are in place before the spawn
        // and the loaded template is left as it was.
        var template = _bench.Arena.Engine.Content.Load<SceneObject>("templates/enemies/Enemy_Grunt");
        var obj = Templates.CopyDetached(template);
        obj.Transform.LocalPosition = at;
        foreach (var component in extra) obj.AttachComponent(component);
        Spawn(obj);
        return obj.GetComponent<Enemy>()!;
    }

    [Fact]
    public void An_enemy_turns_every_frame_to_the_nearest_living_foe_and_keeps_its_rotation_when_the_foe_stands_on_it()
    {
        var obj = Node("Turret", Vector3.Zero);
        var own = Add(obj, new Damageable());
        With(own, "_team", Team.Enemy);
        var look = Add(obj, new LookAtNearestEnemy());
        With(look, "_damagable", own);
        Spawn(obj);
        // The two closest candidates must both be passed over: this one at distance 1 because it
        // is dead, and OtherEnemy at 0.5 because it is on the same team. That leaves Near at 3
        // ahead of Far at 6.
        Target("DeadNear", Team.Player, new Vector3(0f, 0f, -1f)).TryKill();
        var near = Target("Near", Team.Player, new Vector3(3f, 0f, 0f));
        Target("Far", Team.Player, new Vector3(0f, 0f, 6f));
        Target("OtherEnemy", Team.Enemy, new Vector3(0f, 0f, 0.5f));

        _bench.Step();
        Assert.True(Vector3.Distance(Vectors.Right, obj.Transform.Forward) < 1e-4f);
        // Direction is the full offset to the foe, not a unit vector.
        Assert.Equal(new Vector3(3f, 0f, 0f), look.Direction);

        // The distance is now the square root of 32, about 5.66, still less than Far's 6, so the
        // target stays the same and the turn has to include the upward tilt.
        near.Transform.Position = new Vector3(0f, 4f, 4f);
        _bench.Step();
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0f, 1f, 1f)), obj.Transform.Forward) < 1e-4f);

        var turned = obj.Transform.Rotation;
        // A foe at the same point gives a zero offset, which defines no facing, so the last
        // rotation has to be kept while Direction still reports zero.
        near.Transform.Position = Vector3.Zero;
        _bench.Step();
        Assert.Equal(turned, obj.Transform.Rotation);
        Assert.Equal(Vector3.Zero, look.Direction);
    }

    [Fact]
    public void A_ranged_enemy_carries_the_configured_spell_counts_its_shots_as_attacks_and_stops_only_when_it_dies()
    {
        var mold = EmitterMold<SimpleProjectileWeapon>(ProjectileMold<SimpleProjectile>());
        // 50 bullets at one per 100 ms last far longer than the second simulated here, so the
        // weapon cannot stop merely by running dry.
        var spell = Spell("EnemyBolt", PickupType.Fire, Data<SimpleSpellData, StatBase>(Stats<StatBase>(delayMs: 100, bullets: 50), mold));
        With(AI, "_rangeEnemySpell", spell);
        var ranged = new RangeAttackEnemy();
        var enemy = Grunt(new Vector3(0f, 0f, 5f), ranged, new EnemyDeathNotifier());
        Target("Hero", Team.Player, Vector3.Zero, hp: 1000);
        _bench.Step();

        var weapon = ranged.Weapon!;
        Assert.Same(enemy.Transform, weapon.Transform.Parent);
        Assert.Same(enemy.Damagable, weapon.AttachedDamageable);
        Assert.Same(spell, weapon.AttachedSpell);
        var attacks = 0;
        enemy.OnAttack += () => attacks++;
        weapon.OnStartUse();
        weapon.StartShot();
        _bench.StepSeconds(0.5f);
        // Half a second at 100 ms a shot gives about five attacks; the range leaves room for
        // delays being rounded up to whole steps.
        Assert.InRange(attacks, 3, 5);

        // Raising the event with Destroy leaves the weapon firing; only the real kill below stops
        // it.
        enemy.InvokeDead(DeathState.Destroy);
        Assert.True(weapon.IsShot);

        enemy.Damagable!.TryKill();
        Assert.False(weapon.IsShot);
        var after = attacks;
        _bench.StepSeconds(0.5f);
        // Another half second would bring several more shots if the weapon were still active.
        Assert.Equal(after, attacks);
    }

    [Fact]
    public void The_death_notifier_reports_a_death_in_play_once_and_a_removal_without_death_as_destroy()
    {
        var dying = Grunt(new Vector3(0f, 0f, 5f), new EnemyDeathNotifier());
        var removed = Grunt(new Vector3(4f, 0f, 5f), new EnemyDeathNotifier());
        var states = new List<string>();
        dying.Dead += s => states.Add("dying " + s);
        removed.Dead += s => states.Add("removed " + s);

        // The kill is reported as Die at once, and destroying the same object afterwards must not
        // add a second report.
        dying.Damagable!.TryKill();
        EngineObject.DestroyNow(dying.Owner);
        // This enemy never died, so its removal is what raises the event, with Destroy as the
        // state.
        EngineObject.DestroyNow(removed.Owner);

        Assert.Equal(new[] { "dying Die", "removed Destroy" }, states);
    }

    [Fact]
    public void A_corpse_stays_a_ragdoll_after_the_corpse_time_until_its_body_slows_to_the_settling_speed()
    {
        var deathLook = new MaterialAsset { Color = Color.Black };
        With(AI, "_deathMaterial", deathLook);
        // High up and without gravity, the body meets nothing and keeps its speed, so the test
        // alone decides when it slows down.
        var pelvis = Node("Pelvis", new Vector3(0f, 30f, 0f));
        var body = Add(pelvis, new RigidBody { UseGravity = false, IsKinematic = true });
        Add(pelvis, new SphereCollider { Radius = 0.2f });
        Spawn(pelvis);
        var ragdoll = new Ragdoll();
        With(ragdoll, "_rbs", new[] { body });
        With(ragdoll, "_centerBody", body);
        With(ragdoll, "_mass", 5f);
        var switches = new List<bool>();
        var onEnable = new WiredEvent();
        onEnable.AddListener(() => switches.Add(true));
        var onDisable = new WiredEvent();
        onDisable.AddListener(() => switches.Add(false));
        With(ragdoll, "_onEnableRagdoll", onEnable);
        With(ragdoll, "_onDisableRagdoll", onDisable);
        var death = new EnemyDeathAnimation();
        var skin = Add(Node("Skin", Vector3.Zero), new MeshRenderer());
        Spawn(skin.Owner);
        var enemy = Grunt(new Vector3(0f, 0f, 5f), ragdoll, death);
        With(death, "_enemy", enemy);
        With(death, "_mainEnemyCollider", enemy.GetComponent<Collider>());
        With(death, "_rendererToChangeMaterial", skin);
        // The component was spawned before its fields were filled, so it is switched off and on to
        // run its enabling again with the references present.
        death.Enabled = false;
        death.Enabled = true;
        _bench.Step();
        // Drops the switches made during setup, so that the list shows only what the deaths cause.
        switches.Clear();
        enemy.Damagable!.RagdollDir = new Vector3(0f, 0f, 3f);

        enemy.InvokeDead(DeathState.Destroy);
        // A removal without death must not start the ragdoll; only the Die state below does.
        Assert.Empty(switches);
        enemy.InvokeDead(DeathState.Die);

        Assert.Equal(new[] { true }, switches);
        Assert.False(body.IsKinematic);
        // RagdollDir is taken over as the velocity itself: a mass of 5 does not reduce it.
        Assert.Equal(new Vector3(0f, 0f, 3f), body.Velocity);
        Assert.False(enemy.GetComponent<Collider>()!.Enabled);
        Assert.Same(deathLook.Material, skin.SharedMaterial);

        _bench.StepSeconds(2.5f);
        Assert.Equal(new[] { true }, switches);
        // After 2.5 s the body still moves at nearly 3, so the elapsed time alone has not ended
        // the ragdoll.
        Assert.True(body.Velocity.Z > 2.9f);

        // Slows the body by hand to below the settling speed; the ragdoll then switches off and
        // the body becomes kinematic again.
        body.Velocity = new Vector3(0f, 0f, 0.05f);
        _bench.Step(2);
        Assert.Equal(new[] { true, false }, switches);
        Assert.True(body.IsKinematic);
    }

    [Fact]
    public void A_health_bar_follows_the_damageables_hit_points()
    {
        var victim = Target("Victim", Team.Enemy, Vector3.Zero, hp: 8);
        var barRoot = Node("HealthBar", new Vector3(0f, 2f, 0f));
        var bar = Node("Bar", Vector3.Zero, parent: barRoot);
        // The full bar is 2 wide, so width and hit points have different scales and cannot be
        // mixed up unnoticed.
        bar.Transform.LocalScale = new Vector3(2f, 0.2f, 1f);
        var background = Node("Back", Vector3.Zero, parent: barRoot);
        var progress = Add(barRoot, new Progressbar { bar = bar, barBg = background });
        var view = Add(barRoot, new DamagableProgressBar());
        With(view, "_damagable", victim);
        Spawn(barRoot);
        _bench.Step();
        Assert.Equal(8f, progress.maxPoints);
        Assert.Equal(2f, bar.Transform.LocalScale.X);

        victim.DealDamage(6, Team.Player, []);

        // 8 - 6 leaves 2 hit points, a quarter of the full width: 2 / 8 * 2 = 0.5. No step runs in
        // between, so the bar follows the damage call directly.
        Assert.Equal(0.5f, bar.Transform.LocalScale.X, 4);
        Assert.Equal(2f, progress.curPoints);
    }

    [Fact]
    public void A_timed_removal_destroys_its_object_after_its_time_and_a_free_sphere_counts_only_solid_colliders_of_its_layers()
    {
        var obj = Node("Flash", Vector3.Zero);
        With(Add(obj, new DestroyObjectOverTime()), "_time", 0.5f);
        Spawn(obj);
        _bench.StepSeconds(0.4f);
        Assert.False(obj.IsDestroyed);
        // Brings the total to 0.6 s, past the 0.5 s limit that 0.4 s had not reached.
        _bench.StepSeconds(0.2f);
        Assert.True(obj.IsDestroyed);

        var rock = Node("Rock", new Vector3(5f, 0f, 0f), layer: 3);
        Add(rock, new SphereCollider { Radius = 1f });
        Spawn(rock);
        var ghost = Node("Ghost", new Vector3(-5f, 0f, 0f), layer: 3);
        Add(ghost, new SphereCollider { Radius = 1f, IsTrigger = true });
        Spawn(ghost);

        // The rock spans x from 4 to 6, so a sphere around 5.5 overlaps it. The mask has one bit
        // per layer, and 1 << 3 selects layer 3.
        Assert.False(new FreeSphereCondition(0.5f, 1 << 3).IsMet(new Vector3(5.5f, 0f, 0f)));
        // The same spot counts as free when only layer 4 is asked for.
        Assert.True(new FreeSphereCondition(0.5f, 1 << 4).IsMet(new Vector3(5.5f, 0f, 0f)));
        // The ghost covers this point on the right layer but is a trigger, so it does not block.
        Assert.True(new FreeSphereCondition(0.5f, 1 << 3).IsMet(new Vector3(-5.5f, 0f, 0f)));
        Assert.True(new FreeSphereCondition(0.5f, 1 << 3).IsMet(new Vector3(0f, 0f, 0f)));
    }
}
