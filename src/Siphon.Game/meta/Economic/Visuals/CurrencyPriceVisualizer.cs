using System.Globalization;
using Main.Meta.Economic.Prices;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Main.UI.Economic.PriceVisuals;

/// <summary>Shows a currency price as a formatted amount, coloured by affordability, beside the currency's icon.</summary>
public class CurrencyPriceVisualizer : PriceVisualizer<CurrencyPrice>
{
    [Serialized] private Color _canBuyColor = Color.White;
    [Serialized] private Color _cannotBuyColor = Color.Red;
    [Serialized] private Text? _countText;
    [Serialized] private Image? _icon;
    [Serialized] private string _textFormat = "x{0}";

    /// <summary>The amount text last shown.</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>The colour of the amount text last shown.</summary>
    public Color TextColor { get; private set; } = Color.White;

    /// <summary>Content path of the icon last shown.</summary>
    public string? Icon { get; private set; }

    /// <summary>The tint of the icon last shown: the currency's <see cref="global::Main.Meta.Economic.Currencies.Currency.ShopIconColor"/>.</summary>
    public Color IconColor { get; private set; } = Color.White;

    /// <inheritdoc />
    public override void Show(CurrencyPrice price, bool canBuy)
    {
        Text = string.Format(CultureInfo.InvariantCulture, _textFormat, price.Count);
        TextColor = canBuy ? _canBuyColor : _cannotBuyColor;
        Icon = price.Currency.ShopIcon;
        IconColor = price.Currency.ShopIconColor;
        WidgetBinding.Apply(_countText, Text, TextColor, _icon, Icon, IconColor);
    }
}
