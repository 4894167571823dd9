/*
 * Checks buying: a Product pairs a price with a reward, and a PlacedProduct wraps a Product in the
 * scene and calls event lists around it. Currency changes and event calls are all written to one
 * shared log, so the tests can assert the order of payment, reward and event as well as the final
 * balances. Setting up a balance also writes to that log, which is why tests clear it before the
 * step they examine.
 */
using Main.Meta.Economic;
using Main.Meta.Economic.Currencies;
using Main.Meta.Economic.Prices;
using Main.Meta.Economic.Products;
using Main.Meta.Economic.Rewards;

namespace Siphon.Game.Tests.Meta;

public sealed class ProductTests : IDisposable
{
    private readonly MetaRun _run = new();
    private readonly Currency _coins;
    private readonly Currency _gems;
    private readonly List<string> _log = new();

    public ProductTests()
    {
        _coins = _run.AddCurrency("Coins");
        _gems = _run.AddCurrency("Gems");
        // A change is logged with its signed amount, so spending 60 reads "coins -60" and
        // receiving 5 gems reads "gems 5".
        _coins.CountChanged += change => _log.Add("coins " + change);
        _gems.CountChanged += change => _log.Add("gems " + change);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Either side may be null. That replaces the product's default price, so a null price here is
    /// a different case from a newly created product.
    /// </summary>
    private Product Selling(IReward? reward, IPrice? price) =>
        MetaRun.With(MetaRun.With(new Product(), "_reward", reward), "_price", price);

    private Product GemsForCoins(int gems, int coins) =>
        Selling(new CurrencyReward { Сurrency = _gems, Count = gems }, new CurrencyPrice { Currency = _coins, Count = coins });

    /// <summary>
    /// The listeners are added after placing and write to the same log as the currencies, which is
    /// what makes their order comparable.
    /// </summary>
    private PlacedProduct Placed(Product product)
    {
        var placed = MetaRun.Place(new PlacedProduct { Product = product });
        placed.Events.Buy.AddListener(() => _log.Add("Buy"));
        placed.Events.CanBuy.AddListener(() => _log.Add("CanBuy"));
        placed.Events.CannotBuy.AddListener(() => _log.Add("CannotBuy"));
        return placed;
    }

    /// <summary>
    /// The default price is a real Free object while the default reward is null, so buying must
    /// cope with having nothing to give.
    /// </summary>
    [Fact]
    public void A_new_product_is_free_gives_nothing_and_can_always_be_bought()
    {
        var product = new Product();

        Assert.IsType<Free>(product.Price);
        Assert.Null(product.Reward);
        Assert.True(product.CanBuy());
        Assert.True(product.TryBuy());
        Assert.Empty(_log);
    }

    [Fact]
    public void Buying_an_affordable_product_pays_the_price_before_giving_the_reward()
    {
        _coins.Count = 100;
        // Drops the "coins 100" entry that setting the balance has just written.
        _log.Clear();
        var product = GemsForCoins(gems: 5, coins: 60);

        Assert.True(product.CanBuy());
        Assert.True(product.TryBuy());

        // Payment has to come first: with the order reversed, the reward would already be handed
        // out when the price is taken.
        Assert.Equal(new[] { "coins -60", "gems 5" }, _log);
        Assert.Equal((40, 5), (_coins.Count, _gems.Count));
    }

    [Fact]
    public void Trying_to_buy_an_unaffordable_product_changes_nothing_and_answers_false()
    {
        // One coin short of the price of 60. TryBuy makes the check itself, so it must leave both
        // balances alone even if the caller ignored CanBuy.
        _coins.Count = 59;
        _log.Clear();
        var product = GemsForCoins(gems: 5, coins: 60);

        Assert.False(product.CanBuy());
        Assert.False(product.TryBuy());

        Assert.Empty(_log);
        Assert.Equal((59, 0), (_coins.Count, _gems.Count));
    }

    [Fact]
    public void A_product_without_a_price_is_free_to_check_and_to_buy()
    {
        var product = Selling(new CurrencyReward { Сurrency = _gems, Count = 2 }, null);

        Assert.True(product.CanBuy());
        Assert.True(product.TryBuy());
        Assert.Equal(2, _gems.Count);
    }

    [Theory]
    [InlineData(60, true, "CanBuy")]
    [InlineData(59, false, "CannotBuy")]
    public void A_placed_product_check_answers_and_calls_the_matching_list(int coins, bool canBuy, string called)
    {
        _coins.Count = coins;
        var placed = Placed(GemsForCoins(gems: 5, coins: 60));
        _log.Clear();

        // Asking raises CanBuy or CannotBuy as a side effect, exactly one of them, and spends
        // nothing.
        Assert.Equal(canBuy, placed.CanBuy());

        Assert.Equal(new[] { called }, _log);
        Assert.Equal(coins, _coins.Count);
    }

    [Fact]
    public void A_placed_product_buys_with_price_then_reward_then_the_buy_list()
    {
        _coins.Count = 60;
        var placed = Placed(GemsForCoins(gems: 5, coins: 60));
        _log.Clear();

        placed.Buy();

        // Only the Buy list is called. The affordability lists belong to the CanBuy check and must
        // stay silent during a purchase.
        Assert.Equal(new[] { "coins -60", "gems 5", "Buy" }, _log);
    }

    [Fact]
    public void A_placed_product_with_an_unaffordable_price_does_nothing_and_calls_no_list()
    {
        _coins.Count = 10;
        var placed = Placed(GemsForCoins(gems: 5, coins: 60));
        _log.Clear();

        // A refused purchase gives no signal at all, not even CannotBuy, so a caller that wants
        // that event has to call CanBuy.
        placed.Buy();

        Assert.Empty(_log);
        Assert.Equal((10, 0), (_coins.Count, _gems.Count));
    }

    [Fact]
    public void A_placed_product_without_a_price_or_reward_is_bought_for_free()
    {
        var rewardOnly = Placed(Selling(new CurrencyReward { Сurrency = _coins, Count = 10 }, null));
        var nothing = Placed(Selling(null, null));
        _log.Clear();

        rewardOnly.Buy();
        nothing.Buy();

        // The first product gives 10 coins and then announces the purchase. The second has nothing
        // to pay or give and still announces it, hence two "Buy" entries.
        Assert.Equal(new[] { "coins 10", "Buy", "Buy" }, _log);
    }
}
