/*
 * Drives a SpellCollector through pickups, direct spell choices, firing and running out of
 * ammunition, and checks what its weapon slots hold afterwards. The bench's Config.StartSpells
 * maps each element to its basic spell, and Character supplies a collector that uses it.
 * Ammunition is spent by setting BulletCount directly, which runs the collector's reaction within
 * the assignment. Most tests subscribe a journal after their setup and compare it whole, so both
 * the set of events and their order are fixed.
 */
using System.Numerics;
using Cinder.Weapons;
using Cinder.Weapons.Projectiles;
using Siphon.Engine.Scenes;
using static Siphon.Game.Tests.Spells.SpellBench;
using Team = Core.Damagables.Damageable.Team;

namespace Siphon.Game.Tests.Spells;

public sealed class CollectorTests : IDisposable
{
    private readonly SpellBench _bench = new();
    private readonly SpellData _fire;
    private readonly SpellData _water;

    public CollectorTests()
    {
        _fire = BasicSpell("Fireball", PickupType.Fire, bullets: 3);
        _water = BasicSpell("Splash", PickupType.Water, bullets: 4);
        // Water is listed ahead of fire, so a test that picks up fire first and gets Fireball
        // shows that the element decides, not the position in this list.
        _bench.Config.StartSpells = [_water, _fire];
    }

    public void Dispose() => _bench.Dispose();

    /// <summary>
    /// The craft list is empty unless given, which makes a spell without a recipe; the collector
    /// finds such spells by their element alone.
    /// </summary>
    private static SpellData BasicSpell(string name, PickupType type, int bullets, bool infinite = false, bool activate = false, params ISpellCraft[] craft)
    {
        var mold = EmitterMold<SimpleProjectileWeapon>(ProjectileMold<SimpleProjectile>(), name + "Weapon");
        return Spell(name, type, Data<SimpleSpellData, StatBase>(Stats<StatBase>(bullets: bullets), mold, craft), infinite, activate);
    }

    /// <summary>
    /// Writes the collector's events into one list in the order they are raised, starting from the
    /// moment of the call; anything raised earlier is missing. A weapon event without a weapon or
    /// spell is logged as "none".
    /// </summary>
    private static List<string> Journal(SpellCollector collector)
    {
        var journal = new List<string>();
        collector.OnTakePickup += t => journal.Add("take " + t);
        collector.OnRemovePickup += t => journal.Add("remove " + t);
        collector.OnWeaponChange += w => journal.Add("weapon " + (w?.AttachedSpell?.Name ?? "none"));
        collector.OnShot += s => journal.Add("shot " + s);
        collector.OnWeaponShot += () => journal.Add("weapon shot");
        collector.OnSetActiveSpell += w => journal.Add("active " + (w?.AttachedSpell?.Name ?? "none"));
        return journal;
    }

    [Fact]
    public void The_main_slot_always_holds_the_oldest_elements_spell_and_each_pickup_refills_it()
    {
        var collector = Character();
        var journal = Journal(collector);

        collector.TakePickup(PickupType.Fire);
        var first = collector.SelectedWeaponBase!;
        Assert.Same(_fire, first.AttachedSpell);
        // Spends two of the three bullets, which logs "weapon shot" and lets the later count of 3
        // prove a refill.
        first.BulletCount = 1;

        collector.TakePickup(PickupType.Water);
        var second = collector.SelectedWeaponBase!;

        Assert.NotSame(first, second);
        // The second pickup is water, yet the slot gets a new Fireball weapon, because fire is the
        // older element held.
        Assert.Same(_fire, second.AttachedSpell);
        Assert.Equal(3, second.BulletCount);
        // The replaced weapon is inactive as soon as the pickup returns; no step is needed.
        Assert.False(first.Owner.ActiveSelf);
        Assert.Equal(new[] { PickupType.Fire, PickupType.Water }, collector.Spells);
        Assert.Same(collector.Owner.Transform.Find("Weapons"), second.Transform.Parent);
        Assert.Same(collector.Owner.GetComponent<global::Core.Damagables.Damageable>(), second.AttachedDamageable);
        Assert.Equal(new[] { "take Fire", "weapon Fireball", "weapon shot", "take Water", "weapon Fireball" }, journal);
        // Fireball has no recipe that would account for any element, so both held elements count:
        // 2 - 0 = 2.
        Assert.Equal(2, collector.LocalTear);
    }

