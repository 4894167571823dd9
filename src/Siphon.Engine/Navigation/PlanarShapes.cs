namespace Siphon.Engine.Navigation;

/// <summary>
/// Convex outlines of the plan view used while baking. Every outline is counter-clockwise seen
/// from above (x to the right, z up the page).
/// </summary>
internal static class PlanarShapes
{
    /// <summary>
    /// Corners of a rectangle of half extents (<paramref name="halfX"/>, <paramref name="halfZ"/>)
    /// turned by <paramref name="yawDegrees"/> about the vertical axis (positive yaw turns +z toward +x).
    /// </summary>
    public static PlanarVector[] Rectangle(double centerX, double centerZ, double halfX, double halfZ, double yawDegrees)
    {
        (double sin, double cos) = SinCosDegrees(yawDegrees);
        var corners = new PlanarVector[4];
        ReadOnlySpan<double> signX = [-1, 1, 1, -1];
        ReadOnlySpan<double> signZ = [-1, -1, 1, 1];
        for (int i = 0; i < 4; i++)
        {
            double lx = signX[i] * halfX;
            double lz = signZ[i] * halfZ;
            corners[i] = new PlanarVector(centerX + lx * cos + lz * sin, centerZ - lx * sin + lz * cos);
        }

        return corners;
    }

    /// <summary>
    /// Outline of all points within <paramref name="radius"/> of a convex outline given by one point
    /// (a disc), two points (a capsule around a segment) or a counter-clockwise polygon. Rounded parts
    /// are replaced by tangent edges, so the result contains the exact rounded shape: a path that
    /// keeps out of it keeps at least the radius away from the core.
    /// </summary>
    public static PlanarVector[] Inflate(ReadOnlySpan<PlanarVector> core, double radius, int segmentsPerQuarter)
    {
        var result = new List<PlanarVector>(core.Length * (segmentsPerQuarter + 1) + 4 * segmentsPerQuarter);
        int n = core.Length;
        for (int i = 0; i < n; i++)
        {
            PlanarVector vertex = core[i];
            double startAngle;
            double sweep;
            if (n == 1)
            {
                startAngle = 0;
                sweep = 2 * Math.PI;
            }
            else
            {
                PlanarVector incoming = OutwardNormal(core[(i - 1 + n) % n], vertex);
                PlanarVector outgoing = OutwardNormal(vertex, core[(i + 1) % n]);
                startAngle = Math.Atan2(incoming.Y, incoming.X);
                sweep = Math.Atan2(PlanarVector.Cross(incoming, outgoing), PlanarVector.Dot(incoming, outgoing));
                if (sweep < 0)
                {
                    sweep += 2 * Math.PI;
                }
            }

            int steps = Math.Max(1, (int)Math.Ceiling(sweep / (Math.PI / 2) * segmentsPerQuarter - 1e-9));
            double step = sweep / steps;
            double reach = radius / Math.Cos(step / 2);
            for (int j = 0; j < steps; j++)
            {
                double angle = startAngle + (j + 0.5) * step;
                result.Add(new PlanarVector(vertex.X + Math.Cos(angle) * reach, vertex.Y + Math.Sin(angle) * reach));
            }
        }

        return [.. result];
    }

    /// <summary>True when <paramref name="point"/> lies strictly inside the counter-clockwise convex outline.</summary>
    public static bool Contains(ReadOnlySpan<PlanarVector> outline, PlanarVector point)
    {
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            if (PlanarVector.Orient(outline[j], outline[i], point) <= 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Parameter interval of segment <paramref name="from"/>→<paramref name="to"/> that lies inside the
    /// closed convex outline; false when the segment misses it.
    /// </summary>
    public static bool Clip(ReadOnlySpan<PlanarVector> outline, PlanarVector from, PlanarVector to, out double enter, out double exit)
    {
        enter = 0;
        exit = 1;
        PlanarVector direction = to - from;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            PlanarVector edge = outline[i] - outline[j];
            double side = PlanarVector.Orient(outline[j], outline[i], from);
            double rate = PlanarVector.Cross(edge, direction);
            if (rate == 0)
            {
                if (side < 0)
                {
                    return false;
                }

                continue;
            }

            double t = -side / rate;
            if (rate > 0)
            {
                enter = Math.Max(enter, t);
            }
            else
            {
                exit = Math.Min(exit, t);
            }

            if (enter > exit)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Unit normal pointing out of a counter-clockwise outline across its edge a→b.</summary>
    public static PlanarVector OutwardNormal(PlanarVector a, PlanarVector b)
    {
        PlanarVector d = b - a;
        double length = d.Length;
        return new PlanarVector(d.Y / length, -d.X / length);
    }

    /// <summary>Twice the signed area of an outline (positive when counter-clockwise).</summary>
    public static double SignedArea2(ReadOnlySpan<PlanarVector> outline)
    {
        double sum = 0;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            sum += PlanarVector.Cross(outline[j], outline[i]);
        }

        return sum;
    }

    /// <summary>Sine and cosine of an angle in degrees, exact for multiples of 90° so that walls on the axes stay exactly on them.</summary>
    private static (double Sin, double Cos) SinCosDegrees(double degrees)
    {
        double wrapped = degrees % 360;
        if (wrapped < 0)
        {
            wrapped += 360;
        }

        return wrapped switch
        {
            0 => (0, 1),
            90 => (1, 0),
            180 => (0, -1),
            270 => (-1, 0),
            _ => (Math.Sin(wrapped * Math.PI / 180), Math.Cos(wrapped * Math.PI / 180)),
        };
    }
}
