using Main.Meta.Economic;
using Siphon.Engine.Assets;
using Siphon.Engine.UI;

namespace Main.Meta.Skins;

/// <summary>One look of the player's character: its icon and what it costs in the skins shop.</summary>
public class SkinData : DataAsset
{
    /// <summary>The icon shown in the shop.</summary>
    public Sprite? Icon;

    /// <summary>The price in the skins shop; none means free.</summary>
    public IPrice? ShopDefaultPrice;
}
