using Siphon.Engine.Physics;
using Siphon.Engine.Serialization;

namespace Utils.TriggerAction.Triggers.Physical.Conditions;

/// <summary>"Compare Tag": passes when the other collider's object carries the tag.</summary>
[Serializable]
public sealed class ColliderTagCondition : PhysicalCondition
{
    [Serialized] private string _targetTag = string.Empty;

    /// <inheritdoc />
    public override bool IsMet(Collider other) => other.Owner.CompareTag(_targetTag);
}
