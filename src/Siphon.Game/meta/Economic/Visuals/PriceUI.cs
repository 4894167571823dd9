using Main.Meta.Economic;

namespace Main.UI.Economic.PriceVisuals;

/// <summary>Shows a price through the visualizers of the economic family.</summary>
public class PriceUI : PriceHolder<PriceVisualizerBase>
{
    /// <summary>Shows <paramref name="price"/> as affordable or not, as the caller says.</summary>
    public void SetPrice(IPrice? price, bool canBuy) => ShowPrice(price, canBuy);
}
