using Main.Meta.Economic;

namespace Main.UI.Economic.PriceVisuals;

/// <summary>Shows a price, working out by itself or taking from the caller whether it is affordable.</summary>
public class PricePresentor : PriceHolder<PriceVisualizerBase>
{
    /// <summary>Shows <paramref name="price"/>, affordable when it answers so; no price is free and so affordable.</summary>
    public void UpdateView(IPrice? price) => ShowPrice(price, price?.IsCanBuy() ?? true);

    /// <summary>Shows <paramref name="price"/> as affordable or not, as the caller says.</summary>
    public void UpdateView(IPrice? price, bool canBuy) => ShowPrice(price, canBuy);

    /// <summary>Shows <paramref name="price"/> as affordable or not, as the caller says.</summary>
    public void SetPrice(IPrice? price, bool canBuy) => ShowPrice(price, canBuy);
}
