/*
 * Checks how spell weapons aim, time their shots and spend rounds, and how their projectiles fly,
 * hit and end. Most tests build statistics, spell data and a weapon template through SpellBench,
 * take a live copy from Armed or from a character's collector, then step the simulation and read
 * hit points, rounds and surviving projectiles. Tests about a projectile alone skip the weapon and
 * launch it through Fire. Targets usually start with 10 hit points, so the expected values are 10
 * minus the damage dealt. Armed returns a weapon that is already shooting, so tests that fire by
 * hand turn IsAutoShot off before the first step.
 */
using System.Numerics;
using Cinder.Weapons;
using Cinder.Weapons.Projectiles;
using Core.Damagables;
using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;
using static Siphon.Game.Tests.Gameplay.Weapons.Arena;
using static Siphon.Game.Tests.Spells.SpellBench;
using Team = Core.Damagables.Damageable.Team;

namespace Siphon.Game.Tests.Spells;

public sealed class WeaponTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// engine run and disposes it afterwards.
    /// </summary>
    private readonly SpellBench _bench = new();

    public void Dispose() => _bench.Dispose();

    /// <summary>
    /// Returns a weapon at the origin on the player's side, already started by Armed, so it fires
    /// by itself as soon as time is stepped and an enemy is in reach.
    /// </summary>
    private static SimpleProjectileWeapon Emitter(int delayMs = 250, Vector2? reach = null, float speed = 1f, int bullets = 5)
    {
        var mold = EmitterMold<SimpleProjectileWeapon>(ProjectileMold<SimpleProjectile>());
        var spell = Spell("Bolt", PickupType.Fire, Data<SimpleSpellData, StatBase>(Stats<StatBase>(delayMs: delayMs, reach: reach, speed: speed, bullets: bullets), mold));
        return Armed(mold, spell, Team.Player, Vector3.Zero);
    }

    [Fact]
    public void An_emitter_with_no_living_enemy_in_its_reach_fires_nothing_and_keeps_its_ammunition()
    {
        // The reach is the full size of a box centred on the weapon: 20 wide means 10 to either
        // side, which leaves the enemy at x = 11 outside. The other two targets are well inside
        // and are passed over for being dead or on the shooter's side.
        var weapon = Emitter(reach: new Vector2(20f, 20f));
        Target("Far", Team.Enemy, new Vector3(11f, 0f, 0f));
        var dead = Target("Dead", Team.Enemy, new Vector3(0f, 0f, 3f));
        dead.TryKill();
        Target("Friend", Team.Player, new Vector3(0f, 0f, 2f));

        // One second is four delays of 250 ms, time enough for several shots if a target were
        // accepted.
        _bench.StepSeconds(1f);

        Assert.Empty(_bench.Live<SimpleProjectile>());
        Assert.Equal(5, weapon.BulletCount);
    }

    [Fact]
    public void The_first_shot_comes_one_delay_after_the_start_then_at_most_one_per_delay_and_only_while_shooting()
    {
        var weapon = Emitter(delayMs: 250);
        // 100 hit points keep the enemy alive, so a lack of targets cannot end the series early.
        Target("Enemy", Team.Enemy, new Vector3(0f, 0f, 8f), hp: 100);
        var shots = new List<double>();
        weapon.OnShot += () => shots.Add(_bench.Time);

        _bench.StepSeconds(1.2f);

        Assert.InRange(shots[0], 0.25, 0.35);
        // The tolerance covers rounding in the summed frame times, not an early shot.
        for (var i = 1; i < shots.Count; i++) Assert.True(shots[i] - shots[i - 1] >= 0.25 - 1e-6, $"shots {shots[i - 1]} and {shots[i]}");
        // Shots at 0.25, 0.5, 0.75 and 1.0 s make four, and a fifth would fall due at 1.25 s,
        // after the 1.2 s run. Three are accepted because a shot waits for a frame, and such
        // delays add up.
        Assert.InRange(shots.Count, 3, 4);
        Assert.Equal(5 - shots.Count, weapon.BulletCount);

        weapon.EndShot();
        var before = shots.Count;
        _bench.StepSeconds(1f);
        // The enemy is still in reach and rounds are left, so the silence comes from EndShot.
        Assert.Equal(before, shots.Count);
    }

    [Fact]
    public void The_emitter_aims_at_the_nearest_living_enemy_inside_its_reach_box()
    {
        var weapon = Emitter(delayMs: 50, reach: new Vector2(20f, 20f));
        // Leaves the explicit Shot call below as the sole source of projectiles.
        weapon.IsAutoShot = false;
        Target("DeadNearest", Team.Enemy, new Vector3(0f, 0f, 2f)).TryKill();
        // About 4.7 units away (the root of 9 + 4 + 9), nearer than Farther at 6. DeadNearest at 2
        // is closer but dead, and OutsideBox lies half a unit past the 10 unit half-width.
        var living = Target("Living", Team.Enemy, new Vector3(3f, 2f, 3f));
        Target("Farther", Team.Enemy, new Vector3(0f, 0f, 6f));
        Target("OutsideBox", Team.Enemy, new Vector3(-10.5f, 0f, 0f));

        weapon.Shot();

        var shot = Assert.Single(_bench.Live<SimpleProjectile>());
        Assert.Same(living.Transform, shot.Target);
        // The target stands 2 units up, yet the expected direction has no height: aim is flattened
        // to the ground plane before it is normalised.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1f, 0f, 1f)), weapon.LastDirection) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1f, 0f, 1f)), shot.Transform.Forward) < 1e-4f);
        Assert.Equal(Team.Player, shot.Team);
        Assert.Equal(4, weapon.BulletCount);
    }

    /// <summary>
    /// A hit needs differing teams. The neutral rows show that neutral counts as a side of its own,
    /// both as shooter and as target.
    /// </summary>
    [Theory]
    [InlineData(Team.Player, Team.Enemy, true)]
    [InlineData(Team.Player, Team.Player, false)]
    [InlineData(Team.Enemy, Team.Enemy, false)]
    [InlineData(Team.Enemy, Team.Player, true)]
    [InlineData(Team.Neitral, Team.Player, true)]
    [InlineData(Team.Neitral, Team.Enemy, true)]
    [InlineData(Team.Enemy, Team.Neitral, true)]
    public void A_projectile_passes_through_its_own_side_and_a_neutral_one_hits_everybody(Team shooter, Team target, bool hit)
    {
        var victim = Target("Victim", target, new Vector3(0f, 0f, 1.5f));
        var shot = Fire(ProjectileMold<SimpleProjectile>(), shooter, damage: 3);

        _bench.StepSeconds(0.5f);

        // Damage 3 leaves 7 of 10. The projectile is used up by a hit and lives on when it passes
        // through.
        Assert.Equal(hit ? 7 : 10, victim.HP);
        Assert.Equal(hit, shot.IsDestroyed);
        // At speed 10 the shot covers about 5 units in half a second, so being past 2.5 shows it
        // flew through the victim at 1.5 instead of stopping there.
        if (!hit) Assert.True(shot.Transform.Position.Z > 2.5f);
    }

    [Fact]
    public void A_plain_hit_pushes_away_from_the_projectile_and_shows_the_hit_effect_on_the_hit_and_again_at_the_end()
    {
        var spark = Node("Spark", Vector3.Zero);
        // Raised by half a unit so that the push away from the projectile has an upward part to
        // check.
        var victim = Target(new RecordingDamageable(), "Victim", Team.Enemy, new Vector3(0f, 0.5f, 1.5f));
        var shot = Fire(ProjectileMold<SimpleProjectile>(hitMold: spark), Team.Player, damage: 4, ragdoll: 6f);

        _bench.StepSeconds(0.3f);

        var (value, team, parameters) = Assert.Single(victim.Hits);
        Assert.Equal((4, Team.Player), (value, team));
        var push = Assert.IsType<RepulsionParameter>(Assert.Single(parameters));
        Assert.Equal(6f, push.Power);
        Assert.True(push.Direction.Y > 0.1f && push.Direction.Z > 0.5f && MathF.Abs(push.Direction.Length() - 1f) < 1e-4f);
        Assert.True(shot.IsDestroyed);
        // The template itself is detached and not counted, so both are copies: one from the hit
        // and one from the projectile's end. The victim still records a single hit.
        Assert.Equal(2, Named("Spark"));
    }

    [Fact]
    public void A_water_hit_adds_a_harmless_neutral_horizontal_push_of_the_punch_force()
    {
        var stats = Stats<WaterStat>(damage: 2, ragdoll: 1f);
        // Differs from the ragdoll value of 1, so the power checked below can be traced to the
        // punch force.
        With(stats, "_punchForce", 9f);
        var mold = EmitterMold<WaterWeapon>(ProjectileMold<WaterProjectile>());
        var weapon = Armed(mold, Spell("Splash", PickupType.Water, Data<WaterData, WaterStat>(stats, mold)), Team.Player, Vector3.Zero);
        weapon.IsAutoShot = false;
        var victim = Target(new RecordingDamageable(), "Victim", Team.Enemy, new Vector3(0f, 0.5f, 2f));

        weapon.Shot();
        _bench.StepSeconds(0.5f);

        // The order matters: first the real damage from the player's side, then a zero-damage
        // neutral hit that carries the push. The victim therefore loses 2 points, not more.
        Assert.Equal(2, victim.Hits.Count);
        Assert.Equal((2, Team.Player), (victim.Hits[0].Value, victim.Hits[0].Team));
        Assert.Equal((0, Team.Neitral), (victim.Hits[1].Value, victim.Hits[1].Team));
        var push = Assert.IsType<RepulsionParameter>(Assert.Single(victim.Hits[1].Parameters));
        Assert.Equal(9f, push.Power);
        // The victim is raised by half a unit, yet this push stays level, unlike the push of a
        // plain hit.
        Assert.Equal(0f, push.Direction.Y);
        Assert.True(push.Direction.Z > 0.99f);
        Assert.Equal(8, victim.HP);
    }

    [Fact]
    public void A_steam_cloud_stays_put_covers_its_distance_over_its_lifetime_and_ends_after_its_first_contact()
    {
        var stats = Stats<SteamStat>(damage: 1, distance: 10f, speed: 0f);
        With(stats, "_lifetimeInMilisecond", 500);
        var data = Data<SteamData, SteamStat>(stats, null);
        With(data, "_disposeTime", 0.3f);
        // Placed 20 units off to the side, away from the victim added later, so it can run its
        // time without a contact.
        var lonely = Fire(ProjectileMold<SteamProjectile>(radius: 0.5f), Team.Player, stats: stats, spell: data, at: new Vector3(20f, 0f, 0f));

        _bench.StepSeconds(0.5f);
        // With speed 0 the covered distance comes from elapsed time: 10 units over 500 ms, so
        // about 10 after half a second. The margin absorbs frame rounding.
        Assert.InRange(lonely.CoveredDistance, 9.5f, 10.5f);
        Assert.Equal(new Vector3(20f, 0f, 0f), lonely.Transform.Position);
        Assert.False(((SteamProjectile)lonely).IsDisposing);

        var victim = Target("Victim", Team.Enemy, new Vector3(0f, 0f, 0.6f));
        var cloud = (SteamProjectile)Fire(ProjectileMold<SteamProjectile>(radius: 0.5f), Team.Player, stats: stats, spell: data);
        // The radii 0.5 and 0.4 add up to more than the 0.6 between the centres, so the two touch
        // from the start and one frame is enough.
        _bench.Step();
        Assert.True(cloud.IsDisposing);
        Assert.Equal(9, victim.HP);
        // The contact starts the 0.3 s dispose time instead of destroying the cloud at once: it
        // still exists after 0.2 s and is gone after 0.4 s.
        _bench.StepSeconds(0.2f);
        Assert.False(cloud.IsDestroyed);
        _bench.StepSeconds(0.2f);
        Assert.True(cloud.IsDestroyed);
    }

    [Fact]
    public void A_meteor_aimed_beyond_its_distance_lands_at_its_distance_ahead_and_hurts_the_area_below_it()
    {
        var stats = Stats<MeteorStats>(damage: 5, distance: 5f, speed: 1f, reach: new Vector2(40f, 40f));
        With(stats, "_aoe", 1.5f);
        With(stats, "_angle", 45f);
        With(stats, "_destoyYPos", 0f);
        var boom = Node("Boom", Vector3.Zero);
        var mold = EmitterMold<MeteorWeapon>(ProjectileMold<MeteorProjectile>(hitMold: boom));
        var weapon = Armed(mold, Spell("Meteor", PickupType.Fire, Data<MeteorData, MeteorStats>(stats, mold)), Team.Player, Vector3.Zero);
        var far = Target("Far", Team.Enemy, new Vector3(0f, 0f, 9f));
        // About 0.8 from the expected landing point at z = 5, inside the 1.5 area. Aside is 2.5
        // away, and its 0.4 radius does not bridge the gap.
        var below = Target("Below", Team.Enemy, new Vector3(0.8f, 0f, 5.2f));
        var aside = Target("Aside", Team.Enemy, new Vector3(0f, 0f, 7.5f));
        weapon.IsAutoShot = false;

        // The aim target is 9 units ahead but the distance is 5, so the throw is cut short along
        // the same direction and Far stays unhurt.
        weapon.Shot(new Vector2(0f, 1f), far.Transform);
        var meteor = Assert.Single(_bench.Live<MeteorProjectile>());
        Assert.True(meteor.Velocity.Y > 0f);
        _bench.StepSeconds(2f);

        Assert.True(meteor.IsDestroyed);
        var impact = FirstNamed("Boom");
        Assert.InRange(impact.Transform.Position.Z, 4.8f, 5.3f);
        Assert.Equal(new Vector3(2.25f), impact.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, impact.Transform.Rotation);
        Assert.Equal(5, below.HP);
        Assert.Equal(10, aside.HP);
        Assert.Equal(10, far.HP);
        // With equal start and aim points there is no horizontal distance to solve for, and the
        // result is a zero vector rather than an invalid number.
        Assert.Equal(Vector3.Zero, meteor.CalculateVelocity(Vector3.One, Vector3.One, 45f));
    }

    /// <summary>
    /// The rows need an aim point below the straight launch line, since gravity can only bend the
    /// path down from it. The second row meets this: 60 degrees over 6 units climbs about 10.4, far
    /// above the 1.5 needed.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 45f)]   // aimed below the launch height
    [InlineData(0f, 3.5f, 6f, 60f)] // aimed above it
    [InlineData(3f, 2f, 4f, 30f)]   // level, off the forward axis
    public void A_meteors_launch_velocity_carries_it_through_its_aim_point(float x, float y, float z, float angle)
    {
        var meteor = ProjectileMold<MeteorProjectile>();
        var from = new Vector3(0f, 2f, 0f);
        var to = new Vector3(x, y, z);
        var velocity = meteor.CalculateVelocity(from, to, angle);

        // Along the exact parabola, the moment the meteor is above the aim point it is at the aim point's height.
        var g = Siphon.Engine.Physics.Physics.Gravity.Length();
        var horizontal = new Vector2(velocity.X, velocity.Z).Length();
        // Horizontal speed is constant in flight, so distance over speed gives the moment of
        // passing the aim point. In the third row the distance is 5, from offsets 3 and 4.
        var t = new Vector2(to.X - from.X, to.Z - from.Z).Length() / horizontal;
        // In the first row the 45 degree line climbs 5 over 5 units from height 2, so the gravity
        // term must take away 7 to reach height 0.
        var height = from.Y + velocity.Y * t - 0.5f * g * t * t;
        Assert.Equal(to.Y, height, 3);
        Assert.Equal(angle, MathF.Atan2(velocity.Y, horizontal) * 180f / MathF.PI, 2);
    }

    /// <summary>
    /// B is about 3.4 units from A, within the ricochet distance of 4, while TooFar is more than 11
    /// from either. One ricochet reaches B; three also end at B, because nobody unstruck is in
    /// reach.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "A" })]
    [InlineData(1, new[] { "A", "B" })]
    [InlineData(3, new[] { "A", "B" })]
    public void A_lightning_bolt_strikes_each_enemy_once_and_jumps_to_the_next_within_reach_while_it_has_ricochets(int ricochets, string[] struck)
    {
        var stats = Stats<LightingStat>(damage: 1, speed: 8f, reach: new Vector2(40f, 40f));
        With(stats, "_ricochetCount", ricochets);
        var data = Data<LightingData, LightingStat>(stats, null);
        With(data, "_maxDistanceToRicochet", 4f);
        var mold = EmitterMold<LightingWeapon>(ProjectileMold<LightingProjectile>());
        var weapon = Armed(mold, Spell("Bolt", PickupType.Lighting, data), Team.Player, Vector3.Zero);
        weapon.IsAutoShot = false;
        var a = Target("A", Team.Enemy, new Vector3(0f, 0f, 2f));
        Target("B", Team.Enemy, new Vector3(3f, 0f, 3.5f));
        Target("TooFar", Team.Enemy, new Vector3(-9f, 0f, 9f));

        weapon.Shot(new Vector2(0f, 1f), a.Transform);
        var bolt = Assert.Single(_bench.Live<LightingProjectile>());
        _bench.StepSeconds(1.5f);

        Assert.Equal(struck, bolt.CollidedEnemys.Select(d => d.Owner.Name).ToArray());
        Assert.All(bolt.CollidedEnemys, d => Assert.Equal(9, d.HP));
        // With 0 or 1 ricochets the bolt has spent its jumps and ends. With 3 it has jumps left
        // and no one to strike, and is still alive when the run stops.
        Assert.Equal(ricochets <= 1, bolt.IsDestroyed);
    }

    [Fact]
    public void A_circular_impulse_grows_in_place_by_its_curve_and_hurts_without_ending()
    {
        var stats = Stats<StatBase>(damage: 2, speed: 10f, distance: 10f, scale: 2f);
        var data = Data<CirculImpulsData, StatBase>(stats, null);
        // Size follows the share of the flight completed, from 0 at launch to the full scale
        // multiplier at the end.
        With(data, "_sizeMultiplyOverLifetime", FloatCurve.Linear(0f, 0f, 1f, 1f));
        var mold = EmitterMold<CirculImpulsWeapon>(ProjectileMold<CirculImpulsProjectile>(radius: 1f));
        var weapon = Armed(mold, Spell("Ring", PickupType.Water, data), Team.Player, Vector3.Zero);
        weapon.IsAutoShot = false;
        var victim = Target("Victim", Team.Enemy, new Vector3(0f, 0f, 1.2f));

        weapon.Shot(new Vector2(0f, 1f), victim.Transform);
        var ring = Assert.Single(_bench.Live<CirculImpulsProjectile>());
        Assert.Equal(Vector3.Zero, ring.Transform.LocalScale);
        _bench.StepSeconds(0.5f);

        // Speed 10 over distance 10 makes one second of life, so at 0.5 s the curve gives 0.5,
        // times the multiplier 2, which is 1.
        Assert.InRange(ring.Transform.LocalScale.X, 0.95f, 1.05f);
        Assert.Equal(Vector3.Zero, ring.Transform.Position);
        Assert.False(ring.IsDestroyed);
        // The ring has radius 1 times its scale and reaches the victim's near edge at 0.8, before
        // the half second is up. It takes 2 points once, although the ring stays in contact
        // afterwards.
        Assert.Equal(8, victim.HP);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_laser_of_three_rounds_empties_after_three_ticks_of_shooting_hit_or_miss(bool withTarget)
    {
        var beam = Node("Beam", Vector3.Zero);
        var mold = EmitterMold<LaserWeapon>(null, "Laser");
        // Parented before the spell is selected, so the weapon made from the template has its own
        // beam. The checks below look it up by name in that weapon, not through this variable.
        beam.Transform.SetParent(mold.Transform, keepWorldPlacement: false);
        With(mold, "_laserObj", beam);
        // The laser takes its rounds from the weapon itself: the count reads 3 below although the
        // statistics keep their default of 5.
        With(mold, "_bulletCount", 3);
        var spell = Spell("Laser", PickupType.Fire, Data<LaserData, StatBase>(Stats<StatBase>(damage: 2, delayMs: 500, scale: 1.5f), mold));
        var collector = Character();
        var victim = withTarget ? Target("Victim", Team.Enemy, new Vector3(0f, 0f, 6f)) : null;
        Target("Behind", Team.Enemy, new Vector3(0f, 0f, 9f));
        collector.SelectSpell(spell);
        var laser = (LaserWeapon)collector.SelectedWeaponBase!;
        Assert.False(laser.Transform.Find("Beam")!.Owner.ActiveSelf);
        // Longer than one 500 ms tick, which shows that a selected weapon spends nothing until
        // StartUse.
        _bench.StepSeconds(0.7f);
        Assert.Equal(3, laser.BulletCount);

        collector.StartUse();
        _bench.Step();
        Assert.True(laser.Transform.Find("Beam")!.Owner.ActiveSelf);
        Assert.Equal(new Vector3(1.5f), laser.Transform.Find("Beam")!.LocalScale);
        // Ticks at 0.5 and 1.0 s leave one round of three. The next half second passes the tick at
        // 1.5 s, which spends the last round and clears the collector's weapon.
        _bench.StepSeconds(1.2f);
        Assert.Equal(1, laser.BulletCount);
        _bench.StepSeconds(0.5f);

        Assert.Null(collector.SelectedWeaponBase);
        // Three ticks of 2 damage take 10 down to 4.
        if (victim is not null) Assert.Equal(4, victim.HP);
    }

    [Fact]
    public void An_air_strike_of_four_drops_four_strikes_a_delay_apart_and_then_empties_its_slot()
    {
        using var log = Log.Capture();
        var strikeObj = Node("Strike", Vector3.Zero);
        Add(strikeObj, new RigidBody { IsKinematic = true, UseGravity = false });
        Add(strikeObj, new SphereCollider { Radius = 0.5f, IsTrigger = true });
        var strike = Add(strikeObj, new LightingAirStrikeProjectile());
        var mold = EmitterMold<LightingAirStrikeWeapon>(null, "AirStrike");
        With(mold, "_projectile", strike);
        var data = Data<LightingAirStrikeData, StatBase>(Stats<StatBase>(damage: 2, delayMs: 200, reach: new Vector2(1f, 1f)), mold);
        With(data, "_shotsCount", 4);
        // Shorter than the 200 ms between strikes, so one strike is over before the next drops.
        With(data, "_shotLifetimeInMiliseconds", 100);
        var collector = Character(position: new Vector3(0f, 0f, 0f));
        var victim = Target("Victim", Team.Enemy, Vector3.Zero, radius: 1f);
        var friend = Target("Friend", Team.Player, new Vector3(0.2f, 0f, 0f), radius: 1f);
        collector.SelectSpell(Spell("Storm", PickupType.Lighting, data));
        var weapon = (LightingAirStrikeWeapon)collector.SelectedWeaponBase!;
        // All four strikes together cost this single round, which is why the slot is empty after
        // one use.
        Assert.Equal(1, weapon.BulletCount);

        collector.StartUse();
        var seen = new HashSet<LightingAirStrikeProjectile>();
        var firstSeen = new List<double>();
        for (var frame = 0; frame < 24; frame++)
        {
            _bench.Step();
            // A strike can be alive in several frames; Add returns true for the first sighting
            // alone, so one time is noted per strike.
            foreach (var s in _bench.Live<LightingAirStrikeProjectile>())
                if (seen.Add(s)) firstSeen.Add(_bench.Time);
        }

        Assert.Equal(4, seen.Count);
        for (var i = 1; i < firstSeen.Count; i++) Assert.InRange(firstSeen[i] - firstSeen[i - 1], 0.2 - 1e-6, 0.25 + 1e-6);
        Assert.Null(collector.SelectedWeaponBase);
        // Four strikes of 2 damage leave 2 of 10. The friend overlaps the same spot and is spared
        // for its team.
        Assert.Equal(2, victim.HP);
        Assert.Equal(10, friend.HP);
        Assert.True(log.Contains(LogLevel.Info, "startUse") && log.Contains(LogLevel.Info, "StartShot") && log.Contains(LogLevel.Info, "d"));
        Assert.Empty(_bench.Live<LightingAirStrikeProjectile>());
    }

    [Fact]
    public void A_cascade_fires_every_sub_weapon_around_the_vertical_and_spends_one_round_of_its_own()
    {
        var cascade = EmitterMold<WaterCascadeWeapon>(ProjectileMold<WaterProjectile>(), "Cascade");
        var subs = new SimpleProjectileWeapon[4];
        for (var i = 0; i < subs.Length; i++)
        {
            // Each sub-weapon gets its own projectile template and hangs below the cascade, so the
            // weapon copied from it carries the four along.
            subs[i] = EmitterMold<WaterWeapon>(ProjectileMold<WaterProjectile>("Drop"), "Sub" + i);
            subs[i].Transform.SetParent(cascade.Transform, keepWorldPlacement: false);
        }
        cascade.weapons = subs;
        var stats = Stats<WaterStat>(bullets: 6, reach: new Vector2(30f, 30f), speed: 0.01f);
        var weapon = Armed(cascade, Spell("Cascade", PickupType.Water, Data<WaterCascadeData, WaterStat>(stats, cascade)), Team.Player, Vector3.Zero);
        var target = Target("Enemy", Team.Enemy, new Vector3(5f, 0f, 5f));

        weapon.Shot();

        var drops = _bench.Live<WaterProjectile>();
        Assert.Equal(4, drops.Count);
        var forwards = drops.Select(d => d.Transform.Forward).ToList();
        // Four sub-weapons split the full turn into steps of 90 degrees, starting from forward.
        // The enemy stands on a diagonal, so the fan is not turned towards it, though the drops
        // still receive it as their target.
        foreach (var expected in new[] { Vectors.Forward, Vectors.Right, Vectors.Back, Vectors.Left })
            Assert.Contains(forwards, f => Vector3.Distance(f, expected) < 1e-4f);
        Assert.All(drops, d => Assert.Same(target.Transform, d.Target));
        Assert.Equal(5, weapon.BulletCount);
        // Read through the armed weapon, since subs holds the template's objects. They stand at -1
        // even after firing, so the round is taken from the cascade's own count, 6 to 5.
        Assert.All(weapon.weapons, w => Assert.Equal(-1, w.BulletCount));
        Assert.All(weapon.weapons, w => Assert.False(w.IsAutoShot));
    }

    /// <summary>
    /// Launches a copy of a projectile template along +Z without a weapon. When stats is given,
    /// ragdoll is ignored and speed comes from stats; damage is passed on separately and reaches
    /// SimpleProjectile kinds alone.
    /// </summary>
    private static ProjectileBase Fire(ProjectileBase mold, Team team, int damage = 1, float ragdoll = 0f, StatBase? stats = null,
        SpellDataBase? spell = null, Vector3 at = default)
    {
        var shot = Templates.Copy(mold, at, Quaternion.Identity);
        shot.InitBase(team, stats ?? Stats<StatBase>(speed: 10f, ragdoll: ragdoll), spell, null);
        if (shot is SimpleProjectile simple) simple.Init(damage, true);
        return shot;
    }

    /// <summary>
    /// Searches the active scene's root objects, so detached templates of the same name are not
    /// counted. Objects already marked destroyed are dropped.
    /// </summary>
    private List<SceneObject> Roots(string name)
    {
        var roots = new List<SceneObject>();
        _bench.Arena.Engine.Scenes.ActiveScene.GetRootObjects(roots);
        roots.RemoveAll(r => r.Name != name || r.IsDestroyed);
        return roots;
    }

    private int Named(string name) => Roots(name).Count;

    /// <summary>
    /// Throws when no such object is live, which fails the calling test.
    /// </summary>
    private SceneObject FirstNamed(string name) => Roots(name)[0];
}
