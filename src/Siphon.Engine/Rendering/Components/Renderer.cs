using Siphon.Engine.Scenes;

namespace Siphon.Engine.Rendering;

/// <summary>
/// Base of components that put something into the frame's render list. Renderers register with the run's
/// <see cref="RenderCollector"/> while enabled; the collector asks each one to add its draw items.
/// </summary>
public abstract class Renderer : Component
{
    internal int CollectorSlot = -1;

    /// <summary>True when the renderer took part in the last drawn frame's view.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>Raised when <see cref="IsVisible"/> changes (true: it became visible to a camera).</summary>
    public event Action<bool>? VisibilityChanged;

    protected internal override void OnEnabled() => RenderCollector.For(Runtime.World.Current).Add(this);

    protected internal override void OnDisabled()
    {
        RenderCollector.For(Runtime.World.Current).Remove(this);
        SetVisible(false);
    }

    /// <summary>Adds this renderer's items to <paramref name="frame"/>.</summary>
    internal abstract void Collect(RenderFrame frame);

    /// <summary>World-space bounds used for visibility; empty bounds count as always visible.</summary>
    internal virtual Mathematics.Bounds WorldBounds => default;

    internal void SetVisible(bool visible)
    {
        if (IsVisible == visible) return;
        IsVisible = visible;
        VisibilityChanged?.Invoke(visible);
    }
}
