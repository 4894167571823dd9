using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;

namespace Misc.Billboards;

/// <summary>Takes the main camera's rotation, turned further by <see cref="rotationOffset"/>.</summary>
public sealed class CameraBillboard : BillboardBase
{
    /// <summary>Euler angles (degrees) applied after the camera's rotation.</summary>
    public Vector3 rotationOffset;

    /// <inheritdoc />
    protected override void OnCreated() => Init(Camera.Main?.Owner);

    /// <inheritdoc />
    public override void LookAtTarget()
    {
        if (Target.Exists()) Transform.Rotation = Target.Transform.Rotation * Rotations.FromEuler(rotationOffset);
    }
}
