using Siphon.Engine.Scenes;

namespace Toolkit.Providers.Root.Abstract;

/// <summary>
/// Shows and hides the visual root of a piece of interface or of a scene object, possibly animated, and
/// reports when showing or hiding has finished. While a transition runs, <see cref="IsActive"/> already
/// tells the switch state of the root: on from the start of showing, still on until hiding ends.
/// </summary>
[Serializable]
public abstract class RootProvider
{
    /// <summary>True while the root counts as shown.</summary>
    public abstract bool IsActive { get; }

    /// <summary>The object switched on and off.</summary>
    /// <exception cref="InvalidOperationException">The provider has not been given its object.</exception>
    public abstract SceneObject Root { get; }

    /// <summary>Shows the root, whatever its state, and calls <paramref name="onComplete"/> once it is fully shown.</summary>
    public abstract void Enable(Action? onComplete);

    /// <summary>Hides the root, whatever its state, and calls <paramref name="onComplete"/> once hiding has finished.</summary>
    public abstract void Disable(Action? onComplete);

    /// <summary>Fills the provider's references from <paramref name="parent"/>, the object owning it; nothing by default.</summary>
    public virtual void Reset(SceneObject parent)
    {
    }

    /// <summary>Shows the root unless it is already shown.</summary>
    public void TryEnable() => TryEnable(null);

    /// <summary>Shows the root unless it is already shown; only then is <paramref name="onComplete"/> called, when showing ends.</summary>
    public void TryEnable(Action? onComplete)
    {
        if (!IsActive) Enable(onComplete);
    }

    /// <summary>Shows the root whatever its state.</summary>
    public void ForceEnable() => Enable(null);

    /// <summary>Hides the root if it is shown.</summary>
    public void TryDisable() => TryDisable(null);

    /// <summary>Hides the root if it is shown; only then is <paramref name="onComplete"/> called, when hiding ends.</summary>
    public void TryDisable(Action? onComplete)
    {
        if (IsActive) Disable(onComplete);
    }

    /// <summary>Switches the root off at once, without any animation.</summary>
    public void DisableInstantly() => Root.SetActive(false);

    /// <summary>The error for a provider used before its object was set.</summary>
    private protected InvalidOperationException MissingReference(string field)
        => new($"{GetType().Name} has no {field} set.");
}
