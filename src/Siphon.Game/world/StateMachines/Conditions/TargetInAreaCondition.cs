using System.Numerics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Misc.StateMachines.Conditions;

/// <summary>Met while <c>_target</c>'s position lies inside the upright box of full size <c>_size</c> centred on this object.</summary>
public sealed class TargetInAreaCondition : StateTransitionCondition
{
    [Serialized] private TransformNode? _target;
    [Serialized] private Vector3 _size = Vector3.One;

    /// <inheritdoc />
    public override bool IsMet()
    {
        if (!_target.Exists()) return false;
        var offset = Vector3.Abs(_target.Position - Transform.Position);
        var half = _size * 0.5f;
        return offset.X <= half.X && offset.Y <= half.Y && offset.Z <= half.Z;
    }
}
