using Siphon.Engine.Physics;
using Siphon.Engine.Serialization;

namespace Utils.TriggerAction.Triggers.Physical.Conditions;

/// <summary>
/// Passes exactly when its inner condition passes; the first pass clears <c>_isFirstTime</c> without changing
/// the answer.
/// </summary>
[Serializable]
public sealed class NotFirstTimeCondition : PhysicalCondition
{
    [Serialized] private PhysicalCondition _condition = null!;
    [Serialized] private bool _isFirstTime = true;

    /// <inheritdoc />
    public override bool IsMet(Collider other)
    {
        if (!_condition.IsMet(other)) return false;
        if (_isFirstTime) _isFirstTime = false;
        return true;
    }
}
