/*
 * Opens the shipped skins popup and follows a skin from being looked at to being bought and worn.
 * Tests set balances, opened skins or configuration first, then open the popup and act on it,
 * mostly by taps at screen positions. Results are read in three places: the popup's own objects,
 * SkinsManager for what is open and worn, and a copied player for the model shown. Looking at a
 * skin changes only the popup's selection; wearing it takes a purchase or the select button.
 */
using Main.Meta;
using Main.Meta.Economic.Currencies;
using Main.Meta.Skins;
using Main.Meta.Skins.Configuration;
using Main.UI.Economic.PriceVisuals;
using Main.UI.Popups;
using Main.UI.Skins;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;
using Siphon.Game.Tests.Meta;
using Siphon.Game.Tests.UI;

namespace Siphon.Game.Tests.MetaShop;

/// <summary>The shipped skins popup, opened, tapped and read through the real pointer routing.</summary>
public sealed class SkinsPopupTests : IDisposable
{
    private readonly PopupRun _run = new();
    private readonly Currency _coins;
    private readonly Currency _gems;

    public SkinsPopupTests()
    {
        _coins = _run.Engine.Content.Load<Currency>("data/currencies/Coins");
        _gems = _run.Engine.Content.Load<Currency>("data/currencies/Gems");
    }

    public void Dispose() => _run.Dispose();

    private SkinsPopup Open()
    {
        _run.Screen.OpenPopup<SkinsPopup>(onOpened: null, onClose: null, skipBlackButton: true);
        // Half a second of frames lets the popup finish opening, so that later taps land on it.
        _run.StepSeconds(0.5f);
        return _run.Single<SkinsPopup>();
    }

    private static SceneObject Content(SkinsPopup popup, string path) => PopupRun.Find(popup.Owner, "Content/" + path);

    private static string Label(SkinsPopup popup) => Content(popup, "SelectButton/Label").GetComponent<Text>()!.Value;

    /// <summary>
    /// Some parts are hidden by fading to zero alpha while they stay active, so ActiveSelf would
    /// not tell; an object without a fader counts as shown.
    /// </summary>
    private static bool Shown(SceneObject obj) => obj.GetComponent<GroupFader>() is not { } fader || fader.Alpha > 0f;

    /// <summary>
    /// Taps the centre of the skin's rectangle on screen, so it suits only skins on the page in
    /// view.
    /// </summary>
    private void TapSkin(SkinsPopup popup, int index) => _run.Tap(popup.Skins[index].Owner.GetComponent<UiRect>()!.ScreenRect.Center);

    [Fact]
    public void The_popup_lays_the_eight_skins_on_two_pages_and_marks_the_worn_one()
    {
        var popup = Open();

        Assert.Equal(2, popup.PagesCount);
        Assert.Equal(2, popup.Pages.Count);
        Assert.Equal(8, popup.Skins.Count);
        // Eight skins at four to a page fill both pages.
        Assert.Equal([4, 4], popup.Pages.Select(p => p.Transform.ChildCount));
        Assert.Equal(2, Content(popup, "Pages").GetComponent<PageIndicator>()!.DotCount);
        Assert.Equal(0, popup.SelectedSkinIndex);
        Assert.True(Content(popup, "Scroll/Viewport/Pages").Transform.GetChild(0).GetChild(0).Owner.Transform.GetChild(1).Owner.ActiveSelf); // the frame of skin 0
        Assert.Same(_run.Engine.Content.Load<Sprite>("ui/skins/icon_skin_default"), Content(popup, "Preview/Icon").GetComponent<Image>()!.Sprite);
        Assert.Equal("Selected", Label(popup));
        Assert.False(Content(popup, "BuyButton").ActiveSelf);
    }

    [Fact]
    public void Buying_a_closed_skin_pays_its_price_opens_and_wears_it_and_an_unaffordable_one_changes_nothing()
    {
        // The player is made before the popup, so the test can see that buying a skin changes a
        // player already in the scene.
        var player = Templates.Copy(_run.Engine.Content.Load<SceneObject>("templates/player/Player"));
        _coins.Count = 150;
        var popup = Open();

        TapSkin(popup, 1);
        Assert.Equal(1, popup.SelectedSkinIndex);
        Assert.Same(_run.Engine.Content.Load<Sprite>("ui/skins/icon_skin_red"), Content(popup, "Preview/Icon").GetComponent<Image>()!.Sprite);
        Assert.Equal("", Label(popup));
        Assert.True(Content(popup, "BuyButton").ActiveSelf);
        var shownPrice = Content(popup, "BuyButton/Price/Currency").GetComponent<CurrencyPriceVisualizer>()!;
        // The price is 200 and the balance 150, so the amount is drawn in the tint for a price
        // that cannot be paid.
        Assert.Equal(("200", Siphon.Engine.Mathematics.Color.FromBytes(0xFF, 0xB3, 0xB5)), (shownPrice.Text, shownPrice.TextColor));

        // The tap reaches the button, but the purchase is refused: balance, opened state and worn
        // skin all stay as they were.
        _run.TapOn(popup, "Content/BuyButton");
        Assert.Equal((150, false, 0), (_coins.Count, SkinsManager.IsSkinOpen(1), SkinsManager.SelectedSkinIndex));

        _coins.Count = 250;
        TapSkin(popup, 1); // looked at again: the price is now affordable
        Assert.Equal(Siphon.Engine.Mathematics.Color.White, shownPrice.TextColor);
        _run.TapOn(popup, "Content/BuyButton");

        // 250 - 200 leaves 50, and the one purchase both opens the skin and wears it, with no tap
        // on the select button.
        Assert.Equal((50, true, 1), (_coins.Count, SkinsManager.IsSkinOpen(1), SkinsManager.SelectedSkinIndex));
        Assert.Equal("Selected", Label(popup));
        Assert.False(Content(popup, "BuyButton").ActiveSelf);
        Assert.Equal(["Skin_Red"], SkinsTests.ShownSkins(player));
    }

