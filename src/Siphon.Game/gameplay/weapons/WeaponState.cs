using Siphon.Engine.Scenes;

namespace Harrow.WeaponLogic;

/// <summary>A mode of the weapon; the weapon updates its current mode every frame.</summary>
public abstract class WeaponState : PlacedBehavior
{
    /// <summary>One frame of work while this is the weapon's mode.</summary>
    public abstract void DoUpdate();
}
