/*
 * Checks what TakeReward does for each kind of reward: adding to a currency, raising a named event
 * on the bus, raising an event asset, or giving a list of other rewards. Effects are observed from
 * outside, through the stored balance, bus handlers and registered listeners. The bus is shared
 * beyond a single run, so each handler added to it is held in a Subscription that removes it when
 * the test ends.
 */
using Main.Meta.Economic;
using Main.Meta.Economic.Currencies;
using Main.Meta.Economic.Rewards;
using Tessel.EventManager;
using Utils.SO.Events.Events;
using Utils.SO.Events.Listeners;

namespace Siphon.Game.Tests.Meta;

public sealed class RewardTests : IDisposable
{
    private readonly MetaRun _run = new();
    private readonly Currency _coins;

    /// <summary>
    /// Starting at 7 instead of zero shows whether a reward adds to the balance or overwrites it.
    /// </summary>
    public RewardTests() => _coins = _run.AddCurrency("Coins", startCount: 7);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Keeps every item it receives, so a test can check both the value and how many times the
    /// event was raised.
    /// </summary>
    private sealed class Heard<T> : IGameEventListener<T>
    {
        public List<T> Items { get; } = new();

        public void OnEventInvoked(T item) => Items.Add(item);
    }

    private static CustomEventReward Raising(string eventName) => MetaRun.With(new CustomEventReward(), "_eventName", eventName);

    [Fact]
    public void A_currency_reward_adds_its_amount_to_the_stored_balance()
    {
        var changes = new List<int>();
        _coins.CountChanged += changes.Add;

        new CurrencyReward { Сurrency = _coins, Count = 30 }.TakeReward();

        Assert.Equal(37, _coins.Count);
        // The balance is saved under "Currency." plus the currency's name. The fallback of -1
        // can't be mistaken for a real balance if the key was not written.
        Assert.Equal(37, _run.Store.GetInt("Currency.Coins", -1));
        Assert.Equal(new[] { 30 }, changes);
    }

    [Fact]
    public void A_custom_event_reward_raises_its_plain_text_key_on_the_bus()
    {
        var heard = 0;
        void Count() => heard++;
        // The using declaration releases the handler even when an assertion fails, so it can't
        // react to another test's events.
        using var _ = new Subscription(EventManager.Add("RewardTests.Chest", Count));

        Raising("RewardTests.Chest").TakeReward();

        Assert.Equal(1, heard);
    }

    [Fact]
    public void Event_asset_rewards_raise_their_asset_the_int_one_with_its_own_value()
    {
        // The value belongs to the event asset, not to the reward: the reward only raises the
        // asset, and listeners receive the asset's 42.
        var intEvent = MetaRun.With(new IntEvent(), "_value", 42);
        var voidEvent = new VoidEvent();
        var ints = new Heard<int>();
        var voids = new Heard<global::Utils.SO.Events.Void>();
        intEvent.RegisterListener(ints);
        voidEvent.RegisterListener(voids);

        MetaRun.With(new IntEventReward(), "_event", intEvent).TakeReward();
        MetaRun.With(new VoidEventReward(), "_event", voidEvent).TakeReward();

        Assert.Equal(new[] { 42 }, ints.Items);
        Assert.Single(voids.Items);
    }

    [Fact]
    public void A_chest_gives_every_reward_first_to_last()
    {
        // Bus events and currency changes share this list, so it shows the order across different
        // kinds of reward.
        var order = new List<string>();
        void First() => order.Add("first");
        using var a = new Subscription(EventManager.Add("RewardTests.First", First));
        _coins.CountChanged += change => order.Add("coins " + change);
        var chest = new ChestReward
        {
            Rewards = [Raising("RewardTests.First"), new CurrencyReward { Сurrency = _coins, Count = 5 }, new ChestReward()],
        };

        // The last entry is a chest with no rewards set. It must add nothing and must not stop the
        // outer chest from completing.
        chest.TakeReward();

        Assert.Equal(new[] { "first", "coins 5" }, order);
    }

    /// <summary>Releases a bus subscription at the end of a test, since the bus outlives engine runs.</summary>
    private sealed class Subscription(Tessel.EventManager.Events.Dispose.Container.DisposeContainer token) : IDisposable
    {
        public void Dispose() => token.Invoke();
    }
}