    [Fact]
    public void The_select_button_wears_an_opened_skin_and_shows_which_one_is_worn()
    {
        var player = Templates.Copy(_run.Engine.Content.Load<SceneObject>("templates/player/Player"));
        // Opening a skin does not wear it, so the button first offers "Select" and turns to
        // "Selected" only after the tap.
        SkinsManager.OpenSkin(2);
        var popup = Open();

        TapSkin(popup, 2);
        Assert.Equal("Select", Label(popup));
        Assert.False(Shown(Content(popup, "SelectButton/Price")));
        _run.TapOn(popup, "Content/SelectButton");
        Assert.Equal(2, SkinsManager.SelectedSkinIndex);
        Assert.Equal("Selected", Label(popup));
        Assert.Equal(["Skin_Blue"], SkinsTests.ShownSkins(player));

        TapSkin(popup, 0);
        Assert.Equal("Select", Label(popup));
        TapSkin(popup, 3); // closed: the button shows the price instead of a label
        Assert.Equal("", Label(popup));
        Assert.True(Shown(Content(popup, "SelectButton/Price")));
        // Looking at skins 0 and 3 has moved the selection but not the worn skin, which is still
        // 2.
        Assert.Equal(2, SkinsManager.SelectedSkinIndex);
    }

    [Fact]
    public void A_skin_of_two_currencies_shows_both_amounts_and_is_bought_only_with_both()
    {
        // The skin costs 1000 coins and 10 gems, so the purse is short by a single gem.
        _coins.Count = 1000;
        _gems.Count = 9;
        var popup = Open();

        popup.ClickToSkinIndex(7); // on the second page: what a tap there calls
        var several = Content(popup, "BuyButton/Price/Several");
        var amounts = new[] { "First", "Second" }.Select(n => PopupRun.Find(several, n).GetComponent<CurrencyPriceVisualizer>()!.Text).ToArray();
        Assert.Equal(["1000", "10"], amounts);
        Assert.False(Shown(Content(popup, "BuyButton/Price/Currency")));

        popup.BuyButton();
        // The coins alone would have sufficed, yet none were taken: both amounts must be covered
        // before either is paid.
        Assert.Equal((1000, 9, false), (_coins.Count, _gems.Count, SkinsManager.IsSkinOpen(7)));
        _gems.Count = 10;
        popup.BuyButton();
        Assert.Equal((0, 0, true), (_coins.Count, _gems.Count, SkinsManager.IsSkinOpen(7)));
        popup.BuyButton(); // an opened skin is never paid twice
        Assert.Equal((0, 0), (_coins.Count, _gems.Count));
    }

    [Fact]
    public void Nine_skins_make_three_pages_the_last_with_one_and_the_worn_sixth_opens_the_second_page()
    {
        // The shipped configuration has eight skins; listing its second entry again gives nine
        // without authoring a new one.
        var shipped = _run.Engine.Content.Load<SkinsConfig>("resources/Configs/SkinsConfig");
        var nine = new SkinsConfig
        {
            UnlockFromStartIndex = 0,
            UnlockedSkinsByGameProgress = [.. shipped.UnlockedSkinsByGameProgress, shipped.UnlockedSkinsByGameProgress[1]],
        };
        // The replacement has to be registered before SkinsManager and the popup are used, so that
        // both work with nine skins.
        _run.Engine.Content.Register("resources/Configs/SkinsConfig", nine);
        SkinsManager.OpenSkin(5);
        SkinsManager.SelectedSkinIndex = 5;

        var popup = Open();

        // Nine skins at four to a page need three pages, the last holding one. Skin 5 is the
        // second on the second page, so the popup opens at page index 1.
        Assert.Equal(3, popup.PagesCount);
        Assert.Equal([4, 4, 1], popup.Pages.Select(p => p.Transform.ChildCount));
        Assert.Equal(1, popup.CurrentPage);
        Assert.Equal(1, Content(popup, "Scroll").GetComponent<ScrollView>()!.CurrentPage);
        Assert.Equal(3, Content(popup, "Pages").GetComponent<PageIndicator>()!.DotCount);
        Assert.Equal(5, popup.SelectedSkinIndex);
    }

    [Fact]
    public void The_start_popup_opens_the_skins_popup_over_itself_when_the_skins_shop_is_on()
    {
        // Only the skins shop: a daily reward waiting would open its own popup over the start popup.
        var meta = MetaRun.With(MetaRun.With(MetaRun.With(new MetaGameConfig(), "_enableSkinsShop", true), "_enableStickyFactor", false), "_enableQuests", false);
        // Registered before the start popup opens, so that its skins button is already shown by
        // this configuration.
        _run.Engine.Content.Register("resources/Configs/MetaGameConfig", meta);
        var start = _run.Open<StartGamePopup>("StartGamePopup");
        Assert.True(PopupRun.Find(start.Owner, "Content/MetaBar/SkinsButton").ActiveSelf);

        _run.TapOn(start, "Content/MetaBar/SkinsButton");
        _run.StepSeconds(0.5f);
        var skins = _run.Single<SkinsPopup>();

        _run.TapOn(skins, "Content/CloseButton");
        // Closing takes time as well; without these frames the popup could still be found.
        _run.StepSeconds(0.5f);
        Assert.Empty(_run.All<SkinsPopup>());
        // The start popup is the same instance as before, so it stayed open underneath and was not
        // created anew.
        Assert.Same(start, _run.Single<StartGamePopup>());
    }
}
