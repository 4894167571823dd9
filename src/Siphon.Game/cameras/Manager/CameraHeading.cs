using System.Numerics;
using Siphon.Engine.Mathematics;

namespace Main;

/// <summary>Compass headings of directions: 0° along +Z, 90° along +X, in [0, 360).</summary>
internal static class CameraHeading
{
    /// <summary>The yaw that faces along <paramref name="direction"/>; 0 for a vertical or zero direction.</summary>
    public static float Of(Vector3 direction)
    {
        var yaw = MathF.Atan2(direction.X, direction.Z) * Numbers.RadiansToDegrees;
        return yaw < 0f ? yaw + 360f : yaw;
    }
}
