namespace Siphon.Engine.Navigation;

/// <summary>
/// Double-precision point of the plan view used while baking: <see cref="X"/> is world x and
/// <see cref="Y"/> is world z. Baking works in doubles so that intersections of nearly parallel
/// edges stay well inside the welding tolerance.
/// </summary>
internal readonly struct PlanarVector(double x, double y)
{
    /// <summary>World x.</summary>
    public readonly double X = x;

    /// <summary>World z.</summary>
    public readonly double Y = y;

    public static PlanarVector operator +(PlanarVector a, PlanarVector b) => new(a.X + b.X, a.Y + b.Y);

    public static PlanarVector operator -(PlanarVector a, PlanarVector b) => new(a.X - b.X, a.Y - b.Y);

    public static PlanarVector operator *(PlanarVector a, double s) => new(a.X * s, a.Y * s);

    /// <summary>Z of the 3D cross product: positive when <paramref name="b"/> turns counter-clockwise from <paramref name="a"/> seen from above.</summary>
    public static double Cross(PlanarVector a, PlanarVector b) => a.X * b.Y - a.Y * b.X;

    public static double Dot(PlanarVector a, PlanarVector b) => a.X * b.X + a.Y * b.Y;

    public double Length => Math.Sqrt(X * X + Y * Y);

    /// <summary>Twice the signed area of the triangle a, b, c (positive when counter-clockwise).</summary>
    public static double Orient(PlanarVector a, PlanarVector b, PlanarVector c) => Cross(b - a, c - a);

    /// <summary>Parameter of the point of segment a→b closest to <paramref name="p"/>, clamped to [0, 1].</summary>
    public static double ClosestParameter(PlanarVector a, PlanarVector b, PlanarVector p)
    {
        PlanarVector d = b - a;
        double lengthSquared = Dot(d, d);
        if (lengthSquared <= 0)
        {
            return 0;
        }

        double t = Dot(p - a, d) / lengthSquared;
        return t < 0 ? 0 : t > 1 ? 1 : t;
    }

    /// <summary>Distance from <paramref name="p"/> to segment a→b.</summary>
    public static double DistanceToSegment(PlanarVector a, PlanarVector b, PlanarVector p)
    {
        PlanarVector closest = a + (b - a) * ClosestParameter(a, b, p);
        return (p - closest).Length;
    }
}
