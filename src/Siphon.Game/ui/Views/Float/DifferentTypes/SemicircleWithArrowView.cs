using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Misc.VariableViews.Float.DifferentTypes;

/// <summary>
/// Shows the share as a needle over a half dial: from the recorded angle plus the maximum at 0 to the recorded
/// angle minus the maximum at 1, turning about its local z axis only.
/// </summary>
public class SemicircleWithArrowView : DirectionalFloatView
{
    [Serialized] private TransformNode _arrow = null!;
    [Serialized] private float _maximumAngle = 90f;

    private Vector3 _initialAngles;

    /// <inheritdoc />
    protected override void OnCreated() => _initialAngles = _arrow.LocalEulerAngles;

    /// <inheritdoc />
    protected override void InternalSetValue(float value)
    {
        var angles = _arrow.LocalEulerAngles;
        angles.Z = _initialAngles.Z + _maximumAngle - 2f * _maximumAngle * Numbers.Clamp01(value);
        _arrow.LocalEulerAngles = angles;
    }
}
