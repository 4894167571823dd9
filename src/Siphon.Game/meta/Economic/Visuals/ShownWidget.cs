using Siphon.Engine.Scenes;

namespace Main.UI.Economic;

/// <summary>
/// A widget of the price displays that is shown and hidden as a whole, without deactivating its object.
/// </summary>
/// <remarks>
/// Keeps the shown state only; the UI toolkit's group fader is to follow <see cref="IsShown"/> once the
/// widget is bound to it.
/// </remarks>
public abstract class ShownWidget : PlacedBehavior
{
    /// <summary>True while the widget is shown (the authored state until the first call).</summary>
    public bool IsShown { get; private set; } = true;

    /// <summary>Shows or hides the widget; its object stays active.</summary>
    public void SetActive(bool isActive) => IsShown = isActive;
}
