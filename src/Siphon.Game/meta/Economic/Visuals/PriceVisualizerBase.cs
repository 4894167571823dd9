using Main.Meta.Economic;
using Main.UI.Main;

namespace Main.UI.Economic.PriceVisuals;

/// <summary>One way of showing a price; a price holder shows the visualizers that accept the price and hides the rest.</summary>
public abstract class PriceVisualizerBase : UIBehaviour
{
    /// <summary>True when this visualizer can show <paramref name="price"/> (none for an item without a price).</summary>
    public abstract bool CanShowPrice(IPrice? price);

    /// <summary>Shows <paramref name="price"/>, which <see cref="CanShowPrice"/> accepted; <paramref name="canBuy"/> tells whether it is affordable.</summary>
    public abstract void Show(IPrice? price, bool canBuy);
}

/// <summary>A visualizer of prices of kind <typeparamref name="T"/>.</summary>
public abstract class PriceVisualizer<T> : PriceVisualizerBase where T : class, IPrice
{
    /// <summary>Accepts exactly the prices of kind <typeparamref name="T"/> that <see cref="CanShowPrice(T)"/> agrees to.</summary>
    public sealed override bool CanShowPrice(IPrice? price) => price is T typed && CanShowPrice(typed);

    /// <summary>Passes the price on as a <typeparamref name="T"/>.</summary>
    public sealed override void Show(IPrice? price, bool canBuy) => Show((T)price!, canBuy);

    /// <summary>True when this visualizer shows <paramref name="price"/>; every price of the kind by default.</summary>
    public virtual bool CanShowPrice(T price) => true;

    /// <summary>Shows <paramref name="price"/>.</summary>
    public abstract void Show(T price, bool canBuy);
}
