using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Toolkit.Providers.Root.Abstract;

namespace Main.UI.TabSystem;

/// <summary>The panel of one tab, shown and hidden through its root provider.</summary>
public class TabGroupElement : PlacedBehavior
{
    [Serialized] private RootProvider? _root;

    /// <summary>Shows the panel unless it is shown.</summary>
    public void Show() => _root?.TryEnable();

    /// <summary>Hides the panel if it is shown.</summary>
    public void Hide() => _root?.TryDisable();
}
