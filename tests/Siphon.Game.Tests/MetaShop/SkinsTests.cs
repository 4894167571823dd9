/*
 * Exercises the static skin state and the static visual variant store through a running engine and
 * its key-value store. xUnit builds a new instance of the test class for each test, so each test
 * starts on its own run, which Dispose ends. The skin tests read the shipped content, while the
 * visual tests register a small configuration of their own before touching the manager. Changes
 * are checked through the manager's properties, its change event and the raw stored values. Both
 * change events are static, so handlers added here have to be removed again.
 */
using Main.Meta.Economic.Currencies;
using Main.Meta.Economic.Products;
using Main.Meta.Economic.Rewards;
using Main.Meta.Shop.Selectors;
using Main.Meta.Skins;
using Main.Meta.Skins.Configuration;
using Main.Visual;
using Siphon.Engine.Persistence;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.Meta;
using Siphon.Game.Tests.UI;

namespace Siphon.Game.Tests.MetaShop;

/// <summary>The skin state, lookups and rewards over the shipped skins configuration.</summary>
public sealed class SkinsTests : IDisposable
{
    /// <summary>
    /// The position in this array is the skin index, and the tests use those positions as plain
    /// numbers: 3 is Green, 5 is Robot, 6 is Gold. The lookup test compares the order with the
    /// shipped configuration, so a reordering there means changing this list and those numbers
    /// together.
    /// </summary>
    private static readonly string[] s_slots = ["Default", "Red", "Blue", "Green", "Ninja", "Robot", "Gold", "Astronaut"];

    private readonly PopupRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The Assert.Same checks depend on loading a path giving the very instance that the
    /// configuration holds, not an equal copy.
    /// </summary>
    private SkinData Skin(string name) => _run.Engine.Content.Load<SkinData>("data/skins/Skin_" + name);

    [Fact]
    public void A_new_player_owns_and_wears_exactly_the_start_skin_which_is_stored_at_once()
    {
        Assert.Equal(0, SkinsManager.SelectedSkinIndex);
        Assert.True(SkinsManager.IsSkinOpen(0));
        // The argument is a count, not an index: with one skin open, 1 is reached and 2 is not.
        Assert.True(SkinsManager.IsAllSkinOpened(1));
        Assert.False(SkinsManager.IsAllSkinOpened(2));
        Assert.Same(Skin("Default"), SkinsManager.SelectedSkin);
        // The literal pins the field names and their order in the saved record, so renaming a
        // field of the save data shows up here.
        Assert.Equal("{\"OpenedIndexes\":[0],\"NextItemProgress\":0,\"SelectedIndex\":0}", _run.Store.GetString("Skins", null));
    }

    [Fact]
    public void A_damaged_skins_record_reads_as_the_start_state_and_is_replaced_on_the_next_change()
    {
        // The text breaks off inside the array, so it cannot be parsed. Reading it gives the start
        // state and logs an error, and OpenSkin(1) then writes a whole record in which the 0 comes
        // from that start state.
        _run.Store.SetString("Skins", "{\"OpenedIndexes\":[0,");
        using var log = Siphon.Engine.Logging.Log.Capture();

        Assert.Equal(0, SkinsManager.SelectedSkinIndex);
        Assert.True(SkinsManager.IsSkinOpen(0));
        Assert.Contains(log.Lines, line => line.Level == Siphon.Engine.Logging.LogLevel.Error);
        SkinsManager.OpenSkin(1);
        Assert.Equal("{\"OpenedIndexes\":[0,1],\"NextItemProgress\":0,\"SelectedIndex\":0}", _run.Store.GetString("Skins", null));
    }

    [Fact]
    public void Opening_adds_a_slot_once_selecting_announces_the_skin_and_the_state_survives_a_restart()
    {
        var announced = new List<SkinData>();
        // A named local function, so that the finally block removes the same handler it added. The
        // event is static, and a handler left behind would still be called during later tests.
        void OnChange(SkinData skin) => announced.Add(skin);
        SkinsManager.SelectedSkinChange += OnChange;
        try
        {
            SkinsManager.OpenSkin(3);
            var afterOpen = SkinsManager.Data;
            SkinsManager.OpenSkin(3);
            Assert.Same(afterOpen, SkinsManager.Data); // nothing new was stored
            SkinsManager.SelectedSkinIndex = 3;
            SkinsManager.NextSkinProgress = 0.5f;
        }
        finally
        {
            SkinsManager.SelectedSkinChange -= OnChange;
        }

        // One entry shows that only the selection raised the event; the two OpenSkin calls and the
        // progress change did not.
        Assert.Equal([Skin("Green")], announced);
        Assert.Equal([0, 3], SkinsManager.Data.OpenedIndexes);
        // The store is taken out before the run ends and handed to a second run, which plays the
        // part of a restart. The class's own Dispose later disposes the first run again, so
        // PopupRun has to accept a second Dispose.
        var store = _run.Store;
        _run.Dispose();
        using var again = new PopupRun(store);
        Assert.Equal(3, SkinsManager.SelectedSkinIndex);
        Assert.Equal(0.5f, SkinsManager.NextSkinProgress);
        Assert.True(SkinsManager.IsSkinOpen(3));
        Assert.False(SkinsManager.IsSkinOpen(1));
    }

