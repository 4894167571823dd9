/*
 * Checks that economy objects written as JSON bind to working prices, rewards, products and price
 * views. The constants hold the asset and template texts, and the MetaRun field writes them to a
 * folder that its engine reads, together with the currencies and events they refer to. Each test
 * loads or copies one of them, acts on it and compares balances, events or shown text. Because
 * everything goes through the content loader, renaming a type or field named in the JSON affects
 * these tests although the compiler does not look inside the strings.
 */
using Main.Game;
using Main.Meta.Economic;
using Main.Meta.Economic.Currencies;
using Main.Meta.Economic.Prices;
using Main.Meta.Economic.Products;
using Main.Player;
using Main.UI.Economic.PriceVisuals;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Assets;
using Siphon.Engine.Scenes;
using Tessel.EventManager;
using Utils.SO.Events.Events;
using Utils.SO.Events.Listeners;

namespace Siphon.Game.Tests.Meta;

/// <summary>An asset holding economy values the way shop items and quests hold them.</summary>
public sealed class EconomyHolder : DataAsset
{
    /// <summary>
    /// Price and Reward are interfaces, so the file has to name a concrete class with "$type".
    /// Product is a concrete class and needs none.
    /// </summary>
    public IPrice? Price;
    public IReward? Reward;
    public Product Product = new();
}

/// <summary>Prices, rewards and products as content files write them: chosen by type name, fields by their exact names.</summary>
public sealed class EconomyContentTests : IDisposable
{
    /// <summary>
    /// Field names must match the classes letter for letter, private ones such as _prices included.
    /// The rewards' currency field begins with a Cyrillic letter, unlike the prices' Currency, so
    /// copy that key instead of typing it.
    /// </summary>
    private const string Holder = """
        {
          "type": "Siphon.Game.Tests.Meta.EconomyHolder",
          "fields": {
            "Price": { "$type": "Main.Meta.Economic.Prices.MultiplePrice", "_prices": [
              { "$type": "Main.Meta.Economic.Prices.CurrencyPrice", "Currency": { "asset": "data/currencies/Coins" }, "Count": 100 },
              { "$type": "Main.Meta.Economic.Prices.GameProgressionPrice", "_requiresVictories": 2 },
              { "$type": "Main.Meta.Economic.Prices.Free" }
            ] },
            "Reward": { "$type": "Main.Meta.Economic.Rewards.ChestReward", "Rewards": [
              { "$type": "Main.Meta.Economic.Rewards.CurrencyReward", "Сurrency": { "asset": "data/currencies/Gems" }, "Count": 3 },
              { "$type": "Main.Meta.Economic.Rewards.CustomEventReward", "_eventName": "EconomyContentTests.Opened" },
              { "$type": "Main.Meta.Economic.Rewards.IntEventReward", "_event": { "asset": "data/events/Score" } },
              { "$type": "Main.Meta.Economic.Rewards.VoidEventReward", "_event": { "asset": "data/events/Ping" } }
            ] },
            "Product": {
              "_reward": { "$type": "Main.Meta.Economic.Rewards.CurrencyReward", "Сurrency": { "asset": "data/currencies/Coins" }, "Count": 10 },
              "_price": { "$type": "Main.Meta.Economic.Prices.CurrencyPrice", "Currency": { "asset": "data/currencies/Gems" }, "Count": 1 }
            }
          }
        }
        """;

    // A level object selling coins for free, and the game scene's earned counter, authored as in the scenes.
    private const string CoinPickup = """
        {
          "name": "CoinPickup",
          "components": [
            { "type": "Main.Meta.Economic.Products.PlacedProduct", "fields": {
                "Product": {
                  "_reward": { "$type": "Main.Meta.Economic.Rewards.CurrencyReward", "Сurrency": { "asset": "data/currencies/Coins" }, "Count": 5 },
                  "_price": { "$type": "Main.Meta.Economic.Prices.Free" } },
                "Events": { "Buy": { "calls": [ { "target": { "ref": "Counter", "component": "Main.Game.InGameEarnedCurrency" }, "method": "ResetEarned" } ] } } } }
          ],
          "children": [
            { "name": "Counter", "components": [
                { "type": "Main.Game.InGameEarnedCurrency", "fields": { "ObservedCurrency": { "asset": "data/currencies/Coins" } } } ] }
          ]
        }
        """;

    // A buy button's price, as the skins popup authors it.
    private const string BuyButton = """
        {
          "name": "Price",
          "components": [
            { "type": "Main.UI.Economic.PriceVisuals.PricePresentor", "fields": { "_prices": [
                { "ref": "Currency", "component": "Main.UI.Economic.PriceVisuals.CurrencyPriceVisualizer" },
                { "ref": "Free" } ] } }
          ],
          "children": [
            { "name": "Currency", "components": [ { "type": "Main.UI.Economic.PriceVisuals.CurrencyPriceVisualizer", "fields": {
                "_canBuyColor": [1, 1, 1, 1], "_cannotBuyColor": "#FF0000", "_textFormat": "{0}" } } ] },
            { "name": "Free", "components": [ { "type": "Main.UI.Economic.PriceVisuals.FreePriceVisualizer" } ] }
          ]
        }
        """;

