using Siphon.Engine.Physics;
using Siphon.Engine.Serialization;
using Utils.TriggerAction.Triggers.Base;
using Utils.TriggerAction.Triggers.Physical.Conditions;

namespace Utils.TriggerAction.Triggers.Physical.Abstract;

/// <summary>A trigger fired by the physics world, filtered by conditions on the other collider.</summary>
public abstract class PhysicalTrigger : PlacedTrigger
{
    [Serialized] private PhysicalCondition[] _conditions = [];

    /// <summary>Switches the trigger on.</summary>
    public abstract void Enable();

    /// <summary>Switches the trigger off.</summary>
    public abstract void Disable();

    /// <summary>
    /// Fires the action when every condition holds for <paramref name="other"/> (no conditions: always).
    /// The conditions are tested in order and testing stops at the first that fails.
    /// </summary>
    public void Process(Collider other)
    {
        foreach (var condition in _conditions)
            if (!condition.IsMet(other)) return;
        FireAction();
    }
}
