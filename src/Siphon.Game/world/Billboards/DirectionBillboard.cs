using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using System.Numerics;

namespace Misc.Billboards;

/// <summary>
/// Faces a fixed direction: at the end of every frame its world Euler angles are <c>_direction</c> × 90°
/// ((1, 0, 0): 90° about x, facing straight down).
/// </summary>
public sealed class DirectionBillboard : PlacedBehavior
{
    [Serialized] private Vector3 _direction;

    /// <inheritdoc />
    protected override void OnLateFrame() => Transform.EulerAngles = _direction * 90f;
}
