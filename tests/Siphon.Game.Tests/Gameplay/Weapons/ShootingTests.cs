/*
 * Plays out whole volleys of the gun in a simulated arena and checks when projectiles appear,
 * which way they fly, what ammunition is left and which effects come along. A test takes a gun
 * from LoadedGun, may turn it into a booster gun with TakeBooster, then switches to shooting and
 * advances the arena in frames of 0.05 s. RunVolley does the stepping and timing where shot times
 * are all that matters. Event handlers have to be attached before the steps whose events they
 * record.
 */
using System.Numerics;
using Harrow.Items;
using Harrow.Projectiles;
using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using static Siphon.Game.Tests.Gameplay.Weapons.Arena;

namespace Siphon.Game.Tests.Gameplay.Weapons;

public sealed class ShootingTests : IDisposable
{
    private readonly Arena _arena = new();
    /// <summary>
    /// Shared by the frame loops and cleared before each search, so that a frame judges its own
    /// results alone.
    /// </summary>
    private readonly List<Projectile> _scan = new();

    public void Dispose() => _arena.Dispose();

    /// <summary>
    /// Init comes before the loading because it sets the capacity and enters vacuuming. Items go in
    /// oldest first; zero items leaves an empty gun for a booster to fill.
    /// </summary>
    private Gun LoadedGun(int items)
    {
        var gun = _arena.BuildGun(Vector3.Zero);
        gun.Weapon.Init();
        for (var i = 0; i < items; i++) Ammo(gun, "Ammo" + i);
        return gun;
    }

    /// <summary>
    /// The template and the infinite flag must be configured before AddItemsTillFull, which stores
    /// the configured template until the capacity set by Init is reached.
    /// </summary>
    private void TakeBooster(Gun gun, bool fire)
    {
        _arena.Config.Projectile = ShotTemplate(fire ? "Shot_Fire" : "Shot_Acid");
        _arena.Config.InfiniteAmmo = true;
        gun.Weapon.AddItemsTillFull();
        gun.Shooting.IsFire = fire;
    }

    /// <summary>
    /// Switches to shooting and steps frame by frame until the volley ends, noting the times of every projectile
    /// that appears in flight, counted from the frame in which the shooting mode started the volley.
    /// </summary>
    private (List<double> Shots, List<double> FirstShot, double End) RunVolley(Gun gun)
    {
        var shots = new List<double>();
        var first = new List<double>();
        // NaN means the volley has not ended. If no end comes within 200 frames (10 s), the loop
        // gives up and the NaN fails the comparison with the expected end.
        var end = double.NaN;
        // Both handlers note raw arena time, because the start is known only after the first step;
        // it is subtracted on return.
        gun.Weapon.OnAFirstShotCompleted += () => first.Add(_arena.Time);
        gun.Weapon.OnAllShotsCompleted += () => end = _arena.Time;
        // Stored items are inactive and the search passes over them, so a projectile is new here
        // in the first frame it flies.
        var seen = new HashSet<Projectile>();
        gun.Weapon.StartShooting();
        _arena.Step(1);
        Assert.True(gun.Shooting._isShooting);
        var start = _arena.Time;
        for (var frame = 0; frame < 200 && double.IsNaN(end); frame++)
        {
            _arena.Step(1);
            _scan.Clear();
            World.Scenes.FindComponents(_scan);
            foreach (var projectile in _scan)
                if (seen.Add(projectile)) shots.Add(Math.Round(_arena.Time - start, 3));
        }
        return (shots, first.ConvertAll(t => Math.Round(t - start, 3)), Math.Round(end - start, 3));
    }

    /// <summary>
    /// With the shipped cool-down of 0.75 s, booster shots fall at 0.4, 0.4 + 0.75 = 1.15, 1.9 and
    /// 2.65, and the volley ends one more cool-down later, at 3.4. Stored items leave together at
    /// 0.4, which is also the end.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0.4 }, 0.4)]
    [InlineData(true, new[] { 0.4, 1.15, 1.9, 2.65 }, 3.4)]
    public void A_volley_fires_after_its_delay_and_a_booster_volley_fires_four_shots_a_cool_down_apart(bool booster, double[] shotTimes, double end)
    {
        var gun = LoadedGun(booster ? 0 : 3);
        if (booster) TakeBooster(gun, fire: false);

        var volley = RunVolley(gun);

        Assert.Equal(booster ? shotTimes : new[] { 0.4, 0.4, 0.4 }, volley.Shots);
        Assert.Equal(new[] { shotTimes[0] }, volley.FirstShot);
        Assert.Equal(end, volley.End);
        Assert.False(gun.Shooting._isShooting);
        // One finished volley has moved this count from 0 to 1, which holds back another until it
        // is reset.
        Assert.Equal(1, gun.Shooting.NumberOfUpdate);
    }

