using Main.Meta.Skins;
using Main.UI.Economic.PriceVisuals;
using Main.UI.Popups;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Main.UI.Skins;

/// <summary>
/// The skins shop: the skins of the selected visual variant on pages of <c>_skinsCountInPage</c>, a preview of
/// the skin looked at, a select button and a buy button.
/// </summary>
public class SkinsPopup : Popup
{
    [Serialized] private SkinElement? _selected;
    [Serialized] private SceneObject? _pageMold;
    [Serialized] private SkinElement? _skinsMold;
    [Serialized] private SkinSelectionButtonPresentor? _buttonView;
    [Serialized] private PageIndicator? _pagination;
    [Serialized] private Toggle? _pageToggleMold;
    [Serialized] private TransformNode? _pageParent;
    [Serialized] private ScrollView? _scrollSnap;
    [Serialized] private PricePresentor? _pricePresentor;
    [Serialized] private SceneObject? _buyButton;
    [Serialized] private int _skinsCountInPage = 4;

    private readonly List<SceneObject> _pages = new();
    private readonly List<SkinElement> _skins = new();
    private int _selectedSkinIndex;
    private List<SkinData> _skinDatas = new();

    /// <summary>Pages needed for every skin; 0 with no skins per page.</summary>
    public int PagesCount => _skinsCountInPage == 0 ? 0 : (_skinDatas.Count + _skinsCountInPage - 1) / _skinsCountInPage;

    /// <summary>The page that holds the worn skin.</summary>
    public int CurrentPage => _skinsCountInPage == 0 ? 0 : SkinsManager.SelectedSkinIndex / _skinsCountInPage;

    /// <summary>The skin slot looked at.</summary>
    public int SelectedSkinIndex => _selectedSkinIndex;

    /// <summary>The page objects made.</summary>
    public IReadOnlyList<SceneObject> Pages => _pages;

    /// <summary>The skin elements made, in slot order.</summary>
    public IReadOnlyList<SkinElement> Skins => _skins;

    /// <summary>Makes the pages and fills them with one element per skin, in slot order.</summary>
    public void GeneratePages()
    {
        _skinDatas = SkinsManager.Config.GetAllSkins();
        if (_pageMold is null || _skinsMold is null) return;
        var index = 0;
        for (var page = 0; page < PagesCount; page++)
        {
            var pageObject = Templates.Copy(_pageMold, _pageParent);
            _pages.Add(pageObject);
            for (var slot = 0; slot < _skinsCountInPage && index < _skinDatas.Count; slot++, index++)
            {
                var element = Templates.Copy(_skinsMold, pageObject.Transform);
                var skinIndex = index;
                element.InitView(() => ClickToSkinIndex(skinIndex));
                element.UpdateView(_skinDatas[index]);
                _skins.Add(element);
            }
        }
    }

    /// <summary>Gives the scroll view the pages and jumps to the page of the worn skin.</summary>
    public void UpdateScrollSnap()
    {
        if (_scrollSnap is null) return;
        _scrollSnap.SetPages(_pages);
        _scrollSnap.GoToPage(CurrentPage, animate: false);
    }

    /// <summary>Replaces the page indicator's toggles with one per page.</summary>
    public void UpdateToggleGroup()
    {
        if (_pagination is null) return;
        var node = _pagination.Transform;
        for (var i = node.ChildCount - 1; i >= 0; i--) EngineObject.DestroyNow(node.GetChild(i).Owner);
        if (_pageToggleMold is not null)
            for (var i = 0; i < _pages.Count; i++) Templates.Copy(_pageToggleMold, node);
        _pagination.Refresh();
    }

    /// <summary>Looks at slot <paramref name="index"/>: remembers it and shows its skin, its price and the select button's state.</summary>
    public void ClickToSkinIndex(int index)
    {
        _selectedSkinIndex = index;
        var skin = SkinsManager.Config.GetSkin(index);
        _selected?.UpdateView(skin);
        RefreshButtons(skin);
    }

    /// <summary>
    /// The buy button: pays the looked-at skin's price, opens it and wears it. An opened skin is only worn (it is
    /// never paid twice); an unaffordable one changes nothing.
    /// </summary>
    public void BuyButton()
    {
        if (IsClosing) return;
        var index = _selectedSkinIndex;
        var skin = SkinsManager.Config.GetSkin(index);
        if (!SkinsManager.IsSkinOpen(index))
        {
            var price = skin.ShopDefaultPrice;
            if (price is not null && !price.IsCanBuy()) return;
            price?.Buy();
            SkinsManager.OpenSkin(index);
        }
        SkinsManager.SelectedSkinIndex = index;
        RefreshButtons(skin);
    }

    /// <summary>The select button: wears the looked-at skin when it is opened; a closed one is bought first.</summary>
    public void SelectButton() => BuyButton();

    /// <inheritdoc />
    protected override void OnAwake()
    {
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        GeneratePages();
        UpdateScrollSnap();
        UpdateToggleGroup();
        var worn = SkinsManager.SelectedSkinIndex;
        if (worn >= 0 && worn < _skins.Count && _skins[worn].Selection is { } selection) selection.Select();
        else ClickToSkinIndex(worn);
    }

    private void RefreshButtons(SkinData skin)
    {
        if (_selectedSkinIndex >= 0 && _selectedSkinIndex < _skins.Count) _skins[_selectedSkinIndex].UpdateView(skin);
        _buttonView?.UpdateView(_selectedSkinIndex);
        var open = SkinsManager.IsSkinOpen(_selectedSkinIndex);
        _buyButton?.SetActive(!open);
        if (!open) _pricePresentor?.UpdateView(skin.ShopDefaultPrice);
    }
}
