using System.Numerics;
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.Rendering;

/// <summary>Fits the main light's orthographic shadow camera around the part of a view that gets shadows.</summary>
public static class ShadowProjection
{
    /// <summary>Casters up to this far beyond the shadowed region, towards the light, still cast into it.</summary>
    public const float CasterMargin = 40f;

    /// <summary>
    /// Computes the light's GL view and projection so that everything the camera sees from its near
    /// plane out to <paramref name="distance"/> lies inside the shadow map. The region is bounded by a
    /// sphere, so its size does not change as the camera turns, and the light moves in whole shadow-map
    /// texels, so shadow edges do not crawl as the camera moves.
    /// </summary>
    public static void Fit(CameraView camera, float aspect, Vector3 lightDirection, float distance, int resolution,
        out Matrix4x4 view, out Matrix4x4 projection)
    {
        float near = camera.Near;
        float far = MathF.Max(near + 0.01f, MathF.Min(distance, camera.Far));
        float halfHeightNear, halfHeightFar;
        if (camera.Orthographic)
        {
            halfHeightNear = halfHeightFar = camera.OrthographicSize;
        }
        else
        {
            float tan = MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
            halfHeightNear = near * tan;
            halfHeightFar = far * tan;
        }

        // Squared half-diagonals of the near and far rectangles of the slice.
        float nearSpread = halfHeightNear * halfHeightNear * (1f + aspect * aspect);
        float farSpread = halfHeightFar * halfHeightFar * (1f + aspect * aspect);

        // The smallest sphere centred on the view axis through all eight corners of the slice.
        float center = Math.Clamp((farSpread - nearSpread + far * far - near * near) / (2f * (far - near)), near, far);
        float radius = MathF.Sqrt(MathF.Max(nearSpread + (near - center) * (near - center), farSpread + (far - center) * (far - center)));

        Vector3 direction = Vectors.Normalize(lightDirection);
        if (direction == Vector3.Zero)
        {
            direction = Vectors.Down;
        }

        Vector3 up = MathF.Abs(direction.Y) > 0.99f ? Vectors.Forward : Vectors.Up;
        Quaternion rotation = Rotations.LookRotation(direction, up);

        // Snap the centre to the texel grid in the light's own axes.
        Vector3 centerWorld = camera.Position + camera.Forward * center;
        float texel = 2f * radius / Math.Max(1, resolution);
        Vector3 local = Vector3.Transform(centerWorld, Quaternion.Conjugate(rotation));
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        centerWorld = Vector3.Transform(local, rotation);

        float pullBack = radius + CasterMargin;
        view = GpuSpace.View(centerWorld - direction * pullBack, rotation);
        projection = GpuSpace.Orthographic(radius, 1f, 0f, pullBack + radius);
    }
}
