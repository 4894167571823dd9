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
    /// <remarks>
    /// Every part takes the caller's answer, except when the price itself is what the player cannot pay: then
    /// each part shows its own check, so the part the player is short of stands out and the others do not
    /// look missing too.
    /// </remarks>
    public override void Show(MultiplePrice price, bool canBuy)
    {
        var parts = price.Prices;
        var shortOfSome = !canBuy && !price.IsCanBuy();
        for (var i = 0; i < _parts.Length; i++)
        {
            var part = i < parts.Count ? parts[i] : null;
            var shown = part is not null && _parts[i].CanShowPrice(part);
            _parts[i].SetActive(shown);
            if (shown) _parts[i].Show(part, canBuy || (shortOfSome && part!.IsCanBuy()));
        }
    }
}
