/*
 * Covers the ways a ShopItem sells: as a path of upgrade levels, as a sequence of products, or as
 * a single product, together with its unlock and reward state. Each test builds items in code,
 * sets a currency balance, buys, and then compares balance, index and stored values, so that a
 * refused purchase is shown to leave them untouched. Stored keys are built from the item's Name,
 * which is why names differ within a test and are repeated on purpose where a second run must find
 * the first run's state.
 */
using Main.Meta.Analytics;
using Main.Meta.Economic.Currencies;
using Main.Meta.Economic.Prices;
using Main.Meta.Economic.Products;
using Main.Meta.Economic.Rewards;
using Main.Meta.Shop.Items;
using Main.Meta.Unlocks;
using Main.Meta.Upgrades;
using Main.Meta.Upgrades.Example;
using Siphon.Engine.Persistence;
using Siphon.Game.Tests.Meta;
using static Siphon.Game.Tests.MetaShop.ShopFixtures;

namespace Siphon.Game.Tests.MetaShop;

public sealed class ShopItemTests : IDisposable
{
    private readonly MetaRun _run = new();
    private readonly Currency _coins;
    private readonly Currency _gems;

    public ShopItemTests()
    {
        _coins = _run.AddCurrency("Coins");
        _gems = _run.AddCurrency("Gems");
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_path_of_three_levels_pays_each_next_level_and_stops_at_the_last()
    {
        // Level 0 is the free base already held, so the first purchase pays 100 for level 1 and
        // the second pays 250 for level 2.
        var item = UpgradePath("Boots", _coins, looped: false, 0, 100, 250);
        var seen = new List<int>();
        item.Upgraded += upgrade => seen.Add(((UpgradeExample)upgrade).Damage);
        _coins.Count = 300;

        Assert.Equal(0, item.CurrentUpgradeIndex);
        Assert.True(item.CanBuy());
        Assert.True(item.TryBuy());
        Assert.Equal((1, 200), (item.CurrentUpgradeIndex, _coins.Count));
        Assert.False(item.CanBuy()); // 250 for level 2, 200 left
        Assert.False(item.TryBuy());
        Assert.Equal((1, 200), (item.CurrentUpgradeIndex, _coins.Count));

        // Exactly the price is enough: 250 coins buy level 2 and leave 0.
        _coins.Count = 250;
        Assert.True(item.TryBuy());
        Assert.Equal((2, 0), (item.CurrentUpgradeIndex, _coins.Count));
        // With 1000 coins the price is no obstacle, so the refusal comes from having reached the
        // last level.
        _coins.Count = 1000;
        Assert.False(item.CanBuy());
        Assert.False(item.TryBuy());
        Assert.Equal((2, 1000), (item.CurrentUpgradeIndex, _coins.Count));

        // Damage is ten times the level index, so the list names levels 1 and 2; the refused
        // attempts raised no event.
        Assert.Equal([10, 20], seen);
        // The default of -1 keeps a missing key from passing as a stored level.
        Assert.Equal(2, _run.Store.GetInt("shop.Boots.Upgrades", -1));
        Assert.Equal(20, ((UpgradeExample)item.CurrentUpgrade!).Damage);
        Assert.Same(item.Upgrades[2], item.GetProduct());
    }

    [Fact]
    public void A_looped_path_of_three_levels_returns_to_the_base_after_buying_the_last_level()
    {
        var item = UpgradePath("Daily", _coins, looped: true, 0, 10, 20);
        _coins.Count = 100;

        Assert.True(item.TryBuy());
        Assert.Equal(1, item.CurrentUpgradeIndex);
        // This pays 20 for level 2, but reaching the last level of a looped path sets the index
        // back to 0. The balance is 100 - 10 - 20 = 70, and level 1 is on sale again for 10.
        Assert.True(item.TryBuy());
        Assert.Equal(0, item.CurrentUpgradeIndex);
        Assert.Equal(70, _coins.Count);
        Assert.True(item.CanBuy());
    }

    [Fact]
    public void A_finite_sequence_sells_each_product_once_and_an_infinite_one_starts_again_with_the_first()
    {
        Product GemFor(int coins) => Selling(new CurrencyReward { Сurrency = _gems, Count = 1 }, Coins(_coins, coins));
        var finite = new ShopItem { Name = "Pack", IsMultiply = true, Products = [GemFor(10), GemFor(20)] };
        var infinite = new ShopItem { Name = "Endless", IsMultiply = true, IsInfinityBuy = true, Products = [GemFor(1), GemFor(2), GemFor(3)] };
        _coins.Count = 1000;

        Assert.True(finite.TryBuy());
        Assert.True(finite.TryBuy());
        Assert.False(finite.CanBuy());
        Assert.False(finite.TryBuy());
        // Two products sold give one gem each and cost 10 + 20, so 1000 coins become 970; the
        // refused third attempt takes nothing.
        Assert.Equal((2, 970), (_gems.Count, _coins.Count));
        Assert.True(finite.IsSequenceExhausted);

        var paid = new List<int>();
        // The products cost 1, 2 and 3, so the drop in the balance tells which one was sold; the
        // fourth purchase costs 1 again.
        for (var i = 0; i < 4; i++)
        {
            var before = _coins.Count;
            Assert.True(infinite.TryBuy());
            paid.Add(before - _coins.Count);
        }
        Assert.Equal([1, 2, 3, 1], paid);
        // The stored number wraps with the sequence: after four purchases of three products it is
        // 1, not 4.
        Assert.Equal(1, _run.Store.GetInt("shop.Endless.m", -1));
    }

    [Fact]
    public void A_single_item_sells_its_product_and_a_locked_one_sells_nothing()
    {
        var item = new ShopItem { Name = "Hat", Product = Selling(new CurrencyReward { Сurrency = _gems, Count = 3 }, Coins(_coins, 50)) };
        _coins.Count = 60;
        Assert.True(item.TryBuy());
        Assert.Equal((10, 3), (_coins.Count, _gems.Count));
        // 10 coins are left for a price of 50, so a single product is refused for lack of money.
        Assert.False(item.TryBuy());

        var locked = UpgradePath("Locked", _coins, false, 0, 5);
        // Level 1 costs 5 and 10 coins are left, so the lock alone causes the refusal; after
        // ForceUnlock the same purchase goes through.
        locked.IsUnlockable = true;
        Assert.False(locked.CanBuy());
        Assert.False(locked.TryBuy());
        Assert.Equal((0, 10), (locked.CurrentUpgradeIndex, _coins.Count));
        locked.ForceUnlock();
        Assert.True(locked.TryBuy());
    }

    [Fact]
    public void An_item_unlocked_from_the_start_stores_its_start_state_on_first_reading()
    {
        var item = new ShopItem { Name = "Cape", IsUnlockable = true };
        // Both start flags must be set before the first query, because that query writes them to
        // the store and the stored state counts from then on.
        MetaRun.With(item, "_isUnlockFromStart", true);
        MetaRun.With(item, "_isEarnedFromStart", true);

        Assert.True(item.IsUnlocked());
        Assert.True(item.IsEarnedReward());
        Assert.Equal("{\"IsUnlocked\":true,\"IsRewardEarned\":true}", _run.Store.GetString("Unlocks.Cape", null));
    }

    [Fact]
    public void Unlocking_tests_the_conditions_in_order_and_keeps_the_earned_state()
    {
        // 4 is below the target of 5, so the condition fails at first and passes once the tracked
        // value reaches 5.
        VariableTracker.UpdateValue("Kills", 4);
        var item = new ShopItem
        {
            Name = "Sword", IsUnlockable = true,
            UnlockConditions = [new CheckTrackingVariable { Variable = new TrackingVariable { Key = "Kills" }, TrackingType = TrackingType.Max, Target = 5 }],
        };

        Assert.False(item.TryUnlock());
        Assert.False(item.IsUnlocked());
        VariableTracker.UpdateValue("Kills", 5);
        Assert.True(item.TryUnlock());
        Assert.True(item.IsUnlocked());

        // Unlocking an item that is already unlocked succeeds and must not write a fresh state
        // over the earned flag.
        item.ForceEarnReward();
        Assert.True(item.TryUnlock());
        Assert.True(item.IsEarnedReward());
    }

    [Fact]
    public void Containers_view_a_holder_typed_and_pass_its_changes_on()
    {
        var item = UpgradePath("Gun", _coins, false, 0, 0, 0);
        var container = item.GetContainer<UpgradeExample>();
        var seen = new List<int>();
        container.Upgraded += upgrade => seen.Add(upgrade.Damage);

        // The index is passed through to the item, and the item's event comes back through the
        // container with the upgrade already typed.
        container.CurrentUpgradeIndex = 2;
        Assert.Equal(2, item.CurrentUpgradeIndex);
        Assert.Equal(20, container.CurrentUpgrade!.Damage);
        Assert.Equal([0, 10, 20], container.Upgrades.Select(u => u.Damage));
        container.IsLoopedUpgrades = true;
        Assert.False(item.IsLoopedUpgrades); // the container's flag is its own

        var placed = MetaRun.Place(new PlacedUpgrades { Upgrades = [new UpgradeExample { Damage = 1 }, new UpgradeExample { Damage = 2 }] });
        var placedView = placed.GetContainer<UpgradeExample>();
        placedView.Upgraded += upgrade => seen.Add(upgrade.Damage);
        // 5 is past the end of two levels on a path that is not looped, so the index stops at 1
        // and the event carries Damage 2.
        placedView.CurrentUpgradeIndex = 5;
        Assert.Equal(1, placed.CurrentUpgradeIndex);
        Assert.Equal([20, 2], seen);

        // The item's levels are UpgradeExample, so a container of another upgrade type fails as it
        // is built, not later when a level is read.
        Assert.Throws<InvalidCastException>(() => new UpgradeContainer<OtherUpgrade>(item));
        Assert.Throws<NotImplementedException>(() => new Upgrades<UpgradeExample>([], 0, false).GetContainer<UpgradeExample>());
    }

    [Fact]
    public void A_plain_path_keeps_its_level_in_memory_with_the_same_rule()
    {
        UpgradeExample[] levels = [new() { Damage = 1 }, new() { Damage = 2 }, new() { Damage = 3 }];
        var path = new Upgrades<UpgradeExample>(levels, 0, isLoopedUpgrades: true);
        var seen = new List<int>();
        path.Upgraded += upgrade => seen.Add(upgrade.Damage);

        // Index 1 raises the event with Damage 2. Index 2 is the last level of a looped path, so
        // it becomes 0 and the event carries Damage 1, the level landed on.
        path.CurrentUpgradeIndex = 1;
        path.CurrentUpgradeIndex = 2;
        Assert.Equal([2, 1], seen);
        // Unlike ShopItem, this path writes nothing to the store, so its level lasts only as long
        // as the object.
        Assert.Equal(0, _run.Store.Count);
    }

    /// <summary>
    /// Exists so that a container can be asked for a type the item's levels do not have.
    /// </summary>
    [Serializable]
    private sealed class OtherUpgrade : Upgrade;
}

/// <summary>State kept across two runs of the game over one store.</summary>
public sealed class ShopItemPersistenceTests
{
    [Fact]
    public void The_stored_level_survives_a_restart_of_the_game()
    {
        // The store is created outside both runs and handed to each, so it outlives the disposal
        // of the first.
        var store = new PreferenceStore();
        using (var first = new MetaRun(store))
        {
            var coins = first.AddCurrency("Coins", startCount: 500);
            Assert.True(UpgradePath("Boots", coins, false, 0, 100, 100).TryBuy());
        }
        using var second = new MetaRun(store);
        // The same name leads to the same stored level; no coins are needed, as the level is only
        // read.
        var item = UpgradePath("Boots", second.AddCurrency("Coins"), false, 0, 100, 100);
        Assert.Equal(1, item.CurrentUpgradeIndex);
    }

