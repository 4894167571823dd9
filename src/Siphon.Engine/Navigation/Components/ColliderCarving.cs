using System.Numerics;
using Siphon.Engine.Physics;

namespace Siphon.Engine.Navigation;

/// <summary>Turns static colliders into obstacles for a bake, sized as the physics world sizes them.</summary>
internal static class ColliderCarving
{
    /// <summary>
    /// Whether <paramref name="collider"/> stands still: no enabled rigid body on its object or above it.
    /// Bodies are looked up by component, not through the physics world, so this holds while a level is
    /// still being created.
    /// </summary>
    public static bool IsStatic(Collider collider)
    {
        for (var node = collider.Transform; node is not null; node = node.Parent)
        {
            if (node.Owner.GetComponent<RigidBody>() is { Enabled: true }) return false;
        }
        return true;
    }

    /// <summary>
    /// Adds the collider's shape as an obstacle: boxes as turned boxes, spheres and upright capsules as
    /// cylinders, lying capsules as the boxes around them. Mesh colliders are left out.
    /// </summary>
    public static void AddTo(Collider collider, NavMeshBuilder builder)
    {
        var transform = collider.Transform;
        var scale = transform.LossyScale;
        var yaw = transform.EulerAngles.Y;
        switch (collider)
        {
            case BoxCollider box:
                builder.AddObstacleBox(transform.TransformPoint(box.Center), Vector3.Abs(box.Size * scale), yaw);
                return;
            case SphereCollider sphere:
                var sphereRadius = sphere.ScaledRadius(scale);
                builder.AddObstacleCylinder(transform.TransformPoint(sphere.Center), sphereRadius, 2f * sphereRadius);
                return;
            case CapsuleCollider capsule:
                capsule.Measure(scale, out var radius, out var middle);
                var center = transform.TransformPoint(capsule.Center);
                var length = middle + 2f * radius;
                switch (capsule.Direction)
                {
                    case CapsuleDirection.X:
                        builder.AddObstacleBox(center, new Vector3(length, 2f * radius, 2f * radius), yaw);
                        break;
                    case CapsuleDirection.Z:
                        builder.AddObstacleBox(center, new Vector3(2f * radius, 2f * radius, length), yaw);
                        break;
                    default:
                        builder.AddObstacleCylinder(center, radius, length);
                        break;
                }
                return;
        }
    }
}
