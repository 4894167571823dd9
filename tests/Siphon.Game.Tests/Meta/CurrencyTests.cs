/*
 * Pins down how currencies store their amounts and report changes. CurrencyTests works on one
 * MetaRun per test, registers currencies by hand and checks three views of the same balance: the
 * Count property, the CountChanged differences and the entry in the preference store. It covers
 * the plain, the limited and the runtime kind, which differ in clamping and storing.
 * CurrencyStorageTests uses content files instead, once with two engine runs sharing a preference
 * file and once with the shipped configuration.
 */
using Main.Meta.Economic.Currencies;
using Main.Meta.Economic.Rewards;
using Main.Saving;
using Siphon.Engine.Hosting;
using Siphon.Engine.Persistence;
using Siphon.Engine.Runtime;

namespace Siphon.Game.Tests.Meta;

public sealed class CurrencyTests : IDisposable
{
    private readonly MetaRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Subscribes and returns the very list the handler appends to, so it has to be called before
    /// the changes it should record.
    /// </summary>
    private static List<int> Changes(Currency currency)
    {
        var changes = new List<int>();
        currency.CountChanged += changes.Add;
        return changes;
    }

    [Fact]
    public void A_stored_currency_reports_its_start_amount_until_set_and_then_writes_through_as_an_int()
    {
        var coins = _run.AddCurrency("Coins", startCount: 25);

        Assert.Equal("Currency.Coins", coins.PrefsKey);
        Assert.Equal(25, coins.Count);
        // Reading the start amount leaves the store untouched; the entry appears with the first
        // set.
        Assert.Null(_run.Entry("Currency.Coins"));

        coins.Count = 40;

        var entry = _run.Entry("Currency.Coins");
        Assert.NotNull(entry);
        Assert.Equal((PreferenceKind.Int, 40), (entry.Value.Kind, entry.Value.IntValue));
        Assert.Contains("Currency.Coins", SaveSystem.GetAllKeys());
        Assert.Equal(40, coins.Count);
    }

    [Fact]
    public void Every_set_raises_the_difference_and_a_negative_amount_is_stored_as_zero()
    {
        var coins = _run.AddCurrency("Coins", startCount: 3);
        var changes = Changes(coins);

        coins.Count = 10;
        coins.Count = 4;
        coins.Count = 4;
        coins.Count = -5;

        // From 3, setting 10 gives 7 and setting 4 gives -6. Setting 4 again still raises, with 0.
        // The -5 is stored as 0, so the last difference is 0 - 4 = -4.
        Assert.Equal(new[] { 7, -6, 0, -4 }, changes);
        Assert.Equal(0, coins.Count);
        // The fallback of -1 tells a missing entry apart from a stored zero.
        Assert.Equal(0, _run.Store.GetInt("Currency.Coins", -1));
    }

    [Fact]
    public void Renaming_the_asset_starts_again_from_the_start_amount()
    {
        var coins = _run.AddCurrency("Coins", startCount: 5);
        coins.Count = 90;

        // The storage key is built from the name, so the new name points to a key with no entry
        // and the 90 is no longer read.
        coins.Name = "GoldCoins";

        Assert.Equal("Currency.GoldCoins", coins.PrefsKey);
        Assert.Equal(5, coins.Count);
    }

    [Theory]
    [InlineData(15, 10)]
    [InlineData(10, 10)]
    [InlineData(7, 7)]
    [InlineData(-3, 0)]
    public void A_limited_currency_stores_at_most_its_maximum(int set, int stored)
    {
        var stars = _run.AddCurrency<LimitedCurrency>("Stars");
        stars.MaxCount = 10;
        var changes = Changes(stars);

        stars.Count = set;

        Assert.Equal(stored, stars.Count);
        Assert.Equal(stored, _run.Store.GetInt("Currency.Stars", -1));
        // The balance starts at 0, so the difference equals the stored amount and not the
        // requested one: setting 15 raises 10, and setting -3 raises 0.
        Assert.Equal(new[] { stored }, changes);
    }

