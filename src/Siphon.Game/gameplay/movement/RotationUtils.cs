using System.Numerics;
using Core.Utils.Math;
using Siphon.Engine.Mathematics;

namespace Harrow.Utils;

/// <summary>Conversions between angles in degrees and direction vectors in the XY and XZ planes; angles come back in [0, 360).</summary>
public static class RotationUtils
{
    /// <summary>(cos a, sin a, 0) for the angle a in degrees.</summary>
    public static Vector3 GetVectorFromAngleXY(float angle)
    {
        var (sin, cos) = MathF.SinCos(angle * Numbers.DegreesToRadians);
        return new Vector3(cos, sin, 0f);
    }

    /// <summary>(sin a, 0, cos a) for the angle a in degrees: 0 faces +Z, 90 faces +X.</summary>
    public static Vector3 GetVectorFromAngleXZ(float angle)
    {
        var (sin, cos) = MathF.SinCos(angle * Numbers.DegreesToRadians);
        return new Vector3(sin, 0f, cos);
    }

    /// <summary>atan2(y, x) of the normalised direction, in degrees in [0, 360).</summary>
    public static float GetAngleFromVectorXY(Vector3 dir) => Mathff.GetAngleFromVectorFloat(dir);

    /// <summary>atan2(x, z) of the direction, in degrees in [0, 360): the yaw that faces along it.</summary>
    public static float GetAngleFromVectorXZ(Vector3 dir)
    {
        var angle = MathF.Atan2(dir.X, dir.Z) * Numbers.RadiansToDegrees;
        return angle < 0f ? angle + 360f : angle;
    }
}
