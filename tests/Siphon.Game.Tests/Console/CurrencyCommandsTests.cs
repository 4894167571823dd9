/*
 * Runs the currency commands through a console over the game's content and checks the balances,
 * the change events and the stored values they leave. The constructor takes the first two
 * currencies in use, Coins and Gems, and listens to changes of the first; Dispose stops listening
 * before it ends the run.
 */
using Main.Commands;
using Main.Meta.Economic.Currencies;
using Main.Saving;

namespace Siphon.Game.Tests.Console;

public sealed class CurrencyCommandsTests : IDisposable
{
    private readonly ConsoleRun _run = ConsoleRun.ForGame();
    private readonly Currency _coins;
    private readonly Currency _gems;
    /// <summary>
    /// Collects what CountChanged passes, which is the difference and not the new balance: adding
    /// 100 and then -30 records 100 and -30.
    /// </summary>
    private readonly List<int> _coinChanges = new();

    public CurrencyCommandsTests()
    {
        // The run is created by a field initializer, so the engine exists before the configuration
        // is read here.
        _coins = CurrencyConfig.Instance.UsedInGame[0];
        _gems = CurrencyConfig.Instance.UsedInGame[1];
        _coins.CountChanged += _coinChanges.Add;
    }

    public void Dispose()
    {
        _coins.CountChanged -= _coinChanges.Add;
        _run.Dispose();
    }

    [Fact]
    public void Add_and_set_change_one_balance_through_its_count_and_store_it()
    {
        Assert.Empty(_run.Run("meta.currency.add 0 100"));
        Assert.Equal(100, _coins.Count);
        Assert.Equal([100], _coinChanges);
        // The fallback of -1 differs from the expected 100, so a value that was never stored would
        // fail the check.
        Assert.Equal(100, SaveSystem.Load(_coins.PrefsKey, -1));

        Assert.Empty(_run.Run("meta.currency.add Coins -30"));
        Assert.Empty(_run.Run("meta.currency.set Gems 7"));
        Assert.Equal(70, _coins.Count);
        Assert.Equal([100, -30], _coinChanges);
        Assert.Equal(7, _gems.Count);
    }

    [Fact]
    public void A_currency_is_named_by_its_index_or_by_its_exact_name()
    {
        Assert.Same(_gems, CurrencyConsoleCommands.CurrencyParser("1"));
        Assert.Same(_gems, CurrencyConsoleCommands.CurrencyParser("Gems"));
        // Names are compared with case, and indexes outside the list give null, which the console
        // reports as an argument naming no Currency.
        Assert.Null(CurrencyConsoleCommands.CurrencyParser("gems"));
        Assert.Null(CurrencyConsoleCommands.CurrencyParser("2"));
        Assert.Null(CurrencyConsoleCommands.CurrencyParser("-1"));

        Assert.Equal(["[Error] meta.currency.add: argument 1 (currency): 'coins' names no Currency"], _run.Run("meta.currency.add coins 5", succeeds: false));
        Assert.Equal(["[Error] meta.currency.set: argument 1 (currency): '2' names no Currency"], _run.Run("meta.currency.set 2 5", succeeds: false));
        Assert.Equal(0, _coins.Count);
        Assert.Empty(_coinChanges);
    }

    [Fact]
    public void The_all_commands_change_every_currency_in_use_and_printall_numbers_them()
    {
        Assert.Empty(_run.Run("meta.currency.all.set 10"));
        Assert.Empty(_run.Run("meta.currency.all.add 5"));

        Assert.Equal([15, 15], [_coins.Count, _gems.Count]);
        Assert.Equal([10, 5], _coinChanges);
        Assert.Equal(["0 : Coins", "1 : Gems"], _run.Run("meta.currency.printall"));
    }

    [Fact]
    public void An_addition_past_the_largest_balance_fails_and_leaves_every_balance_as_it_was()
    {
        _coins.Count = 1;
        _gems.Count = 2;

        // Coins alone would fit, as 1 + (MaxValue - 1) is exactly MaxValue, but Gems at 2 would
        // overflow. Coins must still be 1 afterwards, so the command may not leave the first
        // currency changed when a later one fails.
        Assert.Equal(["[Error] meta.currency.all.add failed: Arithmetic operation resulted in an overflow."],
            _run.Run($"meta.currency.all.add {int.MaxValue - 1}", succeeds: false));
        Assert.Equal(["[Error] meta.currency.add failed: Arithmetic operation resulted in an overflow."],
            _run.Run($"meta.currency.add 1 {int.MaxValue}", succeeds: false));
        Assert.Equal([1, 2], [_coins.Count, _gems.Count]);
    }
}
