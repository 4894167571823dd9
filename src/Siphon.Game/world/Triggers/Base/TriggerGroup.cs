using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Utils.TriggerAction.Triggers.Base;

/// <summary>Fires the actions of several triggers at once (from a callback list, say).</summary>
public sealed class TriggerGroup : PlacedBehavior
{
    [Serialized] private PlacedTrigger[] _triggers = [];

    /// <summary>Fires the action of each trigger of the group, in order.</summary>
    public void FireAll()
    {
        foreach (var trigger in _triggers) trigger.FireAction();
    }

    /// <summary>Takes every trigger on this object and its active children as the group (an authoring step).</summary>
    public void Reset()
    {
        var found = new List<PlacedTrigger>();
        Owner.GetComponentsInChildren(found);
        _triggers = found.ToArray();
    }
}
