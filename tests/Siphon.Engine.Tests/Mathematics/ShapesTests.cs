/*
 * Covers the simple geometric types: axis-aligned boxes, rays against planes, and 2D rectangles.
 * The cases sit on edges and faces, because boxes count their surface as inside while rectangles
 * leave out their maximum edges. Inputs are small whole numbers, so most results can be compared
 * exactly.
 */
using System.Numerics;
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.Tests.Mathematics;

public class ShapesTests
{
    [Fact]
    public void Bounds_ExposeCornersAndContainTheirSurface()
    {
        // A weapon's pick-up box: centred on it, tall in y.
        var box = new Bounds(new Vector3(1f, 0f, 2f), new Vector3(4f, 100f, 6f));

        // The constructor takes a centre and a full size, so the corners lie half the size away: 1
        // − 2 = -1, 0 − 50 = -50 and 2 − 3 = -1.
        Assert.Equal(new Vector3(-1f, -50f, -1f), box.Min);
        Assert.Equal(new Vector3(3f, 50f, 5f), box.Max);
        Assert.Equal(new Vector3(4f, 100f, 6f), box.Size);
        Assert.True(box.Contains(new Vector3(3f, 50f, 5f)));
        Assert.True(box.Contains(new Vector3(0f, 49f, 0f)));
        Assert.False(box.Contains(new Vector3(3.01f, 0f, 2f)));
    }

    [Fact]
    public void Bounds_EncapsulateGrowsJustEnough()
    {
        var box = new Bounds(Vector3.Zero, Vector3.One * 2f);

        box.Encapsulate(new Vector3(3f, 0f, 0f));
        Assert.Equal(new Vector3(-1f, -1f, -1f), box.Min);
        Assert.Equal(new Vector3(3f, 1f, 1f), box.Max);

        // The added box spans y from 4 to 6 and x and z from -1 to 1, so nothing but the upper y
        // limit moves.
        box.Encapsulate(new Bounds(new Vector3(0f, 5f, 0f), Vector3.One * 2f));
        Assert.Equal(new Vector3(3f, 6f, 1f), box.Max);
        Assert.Equal(new Vector3(-1f, -1f, -1f), box.Min);
    }

    [Fact]
    public void Bounds_IntersectAndClosestPoint()
    {
        var box = new Bounds(Vector3.Zero, Vector3.One * 2f);

        // The boxes share just the face at x = 1, and touching counts as intersecting.
        Assert.True(box.Intersects(new Bounds(new Vector3(2f, 0f, 0f), Vector3.One * 2f)));
        Assert.False(box.Intersects(new Bounds(new Vector3(2.1f, 0f, 0f), Vector3.One * 2f)));
        // Each coordinate is clamped to -1 to 1 separately; a point already inside comes back
        // unchanged.
        Assert.Equal(new Vector3(1f, 0.5f, -1f), box.ClosestPoint(new Vector3(5f, 0.5f, -3f)));
        Assert.Equal(new Vector3(0.2f, 0.3f, 0.4f), box.ClosestPoint(new Vector3(0.2f, 0.3f, 0.4f)));
    }

    [Fact]
    public void Ray_NormalisesItsDirection()
    {
        var ray = new Ray(new Vector3(1f, 2f, 3f), new Vector3(0f, 0f, 10f));

        Assert.Equal(Vectors.Forward, ray.Direction);
        // With a unit direction the parameter is a distance, so z is 3 + 5 = 8. The raw direction
        // of length 10 would give 53.
        Assert.Equal(new Vector3(1f, 2f, 8f), ray.GetPoint(5f));
        Assert.Equal(Vector3.Zero, new Ray(Vector3.One, Vector3.Zero).Direction);
    }

    [Fact]
    public void Ray_MeetsTheGroundPlane()
    {
        var ground = new Plane(Vectors.Up, 0f);
        // The ray falls at 45 degrees from height 10, so it lands at z = 10 after travelling about
        // 14.14 units.
        var down = new Ray(new Vector3(0f, 10f, 0f), new Vector3(0f, -1f, 1f));

        Assert.True(down.Intersects(ground, out float distance));
        MathAssert.Near(new Vector3(0f, 0f, 10f), down.GetPoint(distance));

        Assert.False(new Ray(new Vector3(0f, 10f, 0f), Vectors.Forward).Intersects(ground, out float parallel));
        Assert.Equal(0f, parallel);
        // A plane behind the origin is a miss, yet the out value still holds the signed distance
        // of -10. Callers must go by the return value.
        Assert.False(new Ray(new Vector3(0f, 10f, 0f), Vectors.Up).Intersects(ground, out float behind));
        Assert.Equal(-10f, behind, 4);
    }

    [Fact]
    public void Rect_ContainsItsMinimumEdgesOnly()
    {
        // Arguments are x, y, width and height, so the rectangle runs from 1 to 4 and from 2 to 6.
        var rect = new Rect(1f, 2f, 3f, 4f);

        Assert.Equal(new Vector2(2.5f, 4f), rect.Center);
        Assert.Equal(4f, rect.XMax);
        Assert.Equal(6f, rect.YMax);
        Assert.True(rect.Contains(new Vector2(1f, 2f)));
        Assert.False(rect.Contains(new Vector2(4f, 3f)));
        Assert.True(rect.Overlaps(Rect.MinMax(3f, 5f, 10f, 10f)));
        // These rectangles share just the edge x = 4, which does not count as overlapping, so
        // adjacent rectangles stay separate.
        Assert.False(rect.Overlaps(Rect.MinMax(4f, 2f, 10f, 10f)));
    }
}
