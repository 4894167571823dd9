using System.Numerics;
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.UI;

/// <summary>Shapes of radial fills, in local units with y pointing up (so a clockwise turn lowers the angle).</summary>
internal static class ImageGeometry
{
    /// <summary>Centre, start point, up to four corners, end point.</summary>
    public const int MaxRadialPoints = 7;

    private const float Epsilon = 1e-4f;

    /// <summary>
    /// The filled part of a radial fill as a fan: points[0] is the turning point, then the outline from the
    /// start direction to the end direction. Returns the number of points (0 when nothing shows).
    /// </summary>
    public static int RadialPolygon(Rect box, FillMethod method, int origin, bool clockwise, float amount, Span<Vector2> points)
    {
        amount = Numbers.Clamp01(amount);
        if (amount <= 0f || box.Width <= 0f || box.Height <= 0f) return 0;
        var (centre, start, total) = Turning(box, method, origin & 3, clockwise);
        var sign = clockwise ? -1f : 1f;
        var sweep = amount * total;

        var count = 0;
        points[count++] = centre;
        points[count++] = Boundary(box, centre, start);

        // Corners strictly inside the swept angle, in the order the sweep meets them.
        Span<float> deltas = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        var found = 0;
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector2(i is 0 or 3 ? box.XMin : box.XMax, i < 2 ? box.YMin : box.YMax);
            var offset = corner - centre;
            if (offset.LengthSquared() < Epsilon * Epsilon) continue;
            var angle = MathF.Atan2(offset.Y, offset.X) * Numbers.RadiansToDegrees;
            var delta = Numbers.Repeat(sign * (angle - start), 360f);
            if (delta <= Epsilon || delta >= sweep - Epsilon) continue;
            var at = found++;
            while (at > 0 && deltas[at - 1] > delta)
            {
                deltas[at] = deltas[at - 1];
                corners[at] = corners[at - 1];
                at--;
            }
            deltas[at] = delta;
            corners[at] = corner;
        }
        for (var i = 0; i < found; i++) points[count++] = corners[i];
        points[count++] = Boundary(box, centre, start + sign * sweep);
        return count;
    }

    // Turning point, start angle (degrees, counter-clockwise from +x) and full turn of each method.
    private static (Vector2 Centre, float Start, float Total) Turning(Rect box, FillMethod method, int origin, bool clockwise)
    {
        switch (method)
        {
            case FillMethod.Radial90:
            {
                // Corners: lower left, upper left, upper right, lower right; the fill spans the corner's quarter.
                var corner = origin switch
                {
                    0 => new Vector2(box.XMin, box.YMin),
                    1 => new Vector2(box.XMin, box.YMax),
                    2 => new Vector2(box.XMax, box.YMax),
                    _ => new Vector2(box.XMax, box.YMin),
                };
                var inward = origin switch { 0 => 45f, 1 => 315f, 2 => 225f, _ => 135f };
                return (corner, inward + (clockwise ? 45f : -45f), 90f);
            }
            case FillMethod.Radial180:
            {
                // Sides: bottom, left, top, right; the fill spans the half facing inwards.
                var centre = box.Center;
                var side = origin switch
                {
                    0 => new Vector2(centre.X, box.YMin),
                    1 => new Vector2(box.XMin, centre.Y),
                    2 => new Vector2(centre.X, box.YMax),
                    _ => new Vector2(box.XMax, centre.Y),
                };
                var inward = origin switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
                return (side, inward + (clockwise ? 90f : -90f), 180f);
            }
            default:
            {
                var start = origin switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
                return (box.Center, start, 360f);
            }
        }
    }

    // Where the ray from the centre at the angle leaves the box.
    private static Vector2 Boundary(Rect box, Vector2 centre, float degrees)
    {
        var radians = degrees * Numbers.DegreesToRadians;
        var dx = MathF.Cos(radians);
        var dy = MathF.Sin(radians);
        // Rays along a side of the box must not stop at once through a rounding error.
        if (MathF.Abs(dx) < 1e-6f) dx = 0f;
        if (MathF.Abs(dy) < 1e-6f) dy = 0f;
        var tx = dx > 0f ? (box.XMax - centre.X) / dx : dx < 0f ? (box.XMin - centre.X) / dx : float.PositiveInfinity;
        var ty = dy > 0f ? (box.YMax - centre.Y) / dy : dy < 0f ? (box.YMin - centre.Y) / dy : float.PositiveInfinity;
        var t = MathF.Min(tx, ty);
        return centre + new Vector2(dx, dy) * t;
    }
}
