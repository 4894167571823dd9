/*
 * Pins down the conventions between engine space, where an unrotated camera looks along +Z with +X
 * right and +Y up, and GL clip space, where depth runs from -1 to 1. Camera builds a view, ToNdc
 * carries a world point through view, projection and perspective divide, and the tests compare the
 * outcome with positions that can be worked out by hand. The shadow test does the same against a
 * fitted light camera through AssertInside. ViewVolumeTests feeds the view-projection product into
 * the culling volume and checks which spheres survive.
 */
using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;

namespace Siphon.Engine.Tests.Rendering;

public class GpuSpaceTests
{
    private static CameraView Camera(bool orthographic, float yawDegrees = 0f) => new()
    {
        Position = Vector3.Zero,
        Rotation = Rotations.FromEuler(0f, yawDegrees, 0f),
        Orthographic = orthographic,
        FieldOfView = 60f,
        OrthographicSize = 5f,
        Near = 0.5f,
        Far = 100f,
    };

    private static Vector3 ToNdc(CameraView camera, Vector3 world, float aspect = 1f)
    {
        // System.Numerics multiplies row vectors from the left, so the view must come before the
        // projection in the product.
        Matrix4x4 viewProjection = GpuSpace.View(camera.Position, camera.Rotation) * GpuSpace.Projection(camera, aspect);
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        // In perspective a point behind the eye has a negative W, and dividing by it would mirror
        // the point into plausible coordinates, so that case fails here instead.
        Assert.True(clip.W > 0f, $"{world} is behind the camera");
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Camera_looking_along_plus_z_sees_plus_x_on_the_right_and_plus_y_at_the_top(bool orthographic)
    {
        CameraView camera = Camera(orthographic);

        // At depth 10 the 60 degree view is 10 * tan(30°) = 5.77 high on each side, so x = 2 lands
        // near 0.35; the orthographic half height of 5 gives 0.4. Both clear the 0.1 threshold
        // below.
        Vector3 right = ToNdc(camera, new Vector3(2f, 0f, 10f));
        Vector3 up = ToNdc(camera, new Vector3(0f, 2f, 10f));
        Vector3 near = ToNdc(camera, new Vector3(0f, 0f, 0.5f));
        Vector3 far = ToNdc(camera, new Vector3(0f, 0f, 100f));

        Assert.True(right.X > 0.1f && MathF.Abs(right.Y) < 1e-5f, $"right: {right}");
        Assert.True(up.Y > 0.1f && MathF.Abs(up.X) < 1e-5f, $"up: {up}");
        Assert.Equal(-1f, near.Z, 1e-3f);
        Assert.Equal(1f, far.Z, 1e-3f);
    }

    [Fact]
    public void Positive_yaw_turns_the_view_towards_plus_x()
    {
        // Yawed by 90 degrees the camera looks along +X and its right is −Z.
        CameraView camera = Camera(orthographic: false, yawDegrees: 90f);

        Vector3 ahead = ToNdc(camera, new Vector3(10f, 0f, 0f));
        // Three units towards −Z at depth 10 give about 3 / 5.77 = 0.52 to the right.
        Vector3 right = ToNdc(camera, new Vector3(10f, 0f, -3f));

        Assert.Equal(0f, ahead.X, 1e-4f);
        Assert.True(right.X > 0.1f, $"{right}");
        // A point behind the camera is expected here, so W is read directly; ToNdc would fail on
        // it.
        Assert.True(Vector4.Transform(new Vector4(-10f, 0f, 0f, 1f),
            GpuSpace.View(camera.Position, camera.Rotation) * GpuSpace.Projection(camera, 1f)).W < 0f);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 135f)]
    [InlineData(true, 0f)]
    [InlineData(true, 250f)]
    public void Faces_towards_the_camera_are_counter_clockwise_on_screen_after_upload(bool orthographic, float yaw)
    {
        // GL keeps counter-clockwise triangles as front faces. Every box face turned towards the
        // camera must come out counter-clockwise, and every face turned away clockwise.
        CameraView camera = Camera(orthographic, yaw);
        Mesh box = Mesh.Box();
        Matrix4x4 world = Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(20f, 30f, 0f))
            * Matrix4x4.CreateTranslation(camera.Forward * 6f);
        var gpu = new ushort[box.IndexCount];
        // Mesh triangles have their cross product along the outward normal, which in this
        // left-handed space looks clockwise from the front, so the conversion has to reverse the
        // winding as well as narrow the indices to 16 bits.
        GpuSpace.ToGpuTriangleOrder(box.Triangles, gpu);

