using Main.Meta.Economic.Prices;
using Siphon.Engine.Serialization;

namespace Main.UI.Economic.PriceVisuals;

/// <summary>
/// Shows a price made of several prices through one visualizer per part: part i goes to <c>_parts</c>[i] when
/// that visualizer accepts it; parts beyond the list, and visualizers beyond the parts, are hidden.
/// </summary>
public class MultiplePriceVisualizer : PriceVisualizer<MultiplePrice>
{
    [Serialized] private PriceVisualizerBase[] _parts = [];

    /// <inheritdoc />
    /// <remarks>Affordability is that of the whole price, so every part is coloured alike.</remarks>
    public override void Show(MultiplePrice price, bool canBuy)
    {
        var parts = price.Prices;
        for (var i = 0; i < _parts.Length; i++)
        {
            var part = i < parts.Count ? parts[i] : null;
            var shown = part is not null && _parts[i].CanShowPrice(part);
            _parts[i].SetActive(shown);
            if (shown) _parts[i].Show(part, canBuy);
        }
    }
}
