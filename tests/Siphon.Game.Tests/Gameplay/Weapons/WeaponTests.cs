/*
 * Checks the weapon's bookkeeping of ammunition, modes and boosters, and two visual helpers: the
 * fill indicator and the suction tube. The weapon tests build a gun in the arena, call Init, and
 * follow what happens through lists attached to AmmoChanged and StateChanged and through State and
 * CurrentAmmo. The capacity must be configured before Init, which reads it. Delayed mode switches
 * come due only as the arena is stepped. The indicator and tube tests assemble their own objects
 * and set the private fields before spawning them.
 */
using System.Numerics;
using Harrow.Projectiles;
using Harrow.WeaponLogic;
using Harrow.WeaponLogic.WeaponStates;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using static Siphon.Game.Tests.Gameplay.Weapons.Arena;

namespace Siphon.Game.Tests.Gameplay.Weapons;

public sealed class WeaponTests : IDisposable
{
    private readonly Arena _arena = new();

    public void Dispose() => _arena.Dispose();

    /// <summary>
    /// Pins the defaults that timings elsewhere build on: the 0.75 s cool-down spaces booster
    /// shots, and a suction speed of 2.5 of the way per second makes a pull last 1 / 2.5 = 0.4 s.
    /// </summary>
    [Fact]
    public void The_shipped_configuration_starts_without_a_booster_or_automatic_shooting()
    {
        var config = _arena.Config;

        Assert.False(config.InfiniteAmmo);
        Assert.Null(config.Projectile);
        Assert.False(config.IsAutoToShootMode);
        Assert.Equal((30, 0.75f, 2.5f, 1f, 10), (config.ShootingPower, config.ShootCooldownTime, config.SuctionSpeed, config.CooldownForSucking, config.MaxCapacity));
    }

    [Fact]
    public void Stored_items_are_hidden_moved_to_the_storage_layer_and_counted()
    {
        var gun = _arena.BuildGun(Vector3.Zero);
        gun.Weapon.Init();
        var counts = new List<int>();
        gun.Weapon.AmmoChanged += counts.Add;
        var item = Item("Crate", new Vector3(3f, 0f, 3f));
        // A child left on the suckable layer shows that storing moves the whole hierarchy, not
        // just the root.
        var lid = Node("Lid", Vector3.Zero, SuckableLayer, item.Owner);

        gun.Weapon.AddItem(item.Projectile);

        Assert.False(item.Owner.ActiveSelf);
        Assert.Equal(ProjectileLayer, item.Owner.Layer);
        Assert.Equal(ProjectileLayer, lid.Layer);
        Assert.Same(item.Projectile, gun.Weapon.GetProjectile());
        Assert.True(gun.Weapon.HasItems);

        var second = Ammo(gun, "Can");
        Assert.Same(second, gun.Weapon.GetProjectile()); // the newest item is fired first
        // The removal names the projectile to take out, and reports the new count just as an
        // addition does: 1, 2, then back to 1.
        gun.Weapon.DecreaseAmmo(second);
        Assert.Equal(new[] { 1, 2, 1 }, counts);
        Assert.True(gun.Puff.IsPlaying);
    }

    [Fact]
    public void Init_takes_the_capacity_from_the_configuration_and_starts_vacuuming()
    {
        _arena.Config.MaxCapacity = 3;
        var gun = _arena.BuildGun(Vector3.Zero);
        Assert.Null(gun.Weapon.State);

        gun.Weapon.Init();

        Assert.Equal(3, gun.Weapon.MaxCapacity);
        Assert.Same(gun.Vacuuming, gun.Weapon.State);
        Assert.True(gun.SuckSwirl.ActiveSelf);
        for (var i = 0; i < 3; i++) Ammo(gun, "Ammo" + i);
        Assert.True(gun.Weapon.IsFull);
        // Raising the limit from 3 to 5 leaves the three stored items alone; the gun stops being
        // full because fullness is judged against the new limit.
        gun.Weapon.UpdateMaxCapacity(5);
        Assert.False(gun.Weapon.IsFull);
        Assert.Equal(3, gun.Weapon.CurrentAmmo);
    }

