using System.Numerics;

namespace Siphon.Engine.Mathematics;

/// <summary>Half-line from an origin along a unit direction.</summary>
public readonly struct Ray
{
    /// <summary>Creates a ray; the direction is normalised (a tiny or zero direction becomes zero).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = Vectors.Normalize(direction);
    }

    /// <summary>Start of the ray.</summary>
    public Vector3 Origin { get; }

    /// <summary>Unit direction of the ray.</summary>
    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>
    /// Where the ray meets <paramref name="plane"/> (points p with normal · p + D = 0).
    /// True with the distance along the ray when it meets the plane ahead of the origin;
    /// false when it runs parallel or the plane lies behind, with <paramref name="distance"/>
    /// then 0 for parallel rays and the negative distance for a plane behind.
    /// </summary>
    public bool Intersects(Plane plane, out float distance)
    {
        float along = Vector3.Dot(plane.Normal, Direction);
        if (MathF.Abs(along) < 1e-6f)
        {
            distance = 0f;
            return false;
        }

        distance = -(Vector3.Dot(plane.Normal, Origin) + plane.D) / along;
        return distance > 0f;
    }

    /// <inheritdoc/>
    public override string ToString() => $"Origin: {Origin}, Dir: {Direction}";
}
