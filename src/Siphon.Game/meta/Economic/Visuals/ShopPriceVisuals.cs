using System.Globalization;
using Main.Meta.Economic;
using Main.Meta.Economic.Prices;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Main.UI.Shop.PriceVisuals;

/// <summary>A price visualizer of the shop widgets; only these can be placed in a shop <see cref="PriceUI"/>.</summary>
public abstract class PriceVisualizerBase : Economic.PriceVisuals.PriceVisualizerBase
{
}

/// <summary>Shows a currency price as the bare amount, coloured by affordability, beside the currency's icon.</summary>
public class CurrencyPriceVisualizer : PriceVisualizerBase
{
    [Serialized] private Color _canBuyColor = Color.White;
    [Serialized] private Color _cannotBuyColor = Color.Red;
    [Serialized] private Text? _countText;
    [Serialized] private Image? _icon;

    /// <summary>The amount text last shown.</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>The colour of the amount text last shown.</summary>
    public Color TextColor { get; private set; } = Color.White;

    /// <summary>Content path of the icon last shown.</summary>
    public string? Icon { get; private set; }

    /// <summary>The tint of the icon last shown: the currency's <see cref="global::Main.Meta.Economic.Currencies.Currency.ShopIconColor"/>.</summary>
    public Color IconColor { get; private set; } = Color.White;

    /// <inheritdoc />
    public override bool CanShowPrice(IPrice? price) => price is CurrencyPrice;

    /// <inheritdoc />
    public override void Show(IPrice? price, bool canBuy)
    {
        var currencyPrice = (CurrencyPrice)price!;
        Text = currencyPrice.Count.ToString(CultureInfo.InvariantCulture);
        TextColor = canBuy ? _canBuyColor : _cannotBuyColor;
        Icon = currencyPrice.Currency.ShopIcon;
        IconColor = currencyPrice.Currency.ShopIconColor;
        Economic.PriceVisuals.WidgetBinding.Apply(_countText, Text, TextColor, _icon, Icon, IconColor);
    }
}

/// <summary>Stands for a price that costs nothing: a <see cref="Free"/> price or none at all. Its own authored look says so.</summary>
public class FreePriceVisualizer : PriceVisualizerBase
{
    /// <inheritdoc />
    public override bool CanShowPrice(IPrice? price) => price is null or Free;

    /// <inheritdoc />
    public override void Show(IPrice? price, bool canBuy)
    {
        // The widget shows the same thing for every free price.
    }
}

/// <summary>Shows a shop item's price through the visualizers of the shop family.</summary>
public class PriceUI : Economic.PriceVisuals.PriceHolder<PriceVisualizerBase>
{
    /// <summary>Shows <paramref name="price"/> as affordable or not, as the caller says.</summary>
    public void SetPrice(IPrice? price, bool canBuy) => ShowPrice(price, canBuy);
}