    [Fact]
    public void The_lookups_follow_the_slots_and_name_what_they_cannot_find()
    {
        var config = SkinsConfig.Instance;
        Assert.Equal(s_slots.Select(n => "Skin_" + n), config.GetAllSkins().Select(s => s.Name));
        for (var i = 0; i < s_slots.Length; i++)
        {
            Assert.Equal(i, config.GetSkinIndex(Skin(s_slots[i])));
            Assert.Same(Skin(s_slots[i]), config.GetSkin(i));
        }

        var stranger = new SkinData { Name = "Skin_Pirate" };
        Assert.Equal("Skin not found: Skin_Pirate", Assert.Throws<InvalidOperationException>(() => config.GetSkinIndex(stranger)).Message);
        var night = new VisualData { Name = "Visual_Night" };
        // Index 2 is a valid slot, so the failure comes from the visual alone. Only the start of
        // the message is compared because ArgumentException appends the parameter name when it is
        // given one.
        Assert.StartsWith("Visual not found: Visual_Night", Assert.Throws<ArgumentException>(() => config.GetSkin(2, night)).Message);
        Assert.Throws<ArgumentException>(() => config.GetAllSkins(night));
    }

    [Fact]
    public void The_unlock_skin_reward_opens_its_skin_without_wearing_it()
    {
        var reward = new UnlockSkin { SkinData = Skin("Ninja") };
        Assert.True(reward.IsLocked());

        // Zero coins are asked, so the purchase goes through without first giving the player a
        // balance.
        var product = ShopFixtures.Selling(reward, ShopFixtures.Coins(_run.Engine.Content.Load<Currency>("data/currencies/Coins"), 0));
        Assert.True(product.TryBuy());

        Assert.False(reward.IsLocked());
        Assert.True(SkinsManager.IsSkinOpen(4));
        Assert.Equal(0, SkinsManager.SelectedSkinIndex);
        // Taking the reward a second time leaves the list at [0, 4], so an open skin is not added
        // twice.
        reward.TakeReward();
        Assert.Equal([0, 4], SkinsManager.Data.OpenedIndexes);

        var unknown = new UnlockSkin { SkinData = new SkinData { Name = "Skin_Pirate" } };
        Assert.Throws<InvalidOperationException>(unknown.TakeReward);
        Assert.Equal([0, 4], SkinsManager.Data.OpenedIndexes);
    }

    [Fact]
    public void An_unlock_skin_reward_authored_in_a_chest_opens_the_skin_when_taken()
    {
        var chest = new ChestReward { Rewards = [new UnlockSkin { SkinData = Skin("Gold") }, new UnlockSkin { SkinData = Skin("Robot") }] };
        chest.TakeReward();
        // The list keeps the order of opening, not slot order: start skin 0, then Gold 6, then
        // Robot 5.
        Assert.Equal([0, 6, 5], SkinsManager.Data.OpenedIndexes);
    }

    [Fact]
    public void The_skin_selector_wears_its_skin_and_reports_it()
    {
        var select = new SkinSelect { Skin = Skin("Blue") };
        Assert.False(select.IsSelected());
        select.Select();
        Assert.Equal(2, SkinsManager.SelectedSkinIndex);
        Assert.True(select.IsSelected());
        // Deselecting does not take the skin off; slot 2 stays worn until another index is
        // selected.
        select.Deselect();
        Assert.True(select.IsSelected());
    }

