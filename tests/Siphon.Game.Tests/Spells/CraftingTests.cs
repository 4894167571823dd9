/*
 * Checks how crafting recipes are matched, expanded into basic elements and counted against the
 * elements a character holds. FindUsingSpell is called directly with a small spell book, while
 * recipe expansion and the tear count go through the bench's config. A recipe step names either an
 * element or another spell by its index in the book, so the order of the book matters both for
 * those references and for which match wins.
 */
using Cinder.Weapons;
using Cinder.Weapons.Projectiles;
using static Siphon.Game.Tests.Spells.SpellBench;
using W = Cinder.Weapons.PickupType;

namespace Siphon.Game.Tests.Spells;

public sealed class CraftingTests : IDisposable
{
    private readonly SpellBench _bench = new();

    public void Dispose() => _bench.Dispose();

    /// <summary>
    /// All spells made here share the water element and default stats, so tests can tell them apart
    /// only by name, recipe and place in the book.
    /// </summary>
    private static SpellData Crafted(string name, params ISpellCraft[] craft) =>
        Spell(name, W.Water, Data<SimpleSpellData, StatBase>(Stats<StatBase>(), EmitterMold<SimpleProjectileWeapon>(ProjectileMold<SimpleProjectile>()), craft));

    // 0 Steam = water + fire; 1 Storm = water + lightning; 2 Boiler = steam + fire; 3 Flood = water + water; 4 Wet = water.
    private static SpellData[] Book() =>
    [
        Crafted("Steam", ViaPickup(W.Water), ViaPickup(W.Fire)),
        Crafted("Storm", ViaPickup(W.Water), ViaPickup(W.Lighting)),
        Crafted("Boiler", ViaSpell(0), ViaPickup(W.Fire)),
        Crafted("Flood", ViaPickup(W.Water), ViaPickup(W.Water)),
        Crafted("Wet", ViaPickup(W.Water)),
    ];

    /// <summary>
    /// Columns: index of the crafted spell in use or null, elements held, expected spell name,
    /// expected index. With two waters held, both Flood (3) and Wet (4) match, and the later one is
    /// returned.
    /// </summary>
    public static TheoryData<int?, W[], string?, int?> Matches => new()
    {
        // Every pick-up step uses up one element: one water cannot pay for Flood.
        { null, [W.Fire, W.Water], "Wet", 4 },
        { null, [W.Water, W.Water], "Wet", 4 },
        { null, [W.Fire, W.Lighting], null, null },
        // Order of held elements does not matter; the last matching candidate wins.
        { null, [W.Lighting, W.Water], "Wet", 4 },
        // A spell step needs that spell in use, and with a crafted spell in use only recipes built on it count.
        { 0, [W.Fire], "Boiler", 2 },
        { 0, [W.Water, W.Water], null, null },
        { 1, [W.Fire], null, null },
        { null, [W.Fire], null, null },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void A_recipe_matches_when_its_steps_are_met_in_order_and_the_last_match_wins(int? current, W[] has, string? expected, int? index)
    {
        var book = Book();

        var found = SpellCollector.FindUsingSpell(current, has, book, out var foundIndex);

        Assert.Equal(expected, found?.Name);
        Assert.Equal(index, foundIndex);
    }

    [Fact]
    public void The_same_book_without_its_catch_all_finds_the_richer_recipes()
    {
        // Cutting off the last entry leaves indexes 0 to 3 unchanged, so Boiler's step still
        // points at Steam.
        var book = Book()[..4];

        Assert.Equal("Steam", SpellCollector.FindUsingSpell(null, [W.Fire, W.Water], book, out var steam)?.Name);
        Assert.Equal(0, steam);
        // Steam needs water and fire, Flood needs two waters; the three elements satisfy either
        // one, and Flood wins by its higher index.
        Assert.Equal("Flood", SpellCollector.FindUsingSpell(null, [W.Water, W.Water, W.Fire], book, out var flood)?.Name);
        Assert.Equal(3, flood);
    }

    [Fact]
    public void Basic_elements_of_a_step_expand_crafted_spells_recursively_and_a_loop_is_refused()
    {
        var book = Book();
        // GetBasicElements takes no book, so the spell indexes in the steps are resolved through
        // the config and it has to hold this book first.
        _bench.Config.Spells = book;

        // Boiler is Steam plus fire: its first step expands to water and fire, its second adds
        // another fire.
        Assert.Equal(new[] { W.Water, W.Fire, W.Fire }, Flatten(book[2]));
        Assert.Empty(new SpellCraft().GetBasicElements());

        // The two spells each require the other. Without a check the expansion would recurse until
        // the stack overflowed, which ends the whole test process instead of failing one test.
        _bench.Config.Spells = [Crafted("Ouroboros", ViaSpell(1)), Crafted("Snake", ViaSpell(0))];
        var loop = Assert.Throws<InvalidOperationException>(() => _bench.Config.Spells[0].Data.Craft[0].GetBasicElements());
        Assert.Contains("leads back to itself", loop.Message);
    }

    [Fact]
    public void Local_tear_counts_elements_held_beyond_the_recipe_of_the_spell_in_use()
    {
        var book = Book();
        _bench.Config.StartSpells = [book[4]];
        var collector = Character();
        Assert.Equal(0, collector.LocalTear);

        collector.TakePickup(W.Water);
        collector.TakePickup(W.Fire);
        collector.TakePickup(W.Lighting);

        // Wet, chosen for the oldest element, uses one water, so of three elements held two are
        // left over: 3 - 1 = 2. Lightning needs no basic spell here, because water stays the
        // oldest.
        Assert.Equal(2, collector.LocalTear);
    }

    /// <summary>
    /// Joins the basic elements of all steps in recipe order, keeping duplicates, so the result can
    /// be compared as a sequence.
    /// </summary>
    private static List<W> Flatten(SpellData spell)
    {
        var all = new List<W>();
        foreach (var step in spell.Data.Craft) all.AddRange(step.GetBasicElements());
        return all;
    }
}