    /// <summary>
    /// The gun starts in vacuuming, so shooting is a real change of mode in all cases but "same
    /// mode". Touch activation refuses a switch only together with CheckInput; alone it lets the
    /// switch through.
    /// </summary>
    [Theory]
    [InlineData("free", true)]
    [InlineData("blocked", false)]
    [InlineData("touch checks input", false)]
    [InlineData("touch without input check", true)]
    [InlineData("same mode", false)]
    public void A_mode_switch_is_refused_when_blocked_when_touch_checks_input_or_when_already_in_that_mode(string situation, bool switches)
    {
        var gun = _arena.BuildGun(Vector3.Zero);
        gun.Weapon.Init();
        var changes = new List<WeaponState?>();
        // Attached after Init, so that entering vacuuming at the start is not recorded as a
        // change.
        gun.Weapon.StateChanged += changes.Add;
        WeaponState target = gun.Shooting;
        switch (situation)
        {
            case "blocked": gun.Weapon.BlockSwitch = true; break;
            case "touch checks input": _arena.Config.ActivateByTouch = true; gun.Weapon.CheckInput = true; break;
            case "touch without input check": _arena.Config.ActivateByTouch = true; break;
            case "same mode": target = gun.Vacuuming; break;
        }

        gun.Weapon.SwitchWeaponMode(target);

        Assert.Equal(switches ? new WeaponState?[] { gun.Shooting } : Array.Empty<WeaponState?>(), changes);
        // The swirl belongs to vacuuming: still showing, it proves that a refused switch left the
        // old mode running.
        Assert.Equal(!switches, gun.SuckSwirl.ActiveSelf);
    }

    [Fact]
    public void Emptying_the_gun_switches_to_vacuuming_a_second_later_unless_a_switch_comes_first()
    {
        _arena.Config.IsAutoToSuckMode = true;
        var gun = _arena.BuildGun(Vector3.Zero);
        gun.Weapon.Init();
        var item = Ammo(gun, "Last");
        gun.Weapon.StartShooting();

        gun.Weapon.DecreaseAmmo(item);
        // 0.95 s is 19 frames, one short of the second; the single step that follows completes it.
        _arena.StepSeconds(0.95f);
        Assert.Same(gun.Shooting, gun.Weapon.State);
        _arena.Step(1);
        Assert.Same(gun.Vacuuming, gun.Weapon.State);

        // Again, but an explicit switch within the delay cancels the pending one.
        var another = Ammo(gun, "Another");
        gun.Weapon.StartShooting();
        gun.Weapon.DecreaseAmmo(another);
        _arena.StepSeconds(0.5f);
        // Going through vacuuming makes both calls real switches, as one to the current mode is
        // refused. The pending switch was due 1 s after the removal; 1.5 s have passed at the
        // check, so still shooting means it was cancelled.
        gun.Weapon.StartSucking();
        gun.Weapon.StartShooting();
        _arena.StepSeconds(1f);
        Assert.Same(gun.Shooting, gun.Weapon.State);
    }

    [Fact]
    public void A_full_gun_does_not_switch_to_shooting_on_its_own_because_the_check_follows_a_removal()
    {
        _arena.Config.IsAutoToShootMode = true;
        var gun = _arena.BuildGun(Vector3.Zero);
        gun.Weapon.Init();
        var items = new List<Projectile>();
        for (var i = 0; i < 10; i++) items.Add(Ammo(gun, "Ammo" + i));
        Assert.True(gun.Weapon.IsFull);

        // The removal leaves 9 of 10, so the check that follows finds a gun that is no longer
        // full. Three seconds would be ample for a switch delayed by one second.
        gun.Weapon.DecreaseAmmo(items[^1]);
        _arena.StepSeconds(3f);

        Assert.Same(gun.Vacuuming, gun.Weapon.State);
    }

