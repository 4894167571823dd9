using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Toolkit.Providers.Root.Abstract;

namespace Misc.VariableViews.Base;

/// <summary>A small display of one value, shown and hidden through its root provider.</summary>
public abstract class ViewBase : PlacedBehavior
{
    /// <summary>Shows and hides the view.</summary>
    [field: Serialized]
    public RootProvider Root { get; set; } = null!;

    /// <summary>Shows the view unless it is shown.</summary>
    public virtual void Enable() => Root.TryEnable();

    /// <summary>Hides the view if it is shown.</summary>
    public virtual void Disable() => Root.TryDisable();
}