    [Fact]
    public void Running_out_drops_the_element_silently_and_moves_on_then_empties_the_slot_loudly_on_the_last()
    {
        var collector = Character();
        collector.TakePickup(PickupType.Fire);
        collector.TakePickup(PickupType.Water);
        // Firing starts before the journal does, so the "shot True" logged later comes from the
        // replacement weapon and not from this call.
        collector.StartUse();
        var journal = Journal(collector);

        collector.SelectedWeaponBase!.BulletCount = 0;

        var water = collector.SelectedWeaponBase!;
        Assert.Same(_water, water.AttachedSpell);
        Assert.Equal(4, water.BulletCount);
        Assert.True(water.IsShot);
        Assert.Equal(new[] { PickupType.Water }, collector.Spells);
        // There is no "weapon none" between the two spells: listeners go straight from Fireball to
        // Splash. The new weapon is set firing before the change is announced.
        Assert.Equal(new[] { "remove Fire", "weapon shot", "shot True", "weapon Splash" }, journal);

        journal.Clear();
        water.BulletCount = 0;

        Assert.Null(collector.SelectedWeaponBase);
        Assert.Null(collector.UsingSpell);
        Assert.Empty(collector.Spells);
        Assert.Equal(0, collector.LocalTear);
        // With no element left the order differs: firing ends first, then the element goes, then
        // the empty slot is announced. The "weapon shot" for the last bullet arrives after all of
        // these.
        Assert.Equal(new[] { "shot False", "remove Water", "weapon none", "weapon shot" }, journal);
        _bench.Step();
        // The spent weapon's object is checked only after a step, which allows for its destruction
        // being deferred to the frame.
        Assert.True(water.IsDestroyed);
    }

    [Fact]
    public void The_first_fill_is_silent_later_changes_play_the_shot_sound_and_infinite_ammunition_is_never_counted()
    {
        // Puts a sound system into the arena so that TakeSounds has something to report.
        _bench.Arena.PlaceSound();
        var infinite = BasicSpell("Endless", PickupType.Lighting, bullets: 7, infinite: true);
        _bench.Config.StartSpells = [_fire, infinite];
        var collector = Character();

        collector.TakePickup(PickupType.Fire);
        Assert.Empty(_bench.Arena.TakeSounds());
        collector.SelectedWeaponBase!.BulletCount = 2;
        Assert.Equal(new[] { WeaponBase.ShotSound }, _bench.Arena.TakeSounds());

        var other = Character();
        other.TakePickup(PickupType.Lighting);
        var weapon = other.SelectedWeaponBase!;
        var changes = new List<int>();
        weapon.OnBulletCountChange += changes.Add;
        // An infinite weapon reads 0 although its stats say 7, so a count of 0 does not mean empty
        // for such a weapon.
        Assert.Equal(0, weapon.BulletCount);
        weapon.BulletCount = 0;
        weapon.BulletCount = -5;

        Assert.Equal(0, weapon.BulletCount);
        Assert.Empty(changes);
        Assert.Same(weapon, other.SelectedWeaponBase);
        // Both assignments, 0 and -5, still count as shots for the sound, although the count stays
        // put, no change event is raised and the weapon is kept.
        Assert.Equal(new[] { WeaponBase.ShotSound, WeaponBase.ShotSound }, _bench.Arena.TakeSounds());
    }

    [Fact]
    public void With_auto_change_off_a_pickup_is_only_recorded()
    {
        var collector = Character();
        var journal = Journal(collector);
        collector.IsAutoChangeWeapon = false;

        collector.TakePickup(PickupType.Water);

        Assert.Null(collector.SelectedWeaponBase);
        Assert.Equal(new[] { PickupType.Water }, collector.Spells);
        // Clearing the flag raises no event itself, and the pickup logs only "take"; the element
        // waits in Spells without a weapon being made for it.
        Assert.Equal(new[] { "take Water" }, journal);
    }

    [Fact]
    public void An_element_without_a_basic_spell_is_a_content_error_naming_the_element()
    {
        var collector = Character();

        var error = Assert.Throws<InvalidOperationException>(() => collector.TakePickup(PickupType.Lighting));

        // The Russian text means "basic spell for pickup" and ends with the name of the element.
        // It is compared whole, so rewording the message breaks this test.
        Assert.Equal("базовый спелл для пикапа Lighting", error.Message);
        // Asks the config directly, with an empty list, to show that the error comes from the
        // lookup and does not depend on a collector.
        Assert.Equal("базовый спелл для пикапа Fire", Assert.Throws<InvalidOperationException>(() =>
        {
            _bench.Config.StartSpells = [];
            _bench.Config.GetStartSpell(PickupType.Fire);
        }).Message);
    }

