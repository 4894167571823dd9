using Misc.Conditions;
using Siphon.Engine.Physics;

namespace Utils.TriggerAction.Triggers.Physical.Conditions;

/// <summary>A test on the other collider of a contact or a volume overlap.</summary>
[Serializable]
public abstract class PhysicalCondition : GenericCondition<Collider>
{
    /// <summary>True when <paramref name="other"/> lets the trigger fire.</summary>
    public abstract override bool IsMet(Collider other);
}
