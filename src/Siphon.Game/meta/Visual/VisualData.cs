using Siphon.Engine.Assets;

namespace Main.Visual;

/// <summary>The identity of one visual variant of the game's world.</summary>
public class VisualData : DataAsset
{
}
