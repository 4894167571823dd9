using System.Numerics;
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.Rendering;

/// <summary>
/// The one place where the engine's left-handed world (Y up, +Z forward, +X right) meets the
/// GPU's right-handed conventions (eye looks along −Z, clip depth −1..1).
/// </summary>
/// <remarks>
/// World and mesh data stay as they are, so lighting works on engine coordinates. The mirror is
/// applied once, between the camera's own space and GL eye space: (x, y, z) → (x, y, −z). A mirror
/// reverses the screen winding of every triangle, so the backend uploads triangles with their last
/// two indices swapped (<see cref="ToGpuTriangleOrder"/>) and front faces stay GL front faces.
/// Matrices use the row-vector convention of <see cref="Vector3.Transform(Vector3, Matrix4x4)"/>:
/// clip = p × world × view × projection.
/// </remarks>
public static class GpuSpace
{
    /// <summary>Largest vertex count a GPU mesh can address with 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>Scale (1, 1, −1): the boundary between the engine's and GL's handedness.</summary>
    public static Matrix4x4 MirrorZ { get; } = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World space to GL eye space for an eye at <paramref name="position"/> looking along its rotated +Z.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
        => Matrix4x4.CreateTranslation(-position)
            * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)))
            * MirrorZ;

    /// <summary>GL eye space to GL clip space for the camera's projection at the given width / height ratio.</summary>
    public static Matrix4x4 Projection(CameraView camera, float aspect)
        => camera.Orthographic
            ? Orthographic(camera.OrthographicSize, aspect, camera.Near, camera.Far)
            : Perspective(camera.FieldOfView, aspect, camera.Near, camera.Far);

    /// <summary>GL perspective projection from a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * (MathF.PI / 360f));
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>GL orthographic projection showing <paramref name="halfHeight"/> units above and below the view axis.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
        => new(
            1f / (halfHeight * aspect), 0f, 0f, 0f,
            0f, 1f / halfHeight, 0f, 0f,
            0f, 0f, -2f / (far - near), 0f,
            0f, 0f, -(far + near) / (far - near), 1f);

    /// <summary>
    /// Copies triangle indices into 16-bit GPU order: each triangle (a, b, c) becomes (a, c, b),
    /// undoing the winding reversal of the mirror.
    /// </summary>
    /// <exception cref="ArgumentException">An index does not fit in 16 bits, or the destination is shorter than the source.</exception>
    public static void ToGpuTriangleOrder(ReadOnlySpan<int> triangles, Span<ushort> destination)
    {
        if (destination.Length < triangles.Length)
        {
            throw new ArgumentException($"{destination.Length} slots for {triangles.Length} indices.", nameof(destination));
        }

        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            destination[i] = ToUShort(triangles[i]);
            destination[i + 1] = ToUShort(triangles[i + 2]);
            destination[i + 2] = ToUShort(triangles[i + 1]);
        }
    }

    /// <summary>
    /// Pixel rectangle of a normalised viewport in a <paramref name="width"/> × <paramref name="height"/>
    /// target, origin at the bottom left as GL expects; clamped to the target.
    /// </summary>
    public static (int X, int Y, int Width, int Height) ViewportPixels(Rect viewport, int width, int height)
    {
        int x0 = Math.Clamp((int)MathF.Round(viewport.XMin * width), 0, width);
        int x1 = Math.Clamp((int)MathF.Round(viewport.XMax * width), 0, width);
        int y0 = Math.Clamp((int)MathF.Round(viewport.YMin * height), 0, height);
        int y1 = Math.Clamp((int)MathF.Round(viewport.YMax * height), 0, height);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static ushort ToUShort(int index)
        => index is >= 0 and < MaxVertices
            ? (ushort)index
            : throw new ArgumentException($"Triangle index {index} does not fit a 16-bit GPU index.");
}
