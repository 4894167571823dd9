using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Serialization;

namespace Misc.Entities.DynamicObstacles;

/// <summary>
/// "Вращение": turns the body by <c>_axis</c> full turns (about x, y and z) per unit of the normalised
/// position, in the body's own starting frame when the obstacle starts from its placement.
/// </summary>
[Serializable]
public sealed class Rotating : DynamicMovingType
{
    [Serialized] private Vector3 _axis;
    private Quaternion? _startRotation;

    /// <inheritdoc />
    protected override void OnInit()
    {
        if (Target!.StartMoveFromThisPosition) _startRotation = Handler!.Rotation;
    }

    /// <inheritdoc />
    public override void Update(float normalValue)
    {
        var rotation = Rotations.FromEuler(_axis * 360f * normalValue);
        if (_startRotation is { } start) rotation = start * rotation;
        Handler!.MoveRotation(rotation);
    }
}
