using Siphon.Engine.Assets;
using Siphon.Engine.UI;

namespace Main.Meta.Extensions;

/// <summary>Base of extra presentation data of meta items.</summary>
public abstract class MetaExtensionBase : DataAsset
{
}

/// <summary>An icon and a background for a meta item.</summary>
public class SimpleMetaDisplay : MetaExtensionBase
{
    /// <summary>The icon.</summary>
    public Sprite? Icon;

    /// <summary>The background.</summary>
    public Sprite? Background;
}