    [Fact]
    public void A_limited_currency_reports_an_amount_stored_above_a_lowered_maximum_and_rewards_cannot_lift_it()
    {
        var stars = _run.AddCurrency<LimitedCurrency>("Stars");
        stars.MaxCount = 50;
        stars.Count = 40;
        // The maximum is applied when an amount is set. Lowering it leaves the 40 as it is until
        // the next set.
        stars.MaxCount = 10;

        Assert.Equal(40, stars.Count);

        // The reward asks for 40 + 5 = 45, which the set cuts to the maximum, so taking it brings
        // the balance down to 10.
        new CurrencyReward { Сurrency = stars, Count = 5 }.TakeReward();
        Assert.Equal(10, stars.Count);
    }

    [Fact]
    public void A_runtime_currency_is_never_stored_is_not_clamped_and_raises_its_differences()
    {
        var energy = _run.AddCurrency<RuntimeCurrency>("Energy", startCount: 5);
        var changes = Changes(energy);
        var entriesBefore = _run.Store.Count;

        Assert.Equal(5, energy.Count);
        energy.Count = 12;
        energy.Count = -5;

        Assert.Equal(-5, energy.Count);
        Assert.Equal(new[] { 7, -17 }, changes);
        Assert.Equal(entriesBefore, _run.Store.Count);
        Assert.False(_run.Store.HasKey("Currency.Energy"));
    }
}

public sealed class CurrencyStorageTests
{
    [Fact]
    public void A_balance_survives_a_restart_of_the_store_while_a_runtime_currency_starts_again()
    {
        var folder = Path.Combine(Path.GetTempPath(), "siphon-wallet-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var prefsFile = Path.Combine(folder, "prefs.json");
        (string, string)[] currencies =
        [
            ("data/currencies/Coins.asset", """{ "type": "Main.Meta.Economic.Currencies.Currency", "fields": { "StartCount": 10 } }"""),
            ("data/currencies/Energy.asset", """{ "type": "Main.Meta.Economic.Currencies.RuntimeCurrency", "fields": { "StartCount": 3 } }"""),
        ];
        try
        {
            // The first run has to be disposed before the second opens the same file, hence the
            // block. The second is disposed at the end of the try, before the folder is deleted.
            using (var first = new MetaRun(new PreferenceStore(prefsFile), currencies))
            {
                first.Engine.Content.Load<Currency>("data/currencies/Coins").Count = 120;
                first.Engine.Content.Load<Currency>("data/currencies/Energy").Count = 8;
            }

            using var second = new MetaRun(new PreferenceStore(prefsFile), currencies);
            Assert.Equal(120, second.Engine.Content.Load<Currency>("data/currencies/Coins").Count);
            Assert.Equal(3, second.Engine.Content.Load<Currency>("data/currencies/Energy").Count);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_configuration_lists_coins_then_gems_with_their_icons()
    {
        using var engine = new EngineRuntime(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });

        // The configuration comes from a static instance, so the engine has to be created first.
        // The last check shows that its currencies are the same objects the engine's content
        // loads.
        var used = CurrencyConfig.Instance.UsedInGame;

        Assert.Equal(new[] { "Currency.Coins", "Currency.Gems" }, new[] { used[0].PrefsKey, used[1].PrefsKey });
        Assert.Equal(new[] { 0, 0 }, new[] { used[0].StartCount, used[1].StartCount });
        Assert.Equal("ui/Coin", used[0].ShopIcon);
        Assert.Equal("ui/Gem", used[1].ShopIcon);
        // The icons are grey shapes: each currency carries the tint its amounts are shown with (gold, light blue).
        Assert.Equal(new[] { "#FFD34D", "#6FD3FF" }, new[] { Hex(used[0].ShopIconColor), Hex(used[1].ShopIconColor) });
        Assert.Same(used[0], engine.Content.Load<Currency>("data/currencies/Coins"));
    }

    /// <summary>
    /// Writes the colour as #RRGGBB without its alpha. Channels are rounded, not cut, so a value
    /// stored as 77/255 comes back as 4D even if the float lands slightly below 77.
    /// </summary>
    private static string Hex(Siphon.Engine.Mathematics.Color c) =>
        $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";
}