    [Fact]
    public void A_booster_fills_the_count_with_its_shot_template_and_shots_are_new_copies_of_it()
    {
        // Placed away from the origin, so that the position check below shows the copy was put at
        // the weapon.
        var gun = _arena.BuildGun(new Vector3(1f, 0f, 2f));
        gun.Weapon.Init();
        for (var i = 0; i < 4; i++) Ammo(gun, "Ammo" + i);
        var counts = new List<int>();
        gun.Weapon.AmmoChanged += counts.Add;
        var template = ShotTemplate("Shot_Acid");
        _arena.Config.Projectile = template;
        _arena.Config.InfiniteAmmo = true;

        gun.Weapon.AddItemsTillFull();

        Assert.Equal(new[] { 5, 6, 7, 8, 9, 10 }, counts);
        // Four items were stored, so six entries fill the capacity of 10, and each is the same
        // template object rather than a copy.
        Assert.Equal(6, gun.Weapon._projectileList.FindAll(p => ReferenceEquals(p, template)).Count);
        Assert.False(template.Owner.ActiveSelf);

        var shot = gun.Weapon.GetProjectile();
        Assert.NotSame(template, shot);
        Assert.NotNull(shot.Owner.Scene);
        Assert.False(shot.Owner.ActiveSelf); // a copy of the stored, hidden template; firing shows it
        Assert.Equal(gun.Weapon.Transform.Position, shot.Transform.Position);
        Assert.Equal(Quaternion.Identity, shot.Transform.Rotation);
        // Getting a projectile makes a copy and takes nothing off the count.
        Assert.Equal(10, gun.Weapon.CurrentAmmo);

        gun.Weapon.AddItemsTillFull(); // full: nothing more
        Assert.Equal(6, counts.Count);
    }

    /// <summary>
    /// The lit count is value * 10 / maxValue, rounded down and limited to the four segments: 3 of
    /// 20 is 1.5 tenths and lights 1, while 10 of 10 is ten tenths and lights 4.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 3)]
    [InlineData(20, 3, 1)]
    [InlineData(10, 10, 4)]
    [InlineData(10, 0, 0)]
    public void The_fill_indicator_lights_whole_tenths(int maxValue, int value, int lit)
    {
        // Four separate materials, so the check also catches a segment that wears another one's
        // lit material.
        var on = new[] { new MaterialAsset(), new MaterialAsset(), new MaterialAsset(), new MaterialAsset() };
        var off = new MaterialAsset();
        var segments = new MeshRenderer[4];
        var obj = Node("Indicator", Vector3.Zero);
        for (var i = 0; i < segments.Length; i++) segments[i] = Add(Node("Segment" + i, Vector3.Zero, parent: obj), new MeshRenderer());
        var indicator = Add(obj, new FillIndicator());
        With(indicator, "_meshIndicators", segments);
        With(indicator, "_onIndicatorMaterials", on);
        With(indicator, "_offIndicatorMaterial", off);
        Spawn(obj);

        indicator.Init(maxValue, value);

        for (var i = 0; i < segments.Length; i++)
            Assert.Same(i < lit ? on[i].Material : off.Material, segments[i].SharedMaterial);
    }

    [Fact]
    public void The_tube_clears_its_authored_pulses_and_adds_one_per_play()
    {
        var gun = Node("Gun", Vector3.Zero);
        var tube = Node("Tube", Vector3.Zero, parent: gun);
        Node("Leftover", Vector3.Zero, parent: tube);
        var pulse = Node("Pulse", Vector3.Zero);
        var animation = Add(gun, new TubeSuctionAnimation());
        With(animation, "_transform", tube.Transform);
        With(animation, "_suctionMold", pulse);
        Spawn(gun);
        // The authored child is cleared by the end of the first frame, so the pulses played
        // afterwards are counted from zero.
        _arena.Step(1);
        Assert.Equal(0, tube.Transform.ChildCount);

        animation.Play();
        animation.Play();

        Assert.Equal(2, tube.Transform.ChildCount);
        Assert.Equal("Pulse", tube.Transform.GetChild(0).Owner.Name);
    }
}
