using Siphon.Engine.Logging;
using Siphon.Engine.Scenes;

namespace Utils.Triggers.Actions;

/// <summary>Decides what happens when a trigger (or a callback list, an upgrade, an unlock) fires it.</summary>
public class ActionBase : PlacedBehavior
{
    /// <summary>Does the action; every action overrides it, and this base only reports the omission.</summary>
    public virtual void Fire() => Log.Warning("Override ActionBase!", this);
}
