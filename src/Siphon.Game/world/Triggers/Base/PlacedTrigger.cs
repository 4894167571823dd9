using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Utils.Triggers.Actions;

namespace Utils.TriggerAction.Triggers.Base;

/// <summary>Decides when something happens in a scene: its subclasses fire <see cref="Action"/> at their moment.</summary>
public abstract class PlacedTrigger : PlacedBehavior
{
    /// <summary>The action fired; a trigger without one does nothing.</summary>
    [field: Serialized] public ActionBase? Action { get; set; }

    /// <summary>Fires <see cref="Action"/> when it is set and not destroyed.</summary>
    public void FireAction()
    {
        // A destroyed action is no action: it would run without its frame hooks (a hit pause would never end).
        if (Action.Exists()) Action.Fire();
    }
}
