/*
 * Checks the widgets that display prices and rewards: which visualizer is visible for a given
 * price, and what text, colour and icon it ends up with. Holders such as PricePresentor and
 * PriceUI receive a price and pass it to the visualizers wired into them, showing those that
 * accept it and hiding the others. Two widget families are covered, the economic one and the shop
 * one, which is reached through the Shop alias because its class names are the same. Visualizers
 * are also driven directly through Show when the wiring to text, image or parts is what matters.
 */
using Main.Meta.Economic;
using Main.Meta.Economic.Currencies;
using Main.Meta.Economic.Prices;
using Main.Meta.Economic.Rewards;
using Main.UI.Economic;
using Main.UI.Economic.PriceVisuals;
using Main.UI.Main;
using Siphon.Engine.Mathematics;
using Shop = Main.UI.Shop.PriceVisuals;

namespace Siphon.Game.Tests.Meta;

public sealed class PriceWidgetTests : IDisposable
{
    private readonly MetaRun _run = new();
    private readonly Currency _coins;
    private readonly CurrencyPrice _hundred;

    /// <summary>
    /// The balance is left at zero here, so a test that needs the price of 100 to be affordable
    /// must set the count itself or pass the answer in.
    /// </summary>
    public PriceWidgetTests()
    {
        _coins = _run.AddCurrency("Coins");
        _coins.ShopIcon = "sprites/icon_coin.png";
        _hundred = new CurrencyPrice { Currency = _coins, Count = 100 };
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Wires visualizers into a holder the way authored data would, then places it. The array is
    /// filled before placing, so the holder is never placed half wired.
    /// </summary>
    private static T Holding<T>(T holder, params Main.UI.Economic.PriceVisuals.PriceVisualizerBase[] visualizers) where T : UIBehaviour
    {
        // The field is private to the holder's base class, and reflection does not return
        // inherited private fields from the derived type, so the lookup starts at BaseType. A
        // holder that declares _prices at another level would not work here.
        var field = typeof(T).BaseType!.GetField("_prices", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        // The array is created with the field's own element type, as the two widget families need
        // not declare the same one and SetValue rejects an array of an unsuitable type.
        var array = Array.CreateInstance(field.FieldType.GetElementType()!, visualizers.Length);
        visualizers.CopyTo(array, 0);
        field.SetValue(holder, array);
        return MetaRun.Place(holder);
    }

    // Shown: opaque and taking presses; hidden: transparent and letting them through.
    private static bool Shown(UIBehaviour widget) => widget.Group is { Alpha: 1f, BlocksRaycasts: true };

    /// <summary>
    /// A missing price counts as free, so null shows the free visualizer. A progression price is
    /// accepted by neither, so both end up hidden.
    /// </summary>
    public static TheoryData<IPrice?, bool, bool> ShownVisualizers => new()
    {
        // price, currency visualizer shown, free visualizer shown
        { new CurrencyPrice(), true, false },
        { new Free(), false, true },
        { null, false, true },
        { new GameProgressionPrice(), false, false },
    };

    [Theory]
    [MemberData(nameof(ShownVisualizers))]
    public void A_presentor_shows_the_visualizers_that_accept_the_price_and_hides_the_rest(IPrice? price, bool currencyShown, bool freeShown)
    {
        // The rows come from a static property that cannot reach this test's currency, so the
        // currency is attached here, before the price is displayed.
        if (price is CurrencyPrice currencyPrice) currencyPrice.Currency = _coins;
        var currency = MetaRun.Place(new CurrencyPriceVisualizer());
        var free = MetaRun.Place(new FreePriceVisualizer());
        var presentor = Holding(new PricePresentor(), currency, free);

        presentor.UpdateView(price);

        Assert.Equal((currencyShown, freeShown), (Shown(currency), Shown(free)));
    }

    /// <summary>
    /// The presentor is given no answer about affordability, so it must come from the price itself:
    /// a balance of 100 covers 100 and gives white, 99 is one short and gives red.
    /// </summary>
    [Theory]
    [InlineData(100, "x100", true)]
    [InlineData(99, "x100", false)]
    public void The_currency_visualizer_writes_the_formatted_amount_coloured_by_affordability_beside_the_icon(int balance, string text, bool white)
    {
        _coins.Count = balance;
        var visualizer = MetaRun.Place(new CurrencyPriceVisualizer());
        var presentor = Holding(new PricePresentor(), visualizer);

        presentor.UpdateView(_hundred);

        Assert.Equal(text, visualizer.Text);
        Assert.Equal(white ? Color.White : Color.Red, visualizer.TextColor);
        Assert.Equal("sprites/icon_coin.png", visualizer.Icon);
    }

    [Fact]
    public void Callers_that_know_affordability_pass_it_on_and_authored_colours_and_format_apply()
    {
        var gold = new Color(1f, 0.8f, 0f);
        var grey = new Color(0.4f, 0.4f, 0.4f);
        // Each With returns the visualizer it was given, so the three calls nest around a single
        // object. The format receives the amount as its only argument, turning 100 into "100
        // coins".
        var visualizer = MetaRun.Place(MetaRun.With(MetaRun.With(MetaRun.With(new CurrencyPriceVisualizer(),
            "_textFormat", "{0} coins"), "_canBuyColor", gold), "_cannotBuyColor", grey));
        var presentor = Holding(new PricePresentor(), visualizer);
        var priceUi = Holding(new PriceUI(), visualizer);

        // The coin balance is zero, yet the colour is the "can buy" one: an answer passed by the
        // caller wins over the price's own check.
        presentor.UpdateView(_hundred, true);
        Assert.Equal(("100 coins", gold), (visualizer.Text, visualizer.TextColor));
        // SetPrice must behave like UpdateView with an answer, here the negative one. The same
        // visualizer is shared with the PriceUI below, so each step has to overwrite the previous
        // colour.
        presentor.SetPrice(_hundred, false);
        Assert.Equal(grey, visualizer.TextColor);
        priceUi.SetPrice(_hundred, true);
        Assert.Equal(gold, visualizer.TextColor);
    }

    [Fact]
    public void The_shop_family_writes_the_bare_amount_and_accepts_free_or_no_price()
    {
        var currency = MetaRun.Place(new Shop.CurrencyPriceVisualizer());
        var free = MetaRun.Place(new Shop.FreePriceVisualizer());
        var priceUi = Holding(new Shop.PriceUI(), currency, free);

        // This family's default format has no "x" in front, so 100 is written as "100" where the
        // economic one writes "x100".
        priceUi.SetPrice(_hundred, false);
        Assert.Equal(("100", Color.Red, "sprites/icon_coin.png"), (currency.Text, currency.TextColor, currency.Icon));
        Assert.Equal((true, false), (Shown(currency), Shown(free)));

        // Switching to no price must also hide the currency visualizer that the call before had
        // shown, not just reveal the free one.
        priceUi.SetPrice(null, true);
        Assert.Equal((false, true), (Shown(currency), Shown(free)));
    }

    [Fact]
    public void A_reward_presentor_shows_currency_rewards_and_leaves_anything_else_as_it_was()
    {
        var presentor = MetaRun.Place(new RewardPresentor());

        presentor.UpdateView(new CurrencyReward { Сurrency = _coins, Count = 30 });
        Assert.Equal(("x30", "sprites/icon_coin.png"), (presentor.CountText, presentor.CurrencyIcon));

        // Neither call may clear or change the widget. Both are made before the check, so the
        // values of the first currency reward must survive a null and a reward of another kind.
        presentor.UpdateView(null);
        presentor.UpdateView(new ChestReward());
        Assert.Equal(("x30", "sprites/icon_coin.png"), (presentor.CountText, presentor.CurrencyIcon));

        // The format is changed on a presentor already in use, so it has to be read on every
        // update and not remembered from the first one.
        MetaRun.With(presentor, "_countTextFormat", "+{0}").UpdateView(new CurrencyReward { Сurrency = _coins, Count = 5 });
        Assert.Equal("+5", presentor.CountText);
    }

    [Fact]
    public void Currency_widgets_write_their_amount_colour_and_icon_into_the_wired_text_and_image()
    {
        var coinSprite = new Siphon.Engine.UI.Sprite { Texture = "ui/coin.png" };
        // The currency names its icon by content key. Registering a sprite under that key lets the
        // test compare the very object that reaches the image.
        _run.Engine.Content.Register("ui/Coin", coinSprite);
        _coins.ShopIcon = "ui/Coin";
        var text = MetaRun.Place(new Siphon.Engine.UI.Text());
        var icon = MetaRun.Place(new Siphon.Engine.UI.Image());
        // The private text and image fields are filled before the visualizer is placed and shown,
        // so Show finds both targets.
        var visualizer = MetaRun.Place(MetaRun.With(MetaRun.With(new CurrencyPriceVisualizer(), "_countText", text), "_icon", icon));

        visualizer.Show(_hundred, canBuy: false);

        Assert.Equal("x100", text.Value);
        Assert.Equal(Color.Red, text.Color);
        Assert.Same(coinSprite, icon.Sprite);
    }

    [Fact]
    public void Every_currency_widget_tints_its_icon_with_the_currency_colour()
    {
        var gold = new Color(1f, 0.83f, 0.3f);
        var blue = new Color(0.44f, 0.83f, 1f);
        _coins.ShopIconColor = gold;
        var gems = _run.AddCurrency("Gems");
        gems.ShopIconColor = blue;
        // The slots are, in order, the economic visualizer, the shop one, the reward presentor and
        // the first part of the combined price. The expected colours below follow the same order.
        var icons = new Siphon.Engine.UI.Image[4];
        for (var i = 0; i < icons.Length; i++) icons[i] = MetaRun.Place(new Siphon.Engine.UI.Image());
        var economic = MetaRun.Place(MetaRun.With(new CurrencyPriceVisualizer(), "_icon", icons[0]));
        var shop = MetaRun.Place(MetaRun.With(new Shop.CurrencyPriceVisualizer(), "_icon", icons[1]));
        var reward = MetaRun.Place(MetaRun.With(new RewardPresentor(), "_currencyIcon", icons[2]));
        // A price of two currencies, as the skins shop sells its dearest skin: each part keeps its own tint.
        var first = MetaRun.Place(MetaRun.With(new CurrencyPriceVisualizer(), "_icon", icons[3]));
        // This part has no image wired, so its tint can only be checked through its IconColor
        // property.
        var second = MetaRun.Place(new CurrencyPriceVisualizer());
        // Parts are matched to prices by position: the first part takes the coin price and the
        // second takes the gem price from the array below.
        var several = MetaRun.Place(MetaRun.With(new MultiplePriceVisualizer(), "_parts", new PriceVisualizerBase[] { first, second }));
        var both = MetaRun.With(new MultiplePrice(), "_prices",
            new IPrice[] { _hundred, new CurrencyPrice { Currency = gems, Count = 10 } });

        economic.Show(_hundred, canBuy: true);
        shop.Show(new CurrencyPrice { Currency = gems, Count = 5 }, canBuy: true);
        reward.UpdateView(new CurrencyReward { Сurrency = gems, Count = 2 });
        several.Show(both, canBuy: false);

        // Coins were shown in slots 0 and 3 and gems in slots 1 and 2. Affordability colours the
        // text only, so the combined price shown with canBuy false still keeps its icon tints.
        Assert.Equal(new[] { gold, blue, blue, gold }, icons.Select(icon => icon.Color).ToArray());
        Assert.Equal((gold, blue), (first.IconColor, second.IconColor));
        Assert.Equal(blue, reward.CurrencyIconColor);
    }

    /// <summary>
    /// The price is 100 coins and 10 gems. When the caller says no, each part is judged by its own
    /// balance, so 100 coins and 0 gems give white and red. If each part is affordable by itself
    /// and the answer is still no, all are red, because otherwise nothing would show that the
    /// purchase is refused.
    /// </summary>
    [Theory]
    [InlineData(100, 0, false, "white red")]   // short of gems only: the coin part is not marked as missing
    [InlineData(0, 0, false, "red red")]
    [InlineData(100, 10, true, "white white")]
    [InlineData(100, 10, false, "red red")]     // the caller says no for another reason: its answer stands
    public void A_price_of_several_currencies_marks_the_parts_the_player_is_short_of(int coins, int gems, bool canBuy, string colours)
    {
        _coins.Count = coins;
        var gemCurrency = _run.AddCurrency("Gems");
        gemCurrency.Count = gems;
        var first = MetaRun.Place(new CurrencyPriceVisualizer());
        var second = MetaRun.Place(new CurrencyPriceVisualizer());
        var several = MetaRun.Place(MetaRun.With(new MultiplePriceVisualizer(), "_parts", new PriceVisualizerBase[] { first, second }));
        var price = MetaRun.With(new MultiplePrice(), "_prices",
            new IPrice[] { _hundred, new CurrencyPrice { Currency = gemCurrency, Count = 10 } });

        several.Show(price, canBuy);

        // Turns colours into words so that a row can state both parts in one string. An unexpected
        // colour is printed as it is, which keeps a failure readable.
        string Name(Color c) => c == Color.White ? "white" : c == Color.Red ? "red" : c.ToString();
        Assert.Equal(colours, Name(first.TextColor) + " " + Name(second.TextColor));
        Assert.Equal(("x100", "x10"), (first.Text, second.Text));
    }
}
