using System.Globalization;
using Main.Console;
using Main.Meta.Economic.Currencies;
using Siphon.Engine.Logging;

namespace Main.Commands;

/// <summary>
/// Commands on the balances of the currencies in use ("meta.currency."), numbered by their place in
/// <see cref="CurrencyConfig.UsedInGame"/>. Every change goes through <see cref="Currency.Count"/>.
/// </summary>
[CommandGroup("meta.currency.")]
public static class CurrencyConsoleCommands
{
    /// <summary>Adds <paramref name="count"/> to the balance of <paramref name="currency"/>.</summary>
    /// <exception cref="OverflowException">The sum does not fit an int; the balance stays.</exception>
    [Command("add")]
    public static void AddCoins(Currency currency, int count) => currency.Count = checked(currency.Count + count);

    /// <summary>Sets the balance of <paramref name="currency"/> to <paramref name="value"/>.</summary>
    [Command("set")]
    public static void SetCoins(Currency currency, int value) => currency.Count = value;

    /// <summary>Adds <paramref name="count"/> to every currency in use, in list order.</summary>
    /// <exception cref="OverflowException">A sum does not fit an int; no balance changes.</exception>
    [Command("all.add")]
    public static void AddCoins(int count)
    {
        var used = CurrencyConfig.Instance.UsedInGame;
        // Every sum is checked first, so an overflow leaves all balances as they were.
        foreach (var currency in used) _ = checked(currency.Count + count);
        foreach (var currency in used) AddCoins(currency, count);
    }

    /// <summary>Sets the balance of every currency in use to <paramref name="value"/>.</summary>
    [Command("all.set")]
    public static void SetCoins(int value)
    {
        foreach (var currency in CurrencyConfig.Instance.UsedInGame) SetCoins(currency, value);
    }

    /// <summary>Logs "index : name" for every currency in use.</summary>
    [Command("printall")]
    public static void PrintCurrencies()
    {
        var used = CurrencyConfig.Instance.UsedInGame;
        for (var i = 0; i < used.Count; i++) Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} : {1}", i, used[i].Name));
    }

    /// <summary>
    /// Reads a currency argument: a number is the index in <see cref="CurrencyConfig.UsedInGame"/>, other text
    /// the first currency in use whose name equals it exactly (letter case counts); null when none matches.
    /// </summary>
    [ArgumentParser]
    public static Currency? CurrencyParser(string text)
    {
        var used = CurrencyConfig.Instance.UsedInGame;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
            return index >= 0 && index < used.Count ? used[index] : null;
        foreach (var currency in used)
            if (currency.Name == text) return currency;
        return null;
    }
}