        int front = 0, back = 0;
        for (int i = 0; i < gpu.Length; i += 3)
        {
            Vector3 a = Vector3.Transform(box.Vertices[gpu[i]], world);
            Vector3 b = Vector3.Transform(box.Vertices[gpu[i + 1]], world);
            Vector3 c = Vector3.Transform(box.Vertices[gpu[i + 2]], world);
            Vector3 normal = Vector3.TransformNormal(box.Normals[gpu[i]], world);
            // Orthographic rays are parallel, so the direction to the eye is the same for each
            // triangle; in perspective it depends on where the triangle lies.
            Vector3 toEye = orthographic ? -camera.Forward : camera.Position - a;
            float facing = Vector3.Dot(normal, toEye);
            // A face seen edge-on has almost no screen area, and the sign of that area would be
            // rounding noise.
            if (MathF.Abs(facing) < 1e-3f)
            {
                continue;
            }

            Vector3 sa = ToNdc(camera, a), sb = ToNdc(camera, b), sc = ToNdc(camera, c);
            // Twice the signed area of the projected triangle: positive means counter-clockwise
            // with Y pointing up.
            float signedArea = (sb.X - sa.X) * (sc.Y - sa.Y) - (sc.X - sa.X) * (sb.Y - sa.Y);
            Assert.True(facing > 0f == signedArea > 0f, $"triangle {i / 3}: facing {facing}, area {signedArea}");
            if (facing > 0f)
            {
                front++;
            }
            else
            {
                back++;
            }
        }

        // Guards against a loop that passes because it skipped everything or saw one side of the
        // box alone.
        Assert.True(front >= 2 && back >= 2, $"front {front}, back {back}");
    }

    [Fact]
    public void Gpu_triangle_order_refuses_indices_beyond_16_bits()
    {
        var destination = new ushort[3];
        // Three indices fit the destination, so this exception can come only from the index value:
        // MaxVertices itself is already out of range.
        Assert.Throws<ArgumentException>(() => GpuSpace.ToGpuTriangleOrder([0, 1, GpuSpace.MaxVertices], destination));
        // These indices are small; the refusal is about six of them not fitting a destination of
        // three.
        Assert.Throws<ArgumentException>(() => GpuSpace.ToGpuTriangleOrder([0, 1, 2, 3, 4, 5], destination));
    }

    /// <summary>
    /// The third case spans x from -50 to 50 and y from 75 to 175 on a 100 by 100 target. Clamping
    /// cuts the size as well as the origin, leaving 50 by 25 pixels at (0, 75).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 540, 960, 0, 0, 540, 960)]
    [InlineData(0.5f, 0f, 0.5f, 0.25f, 540, 960, 270, 0, 270, 240)]
    [InlineData(-0.5f, 0.75f, 1f, 1f, 100, 100, 0, 75, 50, 25)]
    public void Viewport_pixels_round_and_clamp_to_the_target(float x, float y, float w, float h, int width, int height,
        int px, int py, int pw, int ph)
        => Assert.Equal((px, py, pw, ph), GpuSpace.ViewportPixels(new Rect(x, y, w, h), width, height));

    [Theory]
    [InlineData(false, 0f, -30f, 40f)]
    [InlineData(false, 200f, -60f, 10f)]
    [InlineData(true, 45f, -45f, 25f)]
    public void Shadow_camera_encloses_the_shadowed_part_of_the_view(bool orthographic, float yaw, float pitch, float distance)
    {
        CameraView camera = Camera(orthographic, yaw);
        camera.Position = new Vector3(3f, 12f, -7f);
        // Replaces the rotation set by Camera. A positive X angle tips the view down, so a pitch
        // of -30 is passed as +30.
        camera.Rotation = Rotations.FromEuler(-pitch, yaw, 0f);
        const float aspect = 540f / 960f;
        // Points the way the light travels and is not unit length, hence the Normalize before it
        // is used as an offset.
        Vector3 light = new(-0.35f, -1f, 0.45f);

        ShadowProjection.Fit(camera, aspect, light, distance, 2048, out Matrix4x4 view, out Matrix4x4 projection);

        // FieldOfView is the full vertical angle in degrees, so dividing by 360 gives half of it
        // in radians. For 60 degrees the tangent is 0.577, and at depth 40 the half height is
        // about 23.1.
        float tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        // The shadowed part is the slice of the view from the near plane to the shadow distance.
        // It is convex, as is the clip box, so checking its eight corners covers everything
        // between them.
        foreach (float depth in (float[])[camera.Near, distance])
        {
            float halfHeight = orthographic ? camera.OrthographicSize : depth * tan;
            foreach ((float sx, float sy) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f)])
            {
                Vector3 corner = camera.Position + camera.Forward * depth
                    + camera.Right * (sx * halfHeight * aspect) + camera.Up * (sy * halfHeight);
                AssertInside(corner, view, projection);

                // A caster between the light and the corner, well outside the view, still lands in the map.
                AssertInside(corner - Vector3.Normalize(light) * (ShadowProjection.CasterMargin * 0.9f), view, projection);
            }
        }
    }

    /// <summary>
    /// The limits are inclusive and cover depth too: a point beyond the light's near or far plane
    /// fails just like one off the side of the map.
    /// </summary>
    private static void AssertInside(Vector3 point, Matrix4x4 view, Matrix4x4 projection)
    {
        Vector4 clip = Vector4.Transform(new Vector4(point, 1f), view * projection);
        Vector3 ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        Assert.True(MathF.Abs(ndc.X) <= 1f && MathF.Abs(ndc.Y) <= 1f && MathF.Abs(ndc.Z) <= 1f, $"{point} -> {ndc}");
    }
}

