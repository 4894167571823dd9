using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Toolkit.Providers.Root.Abstract;
using Toolkit.Providers.Root.Effects;

namespace Toolkit.Providers.Root.DifferentTypes;

/// <summary>
/// Switches an object on and off, optionally playing an effect after switching it on and before switching
/// it off. It counts as shown while the object's own active flag is on.
/// </summary>
[Serializable]
public sealed class TransformRoot : RootProvider
{
    [Serialized] private SceneObject? _root;
    [Serialized] private TransformSwitchEffect? _activationEffect;
    [Serialized] private TransformSwitchEffect? _deactivationEffect;

    /// <inheritdoc />
    public override bool IsActive => Root.ActiveSelf;

    /// <inheritdoc />
    public override SceneObject Root => _root ?? throw MissingReference("root object");

    /// <summary>Switches the object on, then plays the activation effect if there is one; completes when that ends.</summary>
    public override void Enable(Action? onComplete)
    {
        var root = Root;
        root.SetActive(true);
        if (_activationEffect is null) onComplete?.Invoke();
        else _activationEffect.Apply(root, onComplete);
    }

    /// <summary>
    /// Plays the deactivation effect if there is one; at its end (at once without one) calls
    /// <paramref name="onComplete"/> and only then switches the object off.
    /// </summary>
    public override void Disable(Action? onComplete)
    {
        var root = Root;
        if (_deactivationEffect is null) FinishOff(root, onComplete);
        else _deactivationEffect.Apply(root, () => FinishOff(root, onComplete));
    }

    /// <summary>Takes <paramref name="parent"/> itself as the root.</summary>
    public override void Reset(SceneObject parent) => _root = parent;

    private static void FinishOff(SceneObject root, Action? onComplete)
    {
        onComplete?.Invoke();
        root.SetActive(false);
    }
}
