using System.Globalization;
using Main.Meta.Economic;
using Main.Meta.Economic.Rewards;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Main.UI.Economic;

/// <summary>Shows a currency reward as a formatted amount and the currency's icon.</summary>
public class RewardPresentor : PlacedBehavior
{
    [Serialized] private string _countTextFormat = "x{0}";
    [Serialized] private Text? _countText;
    [Serialized] private Image? _currencyIcon;

    /// <summary>The amount text last shown.</summary>
    public string CountText { get; private set; } = string.Empty;

    /// <summary>Content path of the currency icon last shown.</summary>
    public string? CurrencyIcon { get; private set; }

    /// <summary>The tint of the currency icon last shown.</summary>
    public Color CurrencyIconColor { get; private set; } = Color.White;

    /// <summary>Shows a currency reward; no reward, or a reward of another kind, leaves the widget as it was.</summary>
    public void UpdateView(IReward? reward)
    {
        if (reward is not CurrencyReward currencyReward) return;
        CountText = string.Format(CultureInfo.InvariantCulture, _countTextFormat, currencyReward.Count);
        CurrencyIcon = currencyReward.Сurrency.ShopIcon;
        CurrencyIconColor = currencyReward.Сurrency.ShopIconColor;
        PriceVisuals.WidgetBinding.Apply(_countText, CountText, _countText?.Color ?? Color.White, _currencyIcon, CurrencyIcon, CurrencyIconColor);
    }
}
