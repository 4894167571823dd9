using Main.Meta.Economic;
using Main.UI.Main;
using Siphon.Engine.Serialization;

namespace Main.UI.Economic.PriceVisuals;

/// <summary>A widget that shows a price through its visualizers of kind <typeparamref name="TVisualizer"/>.</summary>
public abstract class PriceHolder<TVisualizer> : UIBehaviour where TVisualizer : PriceVisualizerBase
{
    [Serialized] protected TVisualizer[] _prices = [];

    /// <summary>
    /// Walks the visualizers in order: each one that accepts <paramref name="price"/> is shown and given it,
    /// every other one is hidden.
    /// </summary>
    protected void ShowPrice(IPrice? price, bool canBuy)
    {
        foreach (var visualizer in _prices)
        {
            if (visualizer.CanShowPrice(price))
            {
                visualizer.SetActive(true);
                visualizer.Show(price, canBuy);
            }
            else
            {
                visualizer.SetActive(false);
            }
        }
    }
}
