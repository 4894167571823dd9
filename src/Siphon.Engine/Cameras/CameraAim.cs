using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Cameras;

/// <summary>
/// The aim stage of a <see cref="VirtualCamera"/>: turns the camera to look at its aim target
/// (<see cref="VirtualCamera.LookAt"/>, else the follow target) plus <see cref="TrackedOffset"/>, keeping +Y up.
/// With no target, or a target where the camera stands, the camera keeps its rotation.
/// </summary>
public sealed class CameraAim : Component
{
    /// <summary>World offset from the target's position to the point looked at (aim above the feet, say).</summary>
    public Vector3 TrackedOffset;

    internal void Apply(VirtualCamera camera, ref CameraRigState state)
    {
        var target = camera.AimTarget;
        if (target is null) return;
        var direction = target.Position + TrackedOffset - state.RawPosition;
        if (direction.LengthSquared() < Vectors.NormalizeThreshold * Vectors.NormalizeThreshold) return;
        state.RawRotation = Rotations.LookRotation(direction, Vectors.Up);
    }
}