    [Fact]
    public void A_fan_volley_throws_the_three_newest_items_straight_and_twenty_degrees_to_either_side()
    {
        var gun = LoadedGun(5);
        // A copy, because the weapon's own list shrinks as items are fired; indexes 0 to 4 run
        // from oldest to newest.
        var stored = new List<Projectile>(gun.Weapon._projectileList);
        var counts = new List<int>();
        gun.Weapon.AmmoChanged += counts.Add;
        using var log = Log.Capture();

        gun.Weapon.StartShooting();
        _arena.Step(1); // the shooting mode starts the volley in its first update
        _arena.StepSeconds(0.4f);

        Assert.Equal(new[] { 4, 3, 2 }, counts);
        Assert.Equal(stored.GetRange(0, 2), gun.Weapon._projectileList);
        // Taken newest first, thrown from the end of that list: the third newest flies straight.
        Assert.Equal(0f, HorizontalYaw(stored[2]), 1);
        Assert.Equal(20f, HorizontalYaw(stored[3]), 1);
        Assert.Equal(-20f, HorizontalYaw(stored[4]), 1);
        foreach (var shot in stored.GetRange(2, 3))
        {
            Assert.True(shot.Owner.ActiveSelf);
            Assert.True(shot.Ballast.UseGravity);
            Assert.False(shot.Ballast.IsKinematic);
            // Only the horizontal part is measured, since gravity acts on the vertical one.
            Assert.Equal(30f, new Vector2(shot.Ballast.Velocity.X, shot.Ballast.Velocity.Z).Length(), 1);
        }
        Assert.True(log.Contains(LogLevel.Info, "start shooting"));
        Assert.True(log.Contains(LogLevel.Info, "Number of update 0"));
        Assert.True(log.Contains(LogLevel.Info, "stop shooting"));

        // A fired item can never be sucked again, and it is gone two seconds after its throw.
        _arena.Step(1);
        Assert.Null(stored[2].GetComponent<SuckableItem>());
        // With the frame stepped above, this makes 1.95 s since the throw; the next 0.1 s passes
        // the two-second limit.
        _arena.StepSeconds(1.9f);
        Assert.True(stored[2].Owner.Exists());
        _arena.StepSeconds(0.1f);
        Assert.False(stored[2].Owner.Exists());
    }

    /// <summary>
    /// Angle in degrees from +Z towards +X, ignoring height: a velocity of (10.26, y, 28.19) gives
    /// 20, and a negative X gives a negative angle.
    /// </summary>
    private static float HorizontalYaw(Projectile shot)
    {
        var velocity = shot.Ballast.Velocity;
        return MathF.Atan2(velocity.X, velocity.Z) * Numbers.RadiansToDegrees;
    }

    [Fact]
    public void A_single_item_is_one_straight_shot_that_both_kills_and_ends_the_volley()
    {
        var gun = LoadedGun(1);

        var volley = RunVolley(gun);

        Assert.Equal(new[] { 0.4 }, volley.Shots);
        Assert.Equal(volley.FirstShot[0], volley.End);
        Assert.False(gun.Weapon.HasItems);
    }

    [Fact]
    public void One_volley_per_engagement_until_the_count_is_reset_and_none_from_an_empty_gun()
    {
        var gun = LoadedGun(4);
        RunVolley(gun);
        Assert.Equal(1, gun.Weapon.CurrentAmmo);

        _arena.StepSeconds(1f);
        Assert.Equal(1, gun.Weapon.CurrentAmmo); // still shooting, but this engagement's volley is spent

        // Half a second covers the frame that starts the volley and its 0.4 s delay, so the last
        // item is gone by then.
        gun.Weapon.ResetNumberOfShootingUpdate();
        _arena.StepSeconds(0.5f);
        Assert.False(gun.Weapon.HasItems);

        gun.Weapon.ResetNumberOfShootingUpdate();
        // The count was reset just before, so the empty gun is what refuses the shot.
        Assert.False(gun.Shooting.TryShoot());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Booster_shots_come_with_fire_bursts_or_on_the_default_layer(bool fire)
    {
        var heldFire = Node("MuzzleFire", Vector3.Zero);
        Add(heldFire, new HeldFireMarker());
        var burst = Node("MuzzleFireBurst", Vector3.Zero);
        Add(burst, new BurstMarker());
        var gun = _arena.BuildGun(Vector3.Zero, heldFire, burst);
        // The field takes a layer mask while an object's Layer is an index, so this value is
        // checked as 14 below.
        With(gun.Shooting, "_default", 1 << 14); // a layer no stored item has, so the move shows
        gun.Weapon.Init();
        TakeBooster(gun, fire);
        if (fire) gun.Weapon.ShowFire();
        var bursts = new List<double>();
        var markers = new List<BurstMarker>();
        var known = new HashSet<BurstMarker>();
        var layers = new List<int>();
        var seen = new HashSet<Projectile>();

        gun.Weapon.StartShooting();
        _arena.Step(1);
        var start = _arena.Time;
        // 70 frames are 3.5 s, enough for the last shot at 2.65 and the end of the volley at 3.4.
        for (var frame = 0; frame < 70; frame++)
        {
            _arena.Step(1);
            markers.Clear();
            World.Scenes.FindComponents(markers);
            foreach (var marker in markers)
                if (known.Add(marker)) bursts.Add(Math.Round(_arena.Time - start, 3));
            _scan.Clear();
            World.Scenes.FindComponents(_scan);
            foreach (var shot in _scan)
                if (seen.Add(shot)) layers.Add(shot.Owner.Layer);
        }

        Assert.Equal(4, layers.Count);
        if (fire)
        {
            // A one-second burst runs from the first shot past the second; the third shot starts another.
            Assert.Equal(new[] { 0.4, 1.9 }, bursts);
            Assert.All(layers, layer => Assert.Equal(ProjectileLayer, layer));
            Assert.Equal(1, Count<HeldFireMarker>());
            gun.Weapon.HideFire();
            _arena.Step(1);
            Assert.Equal(0, Count<HeldFireMarker>());
        }
        else
        {
            Assert.Empty(bursts);
            Assert.All(layers, layer => Assert.Equal(14, layer));
        }
    }

    private static int Count<T>() where T : class
    {
        var found = new List<T>();
        World.Scenes.FindComponents(found);
        return found.Count;
    }
}

/// <summary>Marks copies of the fire burst template.</summary>
internal sealed class BurstMarker : PlacedBehavior
{
}

/// <summary>Marks copies of the held muzzle fire template.</summary>
internal sealed class HeldFireMarker : PlacedBehavior
{
}