    [Fact]
    public void The_player_shows_only_the_worn_skin_from_its_first_frame_and_follows_every_selection()
    {
        // The skin is chosen before the player exists, so the first frame has to read the current
        // selection and cannot depend on the change event.
        SkinsManager.OpenSkin(5);
        SkinsManager.SelectedSkinIndex = 5;
        var player = Templates.Copy(_run.Engine.Content.Load<SceneObject>("templates/player/Player"));
        _run.Step();

        Assert.Equal(["Skin_Robot"], ShownSkins(player));
        SkinsManager.SelectedSkinIndex = 0;
        Assert.Equal(["Skin_Default"], ShownSkins(player));

        EngineObject.DestroyNow(player);
        // No assertion follows: a handler still attached to the static event would run on
        // destroyed objects here, and an exception from it would fail the test.
        SkinsManager.SelectedSkinIndex = 1; // the destroyed looks no longer listen
    }

    /// <summary>
    /// Collects the names of the active children under Model/Skins, in child order. The count of 8
    /// matches the slots above, so a skin added to the model has to be added there too.
    /// </summary>
    internal static List<string> ShownSkins(SceneObject player)
    {
        var skins = PopupRun.Find(player, "Model/Skins").Transform;
        var shown = new List<string>();
        for (var i = 0; i < skins.ChildCount; i++)
            if (skins.GetChild(i).Owner.ActiveSelf) shown.Add(skins.GetChild(i).Owner.Name);
        Assert.Equal(8, skins.ChildCount);
        return shown;
    }
}

/// <summary>The visual variant store over a configuration of two variants.</summary>
public sealed class VisualManagerTests : IDisposable
{
    private readonly MetaRun _run = new();
    private readonly VisualData _day = new() { Name = "Visual_Day" };
    private readonly VisualData _night = new() { Name = "Visual_Night" };
    private readonly VisualData _start = new() { Name = "Visual_Start" };

    /// <summary>
    /// The configuration is registered before a test body can read VisualManager. Its fields are
    /// addressed by name as strings, so renaming one in VisualConfig breaks these tests only at run
    /// time.
    /// </summary>
    public VisualManagerTests()
    {
        var config = MetaRun.With(new VisualConfig(), "_allVisualVatiantsInGame", new[] { _day, _night });
        MetaRun.With(config, "_selectedFromStart", _start);
        _run.Engine.Content.Register("resources/Configs/VisualConfig", config);
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Without_a_stored_variant_the_start_one_is_used_even_outside_the_list()
    {
        Assert.Same(_start, VisualManager.SelectedVisual);
        _run.Store.SetInt(VisualManager.Key, 7); // a position the list no longer has
        Assert.Same(_start, VisualManager.SelectedVisual);
    }

    [Fact]
    public void Next_visual_walks_the_list_and_wraps_from_the_last_to_the_first()
    {
        var seen = new List<string>();
        void OnChange(VisualData visual) => seen.Add(visual.Name);
        VisualManager.OnChangeVisual += OnChange;
        try
        {
            VisualManager.NextVisual(); // the start variant is not listed: counts as position 0
            VisualManager.NextVisual();
        }
        finally
        {
            VisualManager.OnChangeVisual -= OnChange;
        }
        Assert.Equal(["Visual_Night", "Visual_Day"], seen);
        // From position 0 the first step goes to 1, Night, and the second wraps to 0, Day. The
        // fallback of -1 keeps a missing value from passing as a stored 0.
        Assert.Equal(0, _run.Store.GetInt(VisualManager.Key, -1));
    }

    [Fact]
    public void Selecting_a_variant_the_game_does_not_use_fails_and_stores_nothing()
    {
        // A listed variant is selected first, so the last check can tell a refused assignment from
        // one that was stored.
        VisualManager.SelectedVisual = _night;
        var error = Assert.Throws<ArgumentException>(() => VisualManager.SelectedVisual = _start);
        Assert.StartsWith("виузал Visual_Start не задан в конфигах как используемый в игре!", error.Message);
        Assert.Same(_night, VisualManager.SelectedVisual);
    }

    [Fact]
    public void A_visual_object_is_shown_only_while_its_variant_is_selected()
    {
        var placed = MetaRun.With(new VisualVariant(), "_visual", _night);
        MetaRun.Place(placed);
        // One frame lets the placed object apply the current selection, which is the start
        // variant, so it hides itself.
        _run.Engine.Step(1, 1f / 60f);
        Assert.False(placed.Owner.ActiveSelf);
        VisualManager.SelectedVisual = _night;
        Assert.True(placed.Owner.ActiveSelf);
        // Night is the last entry, so the step wraps to Day and the object hides again.
        VisualManager.NextVisual();
        Assert.False(placed.Owner.ActiveSelf);
    }
}
