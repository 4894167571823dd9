using Main.Meta.Skins;
using Main.UI.Economic.PriceVisuals;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Main.UI.Skins;

/// <summary>The select button of the skins popup: the price of a closed skin, or whether an opened one is worn.</summary>
public class SkinSelectionButtonPresentor : PlacedBehavior
{
    [Serialized] private Text? _text;
    [Serialized] private PricePresentor? _price;
    [Serialized] private string _selectText = "Select";
    [Serialized] private string _selectedText = "Selected";

    /// <summary>The label shown last.</summary>
    public string Label => _text?.Value ?? string.Empty;

    /// <summary>
    /// For a closed skin: shows its price and no label. For an opened one: hides the price and writes the
    /// selected text when it is worn, the select text otherwise.
    /// </summary>
    public void UpdateView(int skinIndex)
    {
        if (!SkinsManager.IsSkinOpen(skinIndex))
        {
            _price?.SetActive(true);
            if (_text is not null) _text.Value = string.Empty;
            _price?.UpdateView(SkinsManager.Config.GetSkin(skinIndex).ShopDefaultPrice);
            return;
        }
        if (_text is not null) _text.Value = skinIndex == SkinsManager.SelectedSkinIndex ? _selectedText : _selectText;
        _price?.SetActive(false);
    }
}
