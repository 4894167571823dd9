using Siphon.Engine.Scenes;

namespace Core.Input.Providers;

/// <summary>
/// A component that keeps an input value up to date every frame for others to read, and whether it is
/// tracking a press of the primary pointer.
/// </summary>
public abstract class InputProviderBase<T> : PlacedBehavior where T : struct
{
    /// <summary>The current output.</summary>
    public T Value { get; protected set; }

    /// <summary>True while the provider tracks a press.</summary>
    public bool IsPointerDown { get; protected set; }

    /// <summary>Starts tracking a press.</summary>
    public abstract void OnPonterDown();

    /// <summary>Works out <see cref="Value"/> for this frame.</summary>
    public abstract void UpdateValue();

    /// <summary>Returns to idle: a zero value, no press.</summary>
    public virtual void ClearInput()
    {
        Value = default;
        IsPointerDown = false;
    }

    /// <summary>Whether the provider does its frame work; always in this base.</summary>
    public virtual bool IsActive() => true;
}