public class ViewVolumeTests
{
    /// <summary>
    /// With a 90 degree square view out of reach, the 60 degree side plane at depth 10 sits at x =
    /// 5.77. A centre at 6.5 is (6.5 - 5.77) * cos(30°) = 0.63 outside it, less than the radius of
    /// 1, so the sphere stays.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]   // behind
    [InlineData(0f, 0f, 150f, 0.5f, false)]   // beyond the far plane
    [InlineData(0f, 0f, 150f, 60f, true)]     // beyond, but large enough to reach back in
    [InlineData(30f, 0f, 10f, 1f, false)]     // far off to the right
    [InlineData(6.5f, 0f, 10f, 1f, true)]     // centre just outside the right plane, edge inside
    [InlineData(0f, -9f, 10f, 1f, false)]     // below
    public void Spheres_are_kept_unless_wholly_outside(float x, float y, float z, float radius, bool expected)
    {
        // Position and rotation keep their defaults, and the cases rely on these meaning the
        // origin, looking along +Z.
        var camera = new CameraView { FieldOfView = 60f, Near = 0.5f, Far = 100f };
        var volume = new ViewVolume(GpuSpace.View(camera.Position, camera.Rotation) * GpuSpace.Projection(camera, 1f));
        Assert.Equal(expected, volume.Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void World_sphere_follows_translation_and_the_largest_scale()
    {
        // Row-vector order: scale, then rotate, then translate, so the translation is neither
        // scaled nor turned.
        Matrix4x4 world = Matrix4x4.CreateScale(1f, 3f, 2f)
            * Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(0f, 45f, 0f))
            * Matrix4x4.CreateTranslation(5f, 0f, 0f);
        (Vector3 center, float radius) = ViewVolume.WorldSphere(Mesh.Box().Bounds, world);
        Assert.Equal(5f, center.X, 1e-4f);
        // The unit box has a half diagonal of sqrt(3 * 0.25) = 0.866; the largest scale, 3, makes
        // it 2.598 whichever way the box is turned.
        Assert.Equal(MathF.Sqrt(0.75f) * 3f, radius, 1e-4f);
    }
}
