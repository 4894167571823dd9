using Main.Meta.Economic;
using Main.Meta.Economic.Prices;

namespace Main.UI.Economic.PriceVisuals;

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
