using System.Numerics;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Navigation;

/// <summary>The outline of a <see cref="NavObstacle"/>.</summary>
public enum NavObstacleShape
{
    /// <summary>A box of <see cref="NavObstacle.Size"/>.</summary>
    Box,

    /// <summary>An upright cylinder of <see cref="NavObstacle.Radius"/> and <see cref="NavObstacle.Height"/>.</summary>
    Cylinder,
}

/// <summary>
/// Something agents walk around (walls, blocks, pillars), carved out of the <see cref="NavSurface"/> above
/// it when that surface bakes. The shape is given in the object's local space and placed by the object's
/// position, scale and turn about the vertical axis. Only enabled obstacles on active objects carve.
/// </summary>
public sealed class NavObstacle : Component
{
    /// <summary>Box or upright cylinder.</summary>
    public NavObstacleShape Shape = NavObstacleShape.Box;

    /// <summary>Middle of the shape in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>Size of the box in the object's local space (default the unit box).</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>Radius of the cylinder in the object's local space; the larger horizontal scale applies.</summary>
    public float Radius = 0.5f;

    /// <summary>Height of the cylinder in the object's local space.</summary>
    public float Height = 2f;

    internal void AddTo(NavMeshBuilder builder)
    {
        var transform = Transform;
        var center = transform.TransformPoint(Center);
        var scale = Vector3.Abs(transform.LossyScale);
        if (Shape == NavObstacleShape.Cylinder)
        {
            builder.AddObstacleCylinder(center, Radius * MathF.Max(scale.X, scale.Z), Height * scale.Y);
        }
        else
        {
            builder.AddObstacleBox(center, Vector3.Abs(Size * scale), transform.EulerAngles.Y);
        }
    }
}
