using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Siphon.Engine.Physics;

/// <summary>
/// Exact closed-form ray and sphere tests for the box, sphere and capsule primitives. They give the same
/// answers as the solver's general support-map tests at a small part of the cost, which matters for the
/// many rays and sensor spheres cast every frame.
/// </summary>
internal static class PrimitiveTests
{
    /// <summary>World centre and turn of a collider primitive.</summary>
    private static void Frame(ColliderShape shape, out Vector3 center, out Quaternion rotation)
    {
        var body = shape.RigidBody;
        Quaternion orientation = body.Orientation;
        center = (Vector3)body.Position + Vector3.Transform(shape.Translation, orientation);
        rotation = orientation * shape.Turn;
    }

    /// <summary>
    /// The first point where the ray enters the primitive. Null when the shape has no closed form here;
    /// false when the ray misses or starts inside (a ray does not see a collider holding its origin).
    /// </summary>
    public static bool? Ray(ColliderShape shape, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        switch (shape.OriginalShape)
        {
            case SphereShape sphere:
            {
                Frame(shape, out var center, out _);
                if (!RaySphere(origin, direction, center, sphere.Radius, out distance)) return false;
                normal = (origin + direction * distance - center) / sphere.Radius;
                return true;
            }
            case BoxShape box:
            {
                Frame(shape, out var center, out var rotation);
                var inverse = Quaternion.Conjugate(rotation);
                var localOrigin = Vector3.Transform(origin - center, inverse);
                var localDirection = Vector3.Transform(direction, inverse);
                if (!RayBox(localOrigin, localDirection, (Vector3)box.Size * 0.5f, out distance, out var localNormal)) return false;
                normal = Vector3.Transform(localNormal, rotation);
                return true;
            }
            case CapsuleShape capsule:
            {
                Frame(shape, out var center, out var rotation);
                var inverse = Quaternion.Conjugate(rotation);
                var localOrigin = Vector3.Transform(origin - center, inverse);
                var localDirection = Vector3.Transform(direction, inverse);
                if (!RayCapsule(localOrigin, localDirection, capsule.Length * 0.5f, capsule.Radius, out distance, out var localNormal)) return false;
                normal = Vector3.Transform(localNormal, rotation);
                return true;
            }
            default:
                return null;
        }
    }

    /// <summary>Whether a sphere touches the primitive; null when the shape has no closed form here.</summary>
    public static bool? SphereOverlaps(ColliderShape shape, Vector3 sphereCenter, float radius)
    {
        switch (shape.OriginalShape)
        {
            case SphereShape sphere:
            {
                Frame(shape, out var center, out _);
                var reach = radius + sphere.Radius;
                return Vector3.DistanceSquared(center, sphereCenter) <= reach * reach;
            }
            case BoxShape box:
            {
                Frame(shape, out var center, out var rotation);
                var local = Vector3.Transform(sphereCenter - center, Quaternion.Conjugate(rotation));
                var half = (Vector3)box.Size * 0.5f;
                return Vector3.DistanceSquared(local, Vector3.Clamp(local, -half, half)) <= radius * radius;
            }
            case CapsuleShape capsule:
            {
                Frame(shape, out var center, out var rotation);
                var local = Vector3.Transform(sphereCenter - center, Quaternion.Conjugate(rotation));
                var half = capsule.Length * 0.5f;
                var onAxis = new Vector3(0f, Math.Clamp(local.Y, -half, half), 0f);
                var reach = radius + capsule.Radius;
                return Vector3.DistanceSquared(local, onAxis) <= reach * reach;
            }
            default:
                return null;
        }
    }

    /// <summary>A sphere collider's world centre and radius, when <paramref name="shape"/> is one.</summary>
    public static bool IsSphere(RigidBodyShape shape, out Vector3 center, out float radius)
    {
        if (shape is ColliderShape { OriginalShape: SphereShape sphere } part)
        {
            Frame(part, out center, out _);
            radius = sphere.Radius;
            return true;
        }
        center = default;
        radius = 0f;
        return false;
    }

    private static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float distance)
    {
        distance = 0f;
        var offset = origin - center;
        var outside = Vector3.Dot(offset, offset) - radius * radius;
        if (outside <= 0f) return false; // starts inside
        var along = Vector3.Dot(offset, direction);
        if (along > 0f) return false; // heading away
        var discriminant = along * along - outside;
        if (discriminant < 0f) return false;
        distance = -along - MathF.Sqrt(discriminant);
        return true;
    }

    private static bool RayBox(Vector3 origin, Vector3 direction, Vector3 half, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (MathF.Abs(origin.X) <= half.X && MathF.Abs(origin.Y) <= half.Y && MathF.Abs(origin.Z) <= half.Z) return false;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var axis = -1;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = direction[i];
            var h = half[i];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            var near = (-h - o) / d;
            var far = (h - o) / d;
            if (near > far) (near, far) = (far, near);
            if (near > enter)
            {
                enter = near;
                axis = i;
            }
            if (far < exit) exit = far;
            if (enter > exit) return false;
        }
        if (axis < 0 || enter < 0f) return false; // the box lies behind
        distance = enter;
        normal = default;
        normal[axis] = direction[axis] > 0f ? -1f : 1f;
        return true;
    }

    /// <summary>Ray against a capsule along local Y: the first entry into its cylinder or one of its end balls.</summary>
    private static bool RayCapsule(Vector3 origin, Vector3 direction, float half, float radius, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var onAxis = new Vector3(0f, Math.Clamp(origin.Y, -half, half), 0f);
        if (Vector3.DistanceSquared(origin, onAxis) <= radius * radius) return false; // starts inside

        // The origin is outside every piece, so the first entry into the capsule is the nearest entry into a piece.
        var best = float.PositiveInfinity;
        var a = direction.X * direction.X + direction.Z * direction.Z;
        if (a > 1e-12f)
        {
            var b = origin.X * direction.X + origin.Z * direction.Z;
            var c = origin.X * origin.X + origin.Z * origin.Z - radius * radius;
            var discriminant = b * b - a * c;
            if (discriminant >= 0f)
            {
                var t = (-b - MathF.Sqrt(discriminant)) / a;
                var y = origin.Y + t * direction.Y;
                if (t >= 0f && y >= -half && y <= half)
                {
                    best = t;
                    var hit = origin + direction * t;
                    normal = new Vector3(hit.X, 0f, hit.Z) / radius;
                }
            }
        }
        for (var end = -1; end <= 1; end += 2)
        {
            var cap = new Vector3(0f, end * half, 0f);
            if (!RaySphere(origin, direction, cap, radius, out var t) || t >= best) continue;
            best = t;
            normal = (origin + direction * t - cap) / radius;
        }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        return true;
    }
}
