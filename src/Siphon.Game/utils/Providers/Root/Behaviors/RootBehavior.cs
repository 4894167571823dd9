using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Toolkit.Providers.Root.Abstract;
using Toolkit.Providers.Root.DifferentTypes;

namespace Toolkit.Providers.Root.Behaviors;

/// <summary>Lets a scene object own a root provider and show or hide it through callback lists.</summary>
public sealed class RootBehavior : Component
{
    [Serialized] private RootProvider _root = new TransformRoot();

    /// <summary>True while the provider's root counts as shown.</summary>
    public bool IsActive => _root.IsActive;

    /// <summary>Shows the root unless it is shown.</summary>
    public void Enable() => _root.TryEnable();

    /// <summary>Hides the root if it is shown.</summary>
    public void Disable() => _root.TryDisable();

    /// <summary>Switches the root off at once.</summary>
    public void DisableInstantly() => _root.DisableInstantly();

    /// <summary>Replaces the provider.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="newRoot"/> is null.</exception>
    public void ChangeType(RootProvider newRoot) => _root = newRoot ?? throw new ArgumentNullException(nameof(newRoot), "Root is null!");

    /// <summary>Lets the provider fill its references from this component's object (an authoring step).</summary>
    public void Reset() => _root.Reset(Owner);
}