    [Fact]
    public void Fire_control_starts_and_stops_the_main_weapon_and_a_new_weapon_shoots_at_once_while_held()
    {
        var collector = Character();
        var journal = Journal(collector);
        collector.StartUse();
        // With no weapon in the slot, starting to fire raises nothing.
        Assert.Empty(journal);

        collector.TakePickup(PickupType.Water);
        collector.StartUse();
        collector.StartUse();
        Assert.True(collector.SelectedWeaponBase!.IsShot);

        collector.SelectSpell(_fire);
        Assert.True(collector.SelectedWeaponBase!.IsShot);
        collector.EndUse();
        collector.EndUse();

        Assert.False(collector.SelectedWeaponBase!.IsShot);
        // Each StartUse on a weapon is announced, even a repeated one, but only the first EndUse
        // is. The weapon swapped in by SelectSpell carries on firing without a further "shot
        // True".
        Assert.Equal(new[] { "take Water", "weapon Splash", "shot True", "shot True", "weapon Fireball", "shot False" }, journal);
    }

    [Fact]
    public void An_external_spell_announces_its_removal_even_when_silent()
    {
        var collector = Character();
        collector.TakePickup(PickupType.Water);
        collector.TakePickup(PickupType.Fire);
        // Sets the main spell directly instead of deriving it from the elements; water is still
        // the oldest element held.
        collector.SelectSpell(_fire);
        var journal = Journal(collector);

        collector.RemoveSpell(true);

        // The oldest element is removed, and "weapon none" is announced although true asks for
        // silence. This differs from running out of a spell chosen by element, where the empty
        // moment is not announced.
        Assert.Equal(new[] { "remove Water", "weapon none" }, journal);
        journal.Clear();
        collector.RemoveAllSpells();
        // The slot was already announced empty, so clearing the rest reports only the remaining
        // element.
        Assert.Equal(new[] { "remove Fire" }, journal);
        Assert.Empty(collector.Spells);
    }

    [Fact]
    public void An_activated_spell_takes_the_second_slot_refreshes_the_main_one_and_leaves_when_spent()
    {
        var strike = BasicSpell("Strike", PickupType.Fire, bullets: 1, activate: true);
        var collector = Character();
        collector.TakePickup(PickupType.Water);
        var main = collector.SelectedWeaponBase!;
        var journal = Journal(collector);

        collector.SelectSpell(strike);

        var activated = collector.ActivatedSpell!;
        Assert.Same(strike, activated.AttachedSpell);
        Assert.NotSame(main, collector.SelectedWeaponBase);
        Assert.Same(_water, collector.SelectedWeaponBase!.AttachedSpell);
        // Selecting an activated spell first rebuilds the main weapon from the held water, hence
        // "weapon Splash", and only then announces the second slot.
        Assert.Equal(new[] { "weapon Splash", "active Strike" }, journal);

        collector.InvokeActivatedSpell();
        Assert.True(activated.IsShot);
        activated.BulletCount = 0;

        Assert.Null(collector.ActivatedSpell);
        Assert.Same(_water, collector.SelectedWeaponBase!.AttachedSpell);
        // Firing and spending the activated spell adds only "active none": the second slot raises
        // no shot or removal entries, and the main slot is left alone.
        Assert.Equal(new[] { "weapon Splash", "active Strike", "active none" }, journal);
    }

    [Fact]
    public void Raising_auto_change_again_reselects_the_oldest_elements_spell()
    {
        var collector = Character();
        collector.TakePickup(PickupType.Fire);
        collector.TakePickup(PickupType.Water);
        var before = collector.SelectedWeaponBase;

        // The flag was already on, since the pickups above filled the slot. Assigning true again
        // still selects anew, so the setter does not skip an unchanged value.
        collector.IsAutoChangeWeapon = true;

        Assert.NotSame(before, collector.SelectedWeaponBase);
        Assert.Same(_fire, collector.SelectedWeaponBase!.AttachedSpell);
    }
}
