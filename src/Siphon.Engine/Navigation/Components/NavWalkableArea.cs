using System.Numerics;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Navigation;

/// <summary>
/// A walkable floor for the <see cref="NavSurface"/> above it: the top face of a box given in the object's
/// local space. The object's position, scale and turn about the vertical axis place it; any tilt is ignored,
/// because floors are baked flat.
/// </summary>
public sealed class NavWalkableArea : Component
{
    /// <summary>Middle of the box in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>Size of the box in the object's local space; the floor is its top face (default a 1 × 1 plane).</summary>
    public Vector3 Size = new(1f, 0f, 1f);

    internal void AddTo(NavMeshBuilder builder)
    {
        var transform = Transform;
        builder.AddWalkableBox(transform.TransformPoint(Center), Vector3.Abs(Size * transform.LossyScale), transform.EulerAngles.Y);
    }
}