    [Fact]
    public void The_reward_is_earned_once_and_only_after_unlocking_and_the_state_persists()
    {
        var store = new PreferenceStore();
        using (var first = new MetaRun(store))
        {
            var gems = first.AddCurrency("Gems");
            // The price is null because the reward is earned here, not bought; TryEarnReward hands
            // out the product's reward without a payment.
            var item = new ShopItem { Name = "Cape", IsUnlockable = true, Product = Selling(new CurrencyReward { Сurrency = gems, Count = 5 }, null) };

            Assert.False(item.TryEarnReward());
            Assert.Equal(0, gems.Count);
            item.ForceUnlock();
            Assert.True(item.TryEarnReward());
            Assert.False(item.TryEarnReward());
            Assert.Equal(5, gems.Count);
        }
        using var second = new MetaRun(store);
        // This item has no product and is never unlocked here, so both answers can come only from
        // the state stored under "Cape".
        var again = new ShopItem { Name = "Cape", IsUnlockable = true };
        Assert.True(again.IsUnlocked());
        Assert.True(again.IsEarnedReward());
        Assert.False(again.TryEarnReward());

        // An item that is not unlockable counts as unlocked without any stored state, but that
        // does not make its reward earned.
        var plain = new ShopItem { Name = "Plain" };
        Assert.True(plain.IsUnlocked());
        Assert.False(plain.IsEarnedReward());
    }
}
