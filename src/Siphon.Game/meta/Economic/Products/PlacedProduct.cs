using Siphon.Engine.Events;
using Siphon.Engine.Scenes;

namespace Main.Meta.Economic.Products;

/// <summary>The callback lists of a <see cref="PlacedProduct"/>.</summary>
[Serializable]
public class ProductEvents
{
    /// <summary>Called after a purchase.</summary>
    public WiredEvent Buy = new();

    /// <summary>Called when a check finds the price unaffordable.</summary>
    public WiredEvent CannotBuy = new();

    /// <summary>Called when a check finds the price affordable.</summary>
    public WiredEvent CanBuy = new();
}

/// <summary>A scene component that sells one product, usually from a button or a designer-wired action.</summary>
public class PlacedProduct : PlacedBehavior
{
    /// <summary>The product sold.</summary>
    public Product Product = new();

    /// <summary>What answers checks and purchases.</summary>
    public ProductEvents Events = new();

    /// <summary>
    /// Asks the product whether it can be bought and tells the outcome: <see cref="ProductEvents.CanBuy"/>
    /// and true, or <see cref="ProductEvents.CannotBuy"/> and false.
    /// </summary>
    public bool CanBuy()
    {
        if (Product.CanBuy())
        {
            Events.CanBuy.Invoke();
            return true;
        }
        Events.CannotBuy.Invoke();
        return false;
    }

    /// <summary>
    /// Buys the product: pays the price (none means free), gives the reward and calls
    /// <see cref="ProductEvents.Buy"/>. An unaffordable price stops it at once, without any callback.
    /// </summary>
    public void Buy()
    {
        var price = Product.Price;
        if (price is not null && !price.IsCanBuy()) return;
        price?.Buy();
        Product.Reward?.TakeReward();
        Events.Buy.Invoke();
    }
}
