/*
 * Checks the price types on their own: whether a price reports itself affordable, and what paying
 * it does to the currency balance and the wins counter. Every test runs against a fresh MetaRun,
 * which supplies the currency and the preference store, and is disposed afterwards. Private fields
 * of the prices are filled in through MetaRun.With, because they have no public setter in use
 * here. Paying and checking are tested as separate steps, since Buy does not refuse an
 * unaffordable price by itself.
 */
using Main.Meta.Economic;
using Main.Meta.Economic.Currencies;
using Main.Meta.Economic.Prices;
using Main.Player;
using Siphon.Engine.Logging;

namespace Siphon.Game.Tests.Meta;

public sealed class PriceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so balances and stored wins
    /// from one row do not reach the next.
    /// </summary>
    private readonly MetaRun _run = new();
    private readonly Currency _coins;

    public PriceTests() => _coins = _run.AddCurrency("Coins");

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// With writes the named private field and hands the same price back, so the call can be used
    /// as an expression. The field name is a string, so renaming the field breaks this only at run
    /// time.
    /// </summary>
    private static GameProgressionPrice Victories(int required) =>
        MetaRun.With(new GameProgressionPrice(), "_requiresVictories", required);

    private static MultiplePrice AllOf(params IPrice[] prices) => MetaRun.With(new MultiplePrice(), "_prices", prices);

    [Theory]
    [InlineData(100, 100, true, 0)]
    [InlineData(250, 100, true, 150)]
    [InlineData(99, 100, false, 99)]
    [InlineData(0, 0, true, 0)]
    // A negative price is a pay-out: always affordable, paying adds the amount.
    [InlineData(0, -50, true, 50)]
    public void A_currency_price_is_affordable_from_its_amount_and_paying_spends_it(int balance, int count, bool canBuy, int after)
    {
        _coins.Count = balance;
        var price = new CurrencyPrice { Currency = _coins, Count = count };

        Assert.Equal(canBuy, price.IsCanBuy());
        // Paying is skipped for the refused row, so 99 against 100 must still read 99 afterwards:
        // the check alone spends nothing.
        if (canBuy) price.Buy();

        Assert.Equal(after, _coins.Count);
    }

    /// <summary>
    /// Buy does not look at affordability, and the balance is held at zero: 30 - 100 would be -70,
    /// but 0 is kept.
    /// </summary>
    [Fact]
    public void Paying_an_unaffordable_currency_price_anyway_stops_at_zero()
    {
        _coins.Count = 30;
        new CurrencyPrice { Currency = _coins, Count = 100 }.Buy();
        Assert.Equal(0, _coins.Count);
    }

    [Fact]
    public void A_free_price_is_always_affordable_and_paying_changes_nothing()
    {
        // The number of stored entries stands in for "nothing was written": a free purchase must
        // not create a key.
        var entries = _run.Store.Count;
        var free = new Free();

        Assert.True(free.IsCanBuy());
        free.Buy();

        Assert.Equal(entries, _run.Store.Count);
    }

    [Theory]
    [InlineData(4, 0, false)]
    [InlineData(4, 3, false)]
    [InlineData(4, 4, true)]
    [InlineData(4, 9, true)]
    [InlineData(1, 1, true)]
    [InlineData(0, 0, true)]
    public void A_progression_price_is_met_from_the_required_win_on_and_spends_no_victory(int required, int wins, bool canBuy)
    {
        PlayerStats.WinsCount = wins;
        var price = Victories(required);

        Assert.Equal(canBuy, price.IsCanBuy());
        // Paid even in the rows where the price is not met, because a progression price is a
        // condition and must leave the counter alone either way.
        price.Buy();

        Assert.Equal(wins, PlayerStats.WinsCount);
        // The counter is kept as text under its own key, so the expected string is built with the
        // invariant culture to match on any machine.
        Assert.Equal(wins.ToString(System.Globalization.CultureInfo.InvariantCulture), _run.Store.GetString("WinsCount", null));
    }

    /// <summary>
    /// The threshold of 4 comes from the price's own default, as no field is set here: 3 wins fail
    /// and 4 pass.
    /// </summary>
    [Fact]
    public void A_new_progression_price_asks_for_four_victories()
    {
        PlayerStats.WinsCount = 3;
        Assert.False(new GameProgressionPrice().IsCanBuy());
        PlayerStats.WinsCount = 4;
        Assert.True(new GameProgressionPrice().IsCanBuy());
    }

    [Fact]
    public void The_wins_counter_reads_zero_when_nothing_or_damaged_text_is_stored()
    {
        Assert.Equal(0, PlayerStats.WinsCount);

        _run.Store.SetString("WinsCount", "many");
        // Capturing starts before the next read, because it is the read that meets the unreadable
        // text, logs the key and falls back to zero.
        using var log = Log.Capture();

        Assert.Equal(0, PlayerStats.WinsCount);
        Assert.True(log.Contains(LogLevel.Error, "\"WinsCount\""));
        Assert.False(Victories(1).IsCanBuy());
    }

    /// <summary>
    /// One row meets both parts, two miss exactly one part by a single unit, and the last misses
    /// both.
    /// </summary>
    [Theory]
    [InlineData(100, 4, true)]
    [InlineData(99, 4, false)]
    [InlineData(100, 3, false)]
    [InlineData(0, 0, false)]
    public void A_multiple_price_is_affordable_only_when_every_part_is(int coins, int wins, bool canBuy)
    {
        _coins.Count = coins;
        PlayerStats.WinsCount = wins;

        Assert.Equal(canBuy, AllOf(new CurrencyPrice { Currency = _coins, Count = 100 }, Victories(4)).IsCanBuy());
    }

    [Fact]
    public void Paying_a_multiple_price_pays_every_part_first_to_last()
    {
        var gems = _run.AddCurrency("Gems");
        _coins.Count = 150;
        gems.Count = 10;
        PlayerStats.WinsCount = 4;
        // Both currencies write to one list, so it records the order of payment across them. The
        // progression part sits in the middle and adds no entry, as it changes no currency.
        var paid = new List<string>();
        _coins.CountChanged += change => paid.Add("coins " + change);
        gems.CountChanged += change => paid.Add("gems " + change);

        AllOf(new CurrencyPrice { Currency = gems, Count = 3 }, Victories(4), new CurrencyPrice { Currency = _coins, Count = 100 }).Buy();

        Assert.Equal(new[] { "gems -3", "coins -100" }, paid);
        Assert.Equal((50, 7, 4d), (_coins.Count, gems.Count, PlayerStats.WinsCount));
    }

    /// <summary>
    /// No parts are wired at all, so this also covers the state of a newly created price: nothing
    /// can refuse, and paying must simply return.
    /// </summary>
    [Fact]
    public void An_empty_multiple_price_is_affordable()
    {
        var empty = new MultiplePrice();
        Assert.True(empty.IsCanBuy());
        empty.Buy();
    }
}