    /// <summary>
    /// The null store keeps preferences in memory. The amounts matter to the tests: 150 coins cover
    /// the price of 100 but not one of 200, and a maximum of 2 gems cuts the reward of 3. Paths
    /// carry their extension here, while loading leaves it off.
    /// </summary>
    private readonly MetaRun _run = new(null,
        ("data/currencies/Coins.asset", """{ "type": "Main.Meta.Economic.Currencies.Currency", "fields": { "StartCount": 150 } }"""),
        ("data/currencies/Gems.asset", """{ "type": "Main.Meta.Economic.Currencies.LimitedCurrency", "fields": { "MaxCount": 2 } }"""),
        ("data/events/Score.asset", """{ "type": "Utils.SO.Events.Events.IntEvent", "fields": { "_value": 9 } }"""),
        ("data/events/Ping.asset", """{ "type": "Utils.SO.Events.Events.VoidEvent" }"""),
        ("data/Holder.asset", Holder),
        ("templates/CoinPickup.template", CoinPickup),
        ("templates/BuyButton.template", BuyButton));

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Counts the calls and keeps the last value, which shows both that an event was raised once
    /// and what it carried.
    /// </summary>
    private sealed class Heard<T> : IGameEventListener<T>
    {
        public int Count { get; private set; }

        public T? Last { get; private set; }

        public void OnEventInvoked(T item) => (Count, Last) = (Count + 1, item);
    }

    [Fact]
    public void Every_price_and_reward_kind_binds_from_a_file_and_works()
    {
        var content = _run.Engine.Content;
        var holder = content.Load<EconomyHolder>("data/Holder");
        var coins = content.Load<Currency>("data/currencies/Coins");
        var gems = content.Load<LimitedCurrency>("data/currencies/Gems");
        var score = new Heard<int>();
        var ping = new Heard<global::Utils.SO.Events.Void>();
        content.Load<IntEvent>("data/events/Score").RegisterListener(score);
        content.Load<VoidEvent>("data/events/Ping").RegisterListener(ping);
        var opened = 0;
        void Opened() => opened++;
        var token = EventManager.Add("EconomyContentTests.Opened", Opened);
        try
        {
            // The coins already suffice, so one win too few is what makes the combined price
            // refuse. With two wins every part agrees.
            PlayerStats.WinsCount = 1;
            Assert.False(holder.Price!.IsCanBuy());
            PlayerStats.WinsCount = 2;
            Assert.True(holder.Price.IsCanBuy());
            // Buying takes the 100 coins, 150 - 100 = 50. The chest then hands out its four
            // rewards, and its 3 gems end as 2 because of the limit.
            holder.Price.Buy();
            holder.Reward!.TakeReward();

            Assert.Equal(50, coins.Count);
            Assert.Equal(2, gems.Count);
            Assert.Equal((1, 9), (score.Count, score.Last));
            Assert.Equal(1, ping.Count);
            Assert.Equal(1, opened);

            // The product costs one gem and pays ten coins: 2 - 1 = 1 gem and 50 + 10 = 60 coins.
            Assert.True(holder.Product.TryBuy());
            Assert.Equal((60, 1), (coins.Count, gems.Count));
        }
        finally
        {
            // The handler was added through a static call and not through the run, so it is
            // released here, even when an assertion above fails.
            token.Invoke();
        }
    }

    [Fact]
    public void Placed_products_and_the_earned_counter_bind_from_a_template()
    {
        var content = _run.Engine.Content;
        var coins = content.Load<Currency>("data/currencies/Coins");
        // The copy's counter has to be live before the coins change, since it adds up changes as
        // they are raised.
        var copy = Templates.Copy(content.Load<SceneObject>("templates/CoinPickup"));
        var product = copy.GetComponent<PlacedProduct>()!;
        var earned = copy.GetComponentInChildren<InGameEarnedCurrency>()!;

        Assert.Same(coins, earned.ObservedCurrency);
        coins.Count += 3;
        Assert.Equal(3, earned.GenerateReward().Count);

        // The product is free and pays 5 coins, 150 + 3 + 5 = 158. Its Buy event is wired to
        // ResetEarned and runs after the reward; the other way round the counter would still hold
        // those 5.
        product.Buy();

        Assert.Equal(158, coins.Count);
        Assert.Equal(0, earned.GenerateReward().Count);
    }

    [Fact]
    public void A_price_presentor_binds_its_visualizers_from_a_template()
    {
        var content = _run.Engine.Content;
        var copy = Templates.Copy(content.Load<SceneObject>("templates/BuyButton"));
        var presentor = copy.GetComponent<PricePresentor>()!;
        var currency = copy.GetComponentInChildren<CurrencyPriceVisualizer>()!;
        var free = copy.GetComponentInChildren<FreePriceVisualizer>()!;

        // The price of 200 is above the balance of 150, so the text takes the template's
        // _cannotBuyColor, which is pure red.
        presentor.UpdateView(new CurrencyPrice { Currency = content.Load<Currency>("data/currencies/Coins"), Count = 200 });

        Assert.Equal(("200", Color.Red), (currency.Text, currency.TextColor));
        // The presentor shows the view that fits the price's type and hides the other through its
        // group's opacity.
        Assert.Equal((1f, 0f), (currency.Group.Alpha, free.Group.Alpha));
    }
}
