using Siphon.Engine.Events;
using Siphon.Engine.Logging;

namespace Main.UI.Main;

/// <summary>An item that selects itself in the nearest <see cref="SelectionContext"/> at or above its object.</summary>
public class SelectionItem : UIBehaviour
{
    /// <summary>Warning logged when an item has no context to select itself in.</summary>
    public const string NoContextWarning = "у выбераемого айтема нету контекста";

    /// <summary>Raised when this item becomes the selected one.</summary>
    public WiredEvent Selected = new();

    /// <summary>Raised when another item takes the selection from this one.</summary>
    public WiredEvent Deselected = new();

    private SelectionContext? _context;

    /// <summary>Selects this item in its context; does nothing without one.</summary>
    public void Select()
    {
        if (_context is null) return;
        _context.Select(this);
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        base.OnCreated();
        _context = Owner.GetComponentInParent<SelectionContext>();
        if (_context is null) Log.Warning(NoContextWarning, this);
    }
}
